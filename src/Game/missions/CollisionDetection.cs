using Groundwork.Engine;
using Groundwork.Game.levelflow;

namespace Groundwork.Game.missions;

/// <summary>
/// The cash courier on foot: reaching the "destination" pays 100 into the cash once per level and
/// ends it in success; touching anything tagged "fail" fails it. Either way the game freezes.
/// </summary>
public sealed class CollisionDetection : Component
{
    public SceneObject? controls;
    public SceneObject? playerCube;
    public TextMesh? tmCash;
    /// <summary>What the failure panel says when the courier met a "fail" object (the traffic).</summary>
    public string failText = TrafficFailText;
    public const string TrafficFailText = "A car hit you. Watch the traffic and cross at the zebra!";
    /// <summary>True once the reward has been paid in this level.</summary>
    private static bool val;

    public const int Reward = 100;

    /// <summary>Whether this level's reward has been paid.</summary>
    public static bool Paid => val;

    /// <summary>Back to the value at process start.</summary>
    internal static void ResetClassLevel() => val = false;

    protected override void Start()
    {
        val = false;
        playerCube?.SetActive(false);
    }

    protected override void OnControllerColliderHit(ControllerColliderHit hit)
    {
        var other = hit.SceneObject;
        var log = Runtime.Log;
        log.Write(other.Name);
        if (other.Name == "destination")
        {
            log.Write(other.Name);
            if (!val)
            {
                var prefs = Runtime.Prefs;
                prefs.SetInt(SavedKeys.MyCash, prefs.GetInt(SavedKeys.MyCash) + Reward);
                if (tmCash != null) tmCash.Text = prefs.GetInt(SavedKeys.MyCash).ToString();
                val = true;
                TimeController.Percentage = 100; // the delivery is the whole task
                Runtime.Time.TimeScale = 0;
                Dialogs()?.Dia_Success();
                controls?.SetActive(false);
            }
        }
        if (other.Tag == "fail")
        {
            Dialogs()?.Dia_Failed(failText);
            Runtime.Time.TimeScale = 0;
            controls?.SetActive(false);
        }
    }

    private GameDialogs? Dialogs() => Runtime.FindWithTag("MainCamera")?.GetComponent<GameDialogs>();
}
