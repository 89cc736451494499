using Groundwork.Engine;
using Groundwork.Game.levelflow;

namespace Groundwork.Game.earthworks;

/// <summary>
/// The vehicle choice: shows one of two vehicles, steps between them with two arrows, keeps the
/// second locked until the saved cash reaches 2500, and goes on to the next scene when "select" is
/// tapped while the shown vehicle is available.
/// </summary>
public class excavatorselectionscript : Component
{
    /// <summary>The cash the second vehicle needs (nothing is spent).</summary>
    public const int SecondVehiclePrice = 2500;

    /// <summary>True while the shown vehicle may be selected.</summary>
    public static bool sel;
    /// <summary>The vehicle shown (1 or 2).</summary>
    public static int bus = 1;

    private int exnumber = 1;

    public SceneObject? yellow, red;
    public SceneObject? three, four;
    /// <summary>Steps from vehicle 1 to vehicle 2.</summary>
    public SceneObject? left;
    /// <summary>Steps from vehicle 2 back to vehicle 1.</summary>
    public SceneObject? right;
    public SceneObject? textLocked;
    public SceneObject? prizeObj;
    public TextMesh? prices;
    public TextMesh? totalSCore;

    /// <summary>The vehicle shown: 1 or 2.</summary>
    public int Shown => exnumber;

    protected override void Start()
    {
        bus = 1;
        sel = false;
        exnumber = 1;
        if (totalSCore != null) totalSCore.Text = "Total Score: " + Runtime.Prefs.GetInt(SavedKeys.MyCash) + " $";
    }

    protected override void Update()
    {
        var rt = Runtime;
        if (rt.Input.BackKeyUp && rt.Platform.IsHandset) rt.Scenes.Load(rt.Scenes.ActiveIndex - 1);

        int cash = rt.Prefs.GetInt(SavedKeys.MyCash);
        if (exnumber == 2 && cash < SecondVehiclePrice)
        {
            textLocked?.SetActive(true);
            if (prices != null) prices.Text = "Price: 2500 $";
            prizeObj?.SetActive(true);
            sel = false;
        }
        else if (exnumber == 2 || exnumber == 1)
        {
            textLocked?.SetActive(false);
            sel = true;
            prizeObj?.SetActive(false);
        }

        rt.Prefs.SetInt(SavedKeys.Choice, 1);
        rt.Log.Write("update");

        if (exnumber == 2)
        {
            yellow?.SetActive(false);
            bus = 2;
            three?.SetActive(false);
            four?.SetActive(false);
            red?.SetActive(true);
            rt.Log.Write("left click" + bus + "yy");
        }
        else if (exnumber == 1)
        {
            yellow?.SetActive(true);
            three?.SetActive(false);
            four?.SetActive(false);
            red?.SetActive(false);
            bus = 1;
            rt.Log.Write("left click" + bus + "xx");
            if (prices != null) prices.Text = " ";
        }

        // Keys and a gamepad work as the arrows and the select button.
        var input = rt.Input;
        if ((input.GetKeyDown(Key.Right) || input.GetButtonDown(GamepadButton.DpadRight)) && exnumber < 2) exnumber++;
        if ((input.GetKeyDown(Key.Left) || input.GetButtonDown(GamepadButton.DpadLeft)) && exnumber > 1) exnumber--;
        if ((input.GetKeyDown(Key.Enter) || input.GetButtonDown(GamepadButton.A)) && sel) { rt.Scenes.Load(rt.Scenes.ActiveIndex + 1); return; }

        var cam = rt.FindWithTag("MainCamera")?.GetComponent<Camera>();
        if (cam == null) return;
        if (!rt.Physics.Raycast(cam.ScreenPointToRay(rt.Input.PointerPosition), out var hit) || !rt.Input.PointerDown) return;
        var o = hit.SceneObject;
        rt.Log.Write(o.Name);
        if (o == left)
        {
            rt.Log.Write("left click" + bus);
            if (exnumber < 2) exnumber++;
        }
        if (o == right && exnumber > 1)
        {
            rt.Log.Write("rite click" + bus);
            exnumber--;
        }
        if (o.Name == "select" && sel) rt.Scenes.Load(rt.Scenes.ActiveIndex + 1);
    }
}
