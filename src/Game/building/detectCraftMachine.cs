using System.Collections;
using Groundwork.Engine;
using Groundwork.Game.levelflow;

namespace Groundwork.Game.building;

/// <summary>
/// A pallet of twenty slabs. Carried into the craft machine's drop zone ("craft"), it holds the
/// forklift, parks itself at the machine's intake and sends its slabs in one by one; for each a placed
/// copy appears (10 on arrival and 2 a slab: 50 a pallet). The first pallet frees the forklift again
/// when it is done; the second keeps it held. From 100 on every frame starts the success sequence.
/// </summary>
public sealed class detectCraftMachine : Component
{
    public const string DropZoneTag = "craft";
    public const int Slabs = 20;
    public const float ParkX = -1097.04f, ParkY = 1202.81f, ParkZ = -770.3f;
    /// <summary>Where every slab flies, in the pallet's own space.</summary>
    public const float IntakeX = -4.39f, IntakeY = -14.28006f, IntakeZ = 4.16f;
    public const float ParkTime = 0.3f, FlyTime = 0.3f, HideAfter = 0.25f, ShowAfter = 0.1f;
    public const int OnArrival = 10, PerSlab = 2;

    /// <summary>The forklift, held still while the slabs go in.</summary>
    public SceneObject? waitLifter;
    public SceneObject[] slapsBundle1 = Array.Empty<SceneObject>();
    public SceneObject[] slapsBundle2 = Array.Empty<SceneObject>();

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
        if (other.Tag != DropZoneTag) return;
        Runtime.Log.Write("can drop ....");
        if (Transform.ChildCount > lifter.IndicatorChild) Transform.GetChild(lifter.IndicatorChild).SceneObject.SetActive(false);
        SetHeld(waitLifter, true);
        Transform.SetParent(null, worldPositionStays: true);
        SetHeld(SceneObject, true);
        Tween.MoveTo(SceneObject, Tween.Hash("time", ParkTime, "x", ParkX, "y", ParkY, "z", ParkZ, "islocal", true, "easeType", "linear",
            "oncomplete", TimeController.isfirsttime ? nameof(placeSalps1) : nameof(placeSalps2), "oncompletetarget", SceneObject));
    }

    public IEnumerator placeSalps1() => Place(slapsBundle1, closes: true);
    public IEnumerator placeSalps2() => Place(slapsBundle2, closes: false);

    private IEnumerator Place(SceneObject[] copies, bool closes)
    {
        TimeController.Percentage += OnArrival;
        for (int i = 0; i < Slabs; i++)
        {
            var slab = Transform.GetChild(i).SceneObject;
            Tween.MoveTo(slab, Tween.Hash("time", FlyTime, "x", IntakeX, "y", IntakeY, "z", IntakeZ, "islocal", true, "easeType", "linear",
                "oncomplete", "placeSalps", "oncompletetarget", SceneObject));
            yield return Wait.Seconds(HideAfter);
            slab.SetActive(false);
            yield return Wait.Seconds(ShowAfter);
            copies[i].SetActive(true);
            TimeController.Percentage += PerSlab;
        }
        if (!closes) yield break;
        SetHeld(waitLifter, false);
        TimeController.isfirsttime = false;
        lifter.isPicked = false;
    }

    private static void SetHeld(SceneObject? o, bool held)
    {
        var body = o?.GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = held;
    }
}
