using System.Collections;
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.levelflow;

namespace Groundwork.Game.building;

/// <summary>
/// A bundle of eight building pieces. Dropped into one of the three zones at the house, it holds the
/// vehicle, parks itself at the zone's fixed spot and flies its pieces one by one into their placed
/// copies, each adding 3 to the percentage on top of the zone's opening amount; the three zones add up
/// to exactly 100, and from then on every frame starts the success sequence again. The third zone
/// keeps the vehicle held: it must be the last.
/// </summary>
public sealed class detectGreenLight : Component
{
    public const int Pieces = 8;
    public const float ParkX = -1071.6f, ParkY = 1198.2f;
    public const float ParkTime = 0.3f, FlyTime = 0.3f, HideAfter = 0.25f, ShowAfter = 0.1f;
    public const int PerPiece = 3;

    /// <summary>What one drop zone does: where the bundle parks, which sequence places it, the camera message.</summary>
    public readonly record struct Zone(string Tag, float ParkZ, string Sequence, string? Message, int Opening, bool Closes);

    public static readonly Zone[] Zones =
    {
        new("des1Cube", -913.0172f, nameof(placeSalps1), null, 10, true),
        new("des2Cube", -735.1f, nameof(placeSalps2), "SetTar", 8, true),
        new("des3Cube", -595.8f, nameof(placeSalps3), "SetTar2", 10, false),
    };

    public SceneObject? waitLifter;
    public SceneObject[] trackRodsBundle1 = Array.Empty<SceneObject>();
    public SceneObject[] trackRodsBundle2 = Array.Empty<SceneObject>();
    public SceneObject[] trackRodsBundle3 = Array.Empty<SceneObject>();
    public SceneObject? carCam;
    public SceneObject? mainCam;

    protected override void Start() => TimeController.Percentage = 0;

    protected override void Update()
    {
        if (TimeController.Percentage >= 100) StartSequence(nameof(levelComplete));
    }

    public IEnumerator levelComplete()
    {
        yield return Wait.Seconds(1f);
        Runtime.FindWithTag("MainCamera")?.GetComponent<GameDialogs>()?.Dia_Success();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        Zone? found = null;
        foreach (var z in Zones) if (other.Tag == z.Tag) { found = z; break; }
        if (found is not { } zone) return;

        if (Transform.ChildCount > fixRods.IndicatorChild) Transform.GetChild(fixRods.IndicatorChild).SceneObject.SetActive(false);
        Runtime.Log.Write("can drop ....");
        other.SceneObject.SetActive(false);
        carCam?.SetActive(false);
        SetMainView(true);
        if (zone.Message != null) Runtime.FindWithTag("MainCamera")?.SendMessageUpwards(zone.Message);
        SetHeld(waitLifter, true);
        Transform.SetParent(null, worldPositionStays: true);
        SetHeld(SceneObject, true);
        Tween.MoveTo(SceneObject, Tween.Hash("time", ParkTime, "x", ParkX, "y", ParkY, "z", zone.ParkZ, "islocal", true,
            "easeType", "linear", "oncomplete", zone.Sequence, "oncompletetarget", SceneObject));
    }

    private void SetMainView(bool on)
    {
        var view = mainCam?.GetComponent<Camera>();
        if (view != null) view.Enabled = on;
    }

    private static void SetHeld(SceneObject? o, bool held)
    {
        var body = o?.GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = held;
    }

    public IEnumerator placeSalps1() => Place(Zones[0], trackRodsBundle1, 0);
    public IEnumerator placeSalps2() => Place(Zones[1], trackRodsBundle2, 0);

    public IEnumerator placeSalps3()
    {
        for (int i = 0; i < 2 && i < trackRodsBundle3.Length; i++) trackRodsBundle3[i].SetActive(true);
        return Place(Zones[2], trackRodsBundle3, 2);
    }

    /// <summary>The opening amount, then piece i flies to placed copy i + first, and the closing steps where the zone has them.</summary>
    private IEnumerator Place(Zone zone, SceneObject[] copies, int first)
    {
        TimeController.Percentage += zone.Opening;
        for (int i = 0; i < Pieces; i++)
        {
            var copy = copies[i + first];
            var piece = Transform.GetChild(i).SceneObject;
            var to = copy.Transform.LocalPosition;
            Tween.MoveTo(piece, Tween.Hash("time", FlyTime, "x", to.X, "y", to.Y, "z", to.Z, "islocal", true, "easeType", "linear",
                "oncomplete", "placeSalps", "oncompletetarget", SceneObject));
            yield return Wait.Seconds(HideAfter);
            piece.SetActive(false);
            yield return Wait.Seconds(ShowAfter);
            copy.SetActive(true);
            TimeController.Percentage += PerPiece;
        }
        if (!zone.Closes) yield break;
        carCam?.SetActive(true);
        SetMainView(false);
        SetHeld(waitLifter, false);
        fixRods.isPicked = false;
    }
}
