using System.Collections;
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.platform.controls;
using Groundwork.Game.platform.settings;

namespace Groundwork.Game.levelflow;

/// <summary>
/// The level controller on the main camera object: the level clock against the scene's time limit,
/// the heads-up texts, pause, the steering choices, the four camera views, the water switch and the
/// dumper tipping. Its class-level fields are the level state shared by every component of a level.
/// </summary>
public partial class TimeController : Component
{
    public static bool isTimeOver;
    public static bool isGamePaused;
    /// <summary>One-shot request to the vehicle controller: steer with the arrow buttons.</summary>
    public static bool controllbutton;
    /// <summary>One-shot request to the vehicle controller: steer by tilting.</summary>
    public static bool controlltilt;
    /// <summary>One-shot request to the vehicle controller: steer with the steering wheel.</summary>
    public static bool controllsteer;
    public static bool isfirsttime = true;
    public static bool isDroping;
    public static int stoneCounter;
    public static int Percentage;

    /// <summary>Time limits in whole seconds, by scene index; a scene may set its own table.</summary>
    public static readonly int[] DefaultTimeLimits =
    {
        150, 0, 500, 300, 350, 350, 300, 500, 350, 350, 300, 300,
        300, 300, 350, 350, 350, 200, 200, 200, 200, 200, 220,
    };

    /// <summary>The reward shown for the levels at scene indices 3 to 17 (display only, nothing is paid).</summary>
    public static readonly string[] RewardTexts =
    {
        "100$", "500$", "800$", "1200$", "1600$", "1800$", "2000$", "2200$",
        "2600$", "2800$", "3000$", "3100$", "3200$", "3300$", "3400$",
    };
    private const int FirstRewardScene = 3;

    public int[] timeToCompleteLevels = (int[])DefaultTimeLimits.Clone();
    /// <summary>Remaining time in seconds.</summary>
    public float timeToCompleteLevel;
    public UiText? timeTM;
    public UiText? percentage;
    public TextMesh? cash;
    /// <summary>The camera through which taps on the heads-up buttons are tested.</summary>
    public Camera? cam;
    public Ray ray;
    public RaycastHit hit;

    public SceneObject? buttonPaused;
    public SceneObject? settings;
    public SceneObject? carbutton, cartilt, carsteer;
    public SceneObject? Car;
    public SceneObject? carCam;
    public SceneObject? leftCube, rightCube, upCube;
    public SceneObject? btnLeft, btnRight, btnUp, btnFront;
    public SceneObject? btnOn, btnOff;
    public SceneObject? water;
    public SceneObject? DumperBack, dumperDoor, conRoadParticle;
    public SceneObject? gas, brake, handbrake, left, right;

    private int limit;
    private bool hasLimit;
    private string? limitText;
    // The texts of the last values shown and logged: the same value is not written out again every frame.
    private readonly CachedText stoneLine = new("StoneCounter = ", ""), percentText = new("", "%"), clockText = new("", "");

    /// <summary>The limit of the level in whole seconds (0 when the table has no entry for it).</summary>
    public int TimeLimit => limit;

    protected override void Start()
    {
        isfirsttime = true;
        stoneCounter = 0;
        Percentage = 0;
        controlltilt = false;
        controllbutton = false;
        controllsteer = false;

        int index = Runtime.Scenes.ActiveIndex;
        hasLimit = index >= 0 && index < timeToCompleteLevels.Length;
        if (hasLimit)
        {
            limit = timeToCompleteLevels[index];
            timeToCompleteLevel = limit;
            limitText = " / " + limit;
            clockText.Prepare(limit, limitText);
            percentText.Prepare(100);
        }
        else
        {
            // A scene past the table without a table of its own: the clock shows dashes and never runs out.
            Runtime.Log.Write($"No time limit for scene index {index}; the level clock does not run");
            timeToCompleteLevel = 0;
        }

        // The player's steering from the settings, asked of the vehicle as the heads-up choices do.
        var steering = GameSettings.For(Runtime).SteeringMode;
        controlltilt = steering == GameSettings.Steering.Tilt;
        controllsteer = steering == GameSettings.Steering.Wheel;

        isTimeOver = false;
        isGamePaused = false;
        isDroping = false;

        LevelAds.PreloadInterstitial(Runtime);
        SetImages(true, gas, brake, handbrake, left, right);
    }

    protected override void Update()
    {
        var rt = Runtime;
        rt.Log.Write(stoneLine.For(stoneCounter));
        if (percentage != null) percentage.Text = percentText.For(Percentage);

        if (stoneCounter > 9)
        {
            var body = Car?.GetComponent<Rigidbody>();
            if (body != null) body.IsKinematic = true;
            stoneCounter = 0;
            StartSequence("levelComplete");
        }

        int index = rt.Scenes.ActiveIndex;
        int reward = index - FirstRewardScene;
        if (cash != null && reward >= 0 && reward < RewardTexts.Length) cash.Text = RewardTexts[reward];

        // In a level Escape pauses, as desktop games do; the handset's back key has a key of its own.
        var bindings = ControlBindings.For(rt);
        if (bindings.Pressed(rt.Input, GameAction.Back) && rt.Platform.IsHandset) rt.Scenes.Load(0);
        else if (bindings.Pressed(rt.Input, GameAction.Pause)) TogglePause();

        TapTest();
        Countdown();

        if (timeTM != null)
            timeTM.Text = hasLimit ? clockText.For((int)timeToCompleteLevel, limitText) : "-- / --";
    }

    private void TapTest()
    {
        if (cam == null) return;
        var rt = Runtime;
        ray = cam.ScreenPointToRay(rt.Input.PointerPosition);
        if (!rt.Input.PointerDown) return;
        // The interface is drawn over the heads-up buttons: a press on a panel is the panel's.
        if (rt.Ui.IsPointerOverUi() || !rt.Physics.Raycast(ray, out hit)) return;

        var o = hit.SceneObject;
        if (o == buttonPaused) btnPause();
        else if (o == settings) StartSequence("buttons");
        else if (o == carbutton)
        {
            controllbutton = true;
            rt.Log.Write("carbutton");
            HideChoices();
        }
        else if (o == cartilt)
        {
            controlltilt = true;
            rt.Log.Write("tilt");
            HideChoices();
        }
        else if (o == carsteer)
        {
            controllsteer = true;
            rt.Log.Write("steering");
            HideChoices();
        }
    }

    private void Countdown()
    {
        if (!hasLimit) return;
        if (timeToCompleteLevel >= 0 && !isGamePaused) timeToCompleteLevel -= Runtime.Time.DeltaTime;
        if (timeToCompleteLevel < 0 && !isTimeOver)
        {
            MainDialogs()?.Dia_TimesUp();
            isTimeOver = true;
            Runtime.Time.TimeScale = 0;
        }
    }

    private void HideChoices()
    {
        cartilt?.SetActive(false);
        carsteer?.SetActive(false);
        carbutton?.SetActive(false);
    }

    private GameDialogs? MainDialogs() => Runtime.FindWithTag("MainCamera")?.GetComponent<GameDialogs>();

    // ---- timed sequences ----

    private IEnumerator levelComplete()
    {
        yield return Wait.Seconds(0.3f);
        MainDialogs()?.Dia_Success();
    }

    /// <summary>Ends the level in success after t seconds (available to scenes; nothing in the game starts it).</summary>
    private IEnumerator Delay(float t)
    {
        yield return Wait.Seconds(t);
        MainDialogs()?.Dia_Success();
    }

    private IEnumerator buttons()
    {
        yield return Wait.Seconds(0.1f);
        cartilt?.SetActive(true);
        yield return Wait.Seconds(0.1f);
        carsteer?.SetActive(true);
        yield return Wait.Seconds(0.1f);
        carbutton?.SetActive(true);
    }

    // ---- heads-up button handlers ----

    public void btnPause()
    {
        GetComponent<GameDialogs>()?.Dia_Paused(true);
        isGamePaused = true;
        Runtime.Time.TimeScale = 0;
    }

    /// <summary>The pause key: opens the pause panel, or closes it when it is up; a result panel stays.</summary>
    private void TogglePause()
    {
        // The settings screen over the pause panel takes the key itself.
        var settings = GameSettings.For(Runtime);
        if (settings.ScreenOpen || settings.ScreenClosedFrame == Runtime.Time.FrameCount) return;
        var dialogs = GetComponent<GameDialogs>();
        if (dialogs?.paused is { ActiveSelf: true }) dialogs.Btn_Resume();
        else if (!isGamePaused && !isTimeOver) btnPause();
    }

    public void leftView()
    {
        Runtime.Log.Write("Left Cube is the Target now...");
        Swap(btnLeft, btnRight);
        Retarget(21, 10, leftCube);
    }

    public void rightView()
    {
        Runtime.Log.Write("Right Cube is the Target now...");
        Swap(btnRight, btnUp);
        Retarget(21, 10, rightCube);
    }

    public void upView()
    {
        Runtime.Log.Write("Up Cube is the Target now...");
        Swap(btnUp, btnFront);
        Retarget(16, 32.5f, upCube);
    }

    public void frontView()
    {
        Runtime.Log.Write("Front Cube is the Target now...");
        Swap(btnFront, btnLeft);
        var own = VehicleCamera.OwnSettings(Car);
        Retarget(own.Distance, own.Height, Car);
    }

    public void onWater()
    {
        btnOn?.SetActive(false);
        btnOff?.SetActive(true);
        water?.SetActive(true);
    }

    public void offWater()
    {
        btnOn?.SetActive(true);
        btnOff?.SetActive(false);
        water?.SetActive(false);
    }

    public void dropMud()
    {
        var dialogs = GetComponent<GameDialogs>();
        if (isDroping)
        {
            dialogs?.joyStick1?.SetActive(false);
            StartSequence("closeAnimation");
        }
        else
        {
            StartSequence("dumperAnimation");
            dialogs?.joyStick1?.SetActive(false);
        }
    }

    private IEnumerator dumperAnimation()
    {
        yield return Wait.Seconds(0);
        RotateLocal(DumperBack, new Vector3(-32, 0, 0));
        yield return Wait.Seconds(1.5f);
        RotateLocal(dumperDoor, new Vector3(-80, 0, 0));
        yield return Wait.Seconds(1.5f);
        conRoadParticle?.SetActive(true);
        yield return Wait.Seconds(0.5f);
        isDroping = true;
        GetComponent<GameDialogs>()?.joyStick1?.SetActive(true);
    }

    private IEnumerator closeAnimation()
    {
        yield return Wait.Seconds(0);
        conRoadParticle?.SetActive(false);
        RotateLocal(dumperDoor, Vector3.Zero);
        yield return Wait.Seconds(1.5f);
        RotateLocal(DumperBack, Vector3.Zero);
        yield return Wait.Seconds(2f);
        isDroping = false;
        GetComponent<GameDialogs>()?.joyStick1?.SetActive(true);
    }

    private static void RotateLocal(SceneObject? target, Vector3 angles)
    {
        if (target != null) Tween.RotateTo(target, Tween.Hash("time", 5, "rotation", angles, "islocal", true));
    }

    private static void Swap(SceneObject? hide, SceneObject? show)
    {
        hide?.SetActive(false);
        show?.SetActive(true);
    }

    /// <summary>Points the vehicle camera at the view's target and shows it (the player asked for a view).</summary>
    private void Retarget(float distance, float height, SceneObject? target)
    {
        VehicleCamera.Retarget(carCam, distance, height, target);
        GetComponent<FollowCameraChoice>()?.ShowVehicleCamera();
    }

    internal static void SetImages(bool on, params SceneObject?[] objects)
    {
        foreach (var o in objects)
        {
            var image = o?.GetComponent<UiImage>();
            if (image != null) image.Enabled = on;
        }
    }
}
