using System.Collections;
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.levelflow;

namespace Groundwork.Game.building;

/// <summary>
/// The crane's hook and its stabiliser. The stabiliser toggle holds the crane still, swaps the pedals
/// for the two sliders and points the dialogs' pedal references at an inert stand-in, so that no panel
/// brings the pedals back while the legs are down. The hook picks up the pillar bundle ("pillar": 50 %),
/// and at the drop zone ("des1Cube", only with something on the hook: 75 %) freezes the crane, hands
/// the view to the main camera and flies the pillars one by one into their places (100 %), with the
/// success dialog 2 s after the last one turns.
/// </summary>
public sealed class fixBlocks : Component
{
    public const string PillarTag = "pillar";
    public const string DropZoneTag = "des1Cube";
    /// <summary>The crane root's child that lights up while the hook carries the bundle.</summary>
    public const int IndicatorChild = 12;
    public static readonly Vector3 LegsDown = new(0, 1.4f, 6.6f);
    public static readonly Vector3 LegsUp = new(0, 1.62f, 6.6f);
    public const float FirstWait = 1f, MoveTime = 0.5f, TurnTime = 0.3f, SuccessWait = 2f;

    public SceneObject? emptyObj;
    public SceneObject? mainCam;
    public SceneObject? craneWait;
    public SceneObject? crain;
    public SceneObject? slider1, slider2;
    public SceneObject? gas, brake, left, right, handBrake;
    public SceneObject? craneCam;
    public SceneObject? arrow;
    public SceneObject? btnFix;
    public Sprite? fixImage, unFixImage;
    public SceneObject[] finalPillars = Array.Empty<SceneObject>();
    public SceneObject[] dummyPillars = Array.Empty<SceneObject>();

    private bool waitHandler = true;

    /// <summary>True while the crane is free to drive, false while it stands on its legs.</summary>
    public bool IsFree => waitHandler;

    protected override void Start()
    {
        waitHandler = true;
        if (arrow != null)
            Tween.MoveTo(arrow, Tween.Hash("time", 0.3f, "y", 3f, "islocal", true, "easeType", "linear", "loopType", "pingPong"));
    }

    private GameDialogs? Dialogs => mainCam?.GetComponent<GameDialogs>();
    private Rigidbody? CraneBody => crain?.GetComponent<Rigidbody>();

    /// <summary>The stabiliser button: legs down and sliders on, or legs up and pedals back.</summary>
    public void dropWait()
    {
        var dialogs = Dialogs;
        var image = btnFix?.GetComponent<UiImage>();
        var body = CraneBody;
        if (waitHandler)
        {
            waitHandler = false;
            if (image != null) image.Sprite = unFixImage;
            if (craneWait != null) craneWait.Transform.LocalPosition = LegsDown;
            if (body != null) body.IsKinematic = true;
            TimeController.SetImages(false, gas, brake, left, right, handBrake);
            slider1?.SetActive(true);
            slider2?.SetActive(true);
            if (dialogs != null) dialogs.gas = dialogs.brake = dialogs.handbrake = dialogs.left = dialogs.right = emptyObj;
        }
        else
        {
            waitHandler = true;
            if (image != null) image.Sprite = fixImage;
            if (craneWait != null) craneWait.Transform.LocalPosition = LegsUp;
            if (body != null) body.IsKinematic = false;
            TimeController.SetImages(true, gas, brake, left, right, handBrake);
            slider1?.SetActive(false);
            slider2?.SetActive(false);
            if (dialogs != null)
            {
                dialogs.gas = gas;
                dialogs.brake = brake;
                dialogs.handbrake = handBrake;
                dialogs.left = left;
                dialogs.right = right;
            }
        }
    }

    /// <summary>Hides the in-level controls through the dialogs' own references.</summary>
    public void toggleUI()
    {
        var d = Dialogs;
        if (d == null) return;
        d.btn_Paused?.SetActive(false);
        d.btnView?.SetActive(false);
        d.joyStick1?.SetActive(false);
        d.joyStick2?.SetActive(false);
        TimeController.SetImages(false, d.gas, d.brake, d.left, d.right, d.handbrake);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var load = other.SceneObject;
        if (other.Tag == PillarTag)
        {
            if (arrow != null) { Runtime.Destroy(arrow); arrow = null; }
            TimeController.Percentage = 50;
            Indicator()?.SetActive(true);
            var box = load.GetComponent<BoxCollider>();
            if (box != null) box.Enabled = false;
            load.Transform.SetParent(Transform, worldPositionStays: true);
        }
        else if (other.Tag == DropZoneTag && Transform.ChildCount > 0)
        {
            TimeController.Percentage = 75;
            Indicator()?.SetActive(false);
            load.SetActive(false);
            toggleUI();
            var body = CraneBody;
            if (body != null) body.IsKinematic = true;
            var view = mainCam?.GetComponent<Camera>();
            if (view != null) view.Enabled = true;
            craneCam?.SetActive(false);
            Transform.GetChild(0).SceneObject.SetActive(false);
            if (dummyPillars.Length > 0) dummyPillars[0].Transform.Parent?.SceneObject.SetActive(true);
            StartSequence(nameof(AnimateAndPlacePillars));
        }
    }

    private SceneObject? Indicator() =>
        crain != null && crain.Transform.ChildCount > IndicatorChild ? crain.Transform.GetChild(IndicatorChild).SceneObject : null;

    public IEnumerator AnimateAndPlacePillars()
    {
        yield return Wait.Seconds(FirstWait);
        int n = finalPillars.Length;
        for (int i = 0; i < n; i++)
        {
            var final = finalPillars[i].Transform;
            var pillar = dummyPillars[i];
            pillar.Transform.LocalScale = final.LocalScale;
            Tween.MoveTo(pillar, Tween.Hash("time", MoveTime, "position", final.LocalPosition, "islocal", true, "easeType", "linear"));
            yield return Wait.Seconds(MoveTime);
            var angles = final.EulerAngles;
            Tween.RotateTo(pillar, Tween.Hash("time", TurnTime, "x", angles.X, "y", angles.Y, "z", angles.Z, "islocal", true, "easeType", "linear"));
            if (i == n - 1)
            {
                TimeController.Percentage = 100;
                yield return Wait.Seconds(SuccessWait);
                Dialogs?.Dia_Success();
                yield break;
            }
        }
    }
}
