using System.Collections;
using Groundwork.Engine;
using Groundwork.Game.levelflow;
using Groundwork.Game.platform.radar;

namespace Groundwork.Game.missions;

/// <summary>
/// The crash rules of the player's bus or car: impacts cost lives while the traffic car hit last is
/// number 1, a traffic car that is hit stops and moves on 3 seconds later, and running over a
/// civilian or a passenger fails the level at once. A failure shows the crash through the follow
/// camera for 4 seconds, then the failure dialog with the game frozen.
/// </summary>
public sealed class heicalcollision : Component
{
    public SceneObject? carcontrol;
    public SceneObject? cartitlecontrolbutton;
    /// <summary>The vehicle camera, switched off at a failure so that the main camera object's camera shows the crash.</summary>
    public SceneObject? carcamera;
    public TextMesh? levelFailText;
    /// <summary>Life icons; element 0 is the last life.</summary>
    public SceneObject[] playerLife = [];
    public int lifeCount;
    /// <summary>The scene's traffic cars: number n is element n - 1.</summary>
    public SceneObject[] traficCars = [];
    /// <summary>Number of the traffic car hit most recently (the scene's value until one is hit).</summary>
    public int tag;
    private bool isCollided;
    /// <summary>Why the run failed, from the first failure that started (null while it has not).</summary>
    private string? failReason;
    /// <summary>What the vehicle knocked last and when that contact ended (while it lasts, never).</summary>
    private SceneObject? lastKnocked;
    private float lastKnockEnded = float.NegativeInfinity;

    /// <summary>
    /// A vehicle that knocks something bounces: the contact ends and begins again within a few frames,
    /// or flickers while it scrapes along. Contact with the same object again this soon after it
    /// ended is the same knock, and costs no second life.
    /// </summary>
    public const float SameKnockSeconds = 0.5f;

    /// <summary>Index of the vehicle's child that the crash view looks at.</summary>
    public const int CrashViewChild = 10;

    public bool IsCollided => isCollided;

    public const string CivilianText = "You have killed a Civilian";
    public const string PassengerText = "You have killed a Passanger";
    /// <summary>Why the run failed when the knocks took the last life.</summary>
    public const string NoLivesText = "You crashed too often and lost your last life.";

    protected override void Start()
    {
        Runtime.FindWithTag("pause")?.SetActive(true);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        // Switched off, the vehicle is not being driven yet (the taxi waits for its driver): a bump then costs nothing.
        if (!Enabled) return;
        var other = collision.Collider;
        var otherObject = other.SceneObject;
        string otherTag = otherObject.Tag;
        Runtime.Log.Write("Bus Takra with Cone " + otherObject.Name + "jjj" + otherTag);

        bool sameKnock = otherObject == lastKnocked && Runtime.Time.Time - lastKnockEnded < SameKnockSeconds;
        if (sameKnock) lastKnockEnded = float.PositiveInfinity;
        if (otherTag != "ground" && otherTag != "parking" && !isCollided && !sameKnock)
        {
            lastKnocked = otherObject;
            lastKnockEnded = float.PositiveInfinity;
            Runtime.Platform.Vibrate();
            if (tag == 1)
            {
                int icon = lifeCount - 1;
                if (icon >= 0 && icon < playerLife.Length) playerLife[icon]?.SetActive(false);
                if (lifeCount < 2)
                {
                    // The pause button's collider, so that the crash cannot be paused away.
                    var pause = Runtime.FindWithTag("pause")?.GetComponent<Collider>();
                    if (pause != null) pause.Enabled = false;
                    failReason ??= NoLivesText;
                    if (levelFailText != null && string.IsNullOrEmpty(levelFailText.Text)) levelFailText.Text = NoLivesText;
                    StartSequence("levelFailed");
                    isCollided = true;
                }
                else lifeCount--;
            }
        }

        if (otherTag == "cars")
        {
            var walker = otherObject.GetComponentInParent<CharterScript>();
            if (walker != null)
            {
                walker.Enabled = false;
                tag = walker.tag;
                Runtime.Log.Write("trafic car collided" + tag);
                StartSequence("addCharterScripttoTraficCar");
            }
        }

        if (otherTag == "civilian") RunOver(otherObject, CivilianText);
        if (otherTag == "passanger") RunOver(otherObject, PassengerText);
    }

    protected override void OnCollisionExit(Collision collision)
    {
        var other = collision.Collider.SceneObject;
        if (other.Tag != "ground") isCollided = false;
        if (other == lastKnocked) lastKnockEnded = Runtime.Time.Time;
    }

    private void RunOver(SceneObject victim, string why)
    {
        if (levelFailText != null) levelFailText.Text = why;
        failReason ??= why;
        victim.GetComponent<Animation>()?.Play("death");
        var walker = victim.GetComponent<CharterScript>();
        if (walker != null) walker.Enabled = false;
        var box = victim.GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
        StartSequence("levelFailed");
    }

    private IEnumerator addCharterScripttoTraficCar()
    {
        yield return Wait.Seconds(3f);
        int n = tag - 1;
        if (n < 0 || n >= traficCars.Length || traficCars[n] == null) yield break;
        var walker = traficCars[n].GetComponent<CharterScript>();
        if (walker != null) walker.Enabled = true;
    }

    private IEnumerator levelFailed()
    {
        carcontrol?.SetActive(false);
        cartitlecontrolbutton?.SetActive(false);
        var radar = GetComponent<Radar>();
        if (radar != null) radar.Enabled = false;
        yield return Wait.Seconds(0.02f);

        var main = Runtime.FindWithTag("MainCamera");
        var view = main?.GetComponent<Camera>();
        if (view != null) view.Enabled = true;
        carcamera?.SetActive(false);
        var body = GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = true;
        if (Transform.ChildCount > CrashViewChild) main?.SendMessageUpwards("hit", Transform.GetChild(CrashViewChild));
        else Runtime.Log.Write($"{Name} has no child {CrashViewChild} for the crash view");
        yield return Wait.Seconds(4f);

        main?.GetComponent<GameDialogs>()?.Dia_Failed(failReason ?? NoLivesText);
        // The failure panel says it now; the crash view's line would only show round its edges.
        levelFailText?.SceneObject.SetActive(false);
        Runtime.Time.TimeScale = 0;
        Runtime.Log.Write("Bhai g dobara start karo");
    }
}
