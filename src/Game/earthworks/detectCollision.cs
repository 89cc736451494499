using System.Collections;
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.levelflow;
using Groundwork.Game.platform;

namespace Groundwork.Game.earthworks;

/// <summary>
/// Sits on a particle stream of mud or concrete and turns its hits into progress: hits on the dumper's
/// bed ("rod") fill the dumper in three steps and then hand the level over to the drivable dumper;
/// hits on an unloading plot ("plotMud") build the plot's heap, empty the dumper and, in the unloading
/// level, make up its percentage; a hit on "plot" closes the dumper; two pours onto the mixer
/// ("mixer", then "mixer2") are 50 percent each, the second completes the level.
/// </summary>
public sealed class detectCollision : Component
{
    /// <summary>The unloading level, where the percentage is the floor of the unloaded share.</summary>
    public const int UnloadingScene = 3;
    /// <summary>Share of the level one qualifying plot hit adds.</summary>
    public const float PlotHitPercent = 0.036f;
    /// <summary>A plot's heap is complete at this x scale.</summary>
    public const float PlotHeapFull = 0.7f;
    /// <summary>Share of the batch one pour onto the mixer adds.</summary>
    public const int PourPercent = 50;

    /// <summary>The mud heap on the dumper's bed, grown by "rod" hits.</summary>
    public SceneObject? roadSand;
    private int fillCounter;
    private float percet;
    private bool isDone;
    private Color orColor;
    /// <summary>Which pile the first concrete pour exhausts: 1 the mud pile, 2 the concrete pile, else none.</summary>
    public int tag;
    public SceneObject? concrete;
    public SceneObject? mixer;
    public SceneObject? sand, con;
    public SceneObject? dumperMud;
    public SceneObject? dumperDoor, DumperBack;
    public SceneObject? mainCam;
    public SceneObject? carCam;
    public SceneObject? Exavator;
    public SceneObject? dummyDumper;
    public SceneObject? Dumper;
    public SceneObject? destination;
    public SceneObject? finalDes;
    public SceneObject? sandIndicator;

    /// <summary>The dumper-bed fill step, 0 to 3.</summary>
    public int FillCounter => fillCounter;
    /// <summary>Unloading progress in percent (the level shows its floor).</summary>
    public float Unloaded => percet;

    private ParticleSystem? stream;

    // The dumper-bed steps: the heap's target scale, the tween speed and the percentage each stands for.
    private static readonly (float Speed, Vector3 Scale, int Percent)[] FillSteps =
    {
        (1f, new Vector3(1.7f, 6.9f, 0.9f), 25),
        (1f, new Vector3(2.3f, 9.3f, 1.2f), 50),
        (2f, new Vector3(3f, 12f, 1.52f), 75),
    };

    // The heap's tween for each step, built once: a rod hit starts it again on every frame of the pour.
    private static readonly Hashtable[] FillTweens = FillSteps.Select(s => GrowTo(s.Speed, s.Scale)).ToArray();
    // The concrete's growth at the first and at the second pour.
    private static readonly Hashtable FirstPourTween = GrowTo(1f, new Vector3(0.001807123f, 0.01020148f, 0.001807124f));
    private static readonly Hashtable SecondPourTween = GrowTo(1f, new Vector3(0.001807123f, 0.01866709f, 0.001807123f));

    private static Hashtable GrowTo(float speed, Vector3 scale) =>
        Tween.Hash("speed", speed, "x", scale.X, "y", scale.Y, "z", scale.Z, "islocal", true, "easeType", "linear");

    protected override void Start()
    {
        stream = GetComponent<ParticleSystem>();
        orColor = stream?.StartColor ?? Color.White;
        fillCounter = 0;
        isDone = false;
    }

    protected override void Update()
    {
        if (Runtime.Scenes.ActiveIndex == UnloadingScene)
        {
            TimeController.Percentage = (int)MathF.Floor(percet);
            if (TimeController.Percentage >= 100 && !isDone)
            {
                isDone = true;
                StartSequence(nameof(levelComplete));
            }
        }

        if (roadSand == null) return;
        float y = roadSand.Transform.LocalScale.Y;
        if (y >= 6.9f) fillCounter = 1;
        if (y >= 9.3f) fillCounter = 2;
        if (y >= 12f) fillCounter = 3;
        if (y >= 12f || fillCounter >= 2) SwitchToDriving();
    }

    /// <summary>The dumper is loaded: the excavator is put away and the player drives the dumper.</summary>
    private void SwitchToDriving()
    {
        var dialogs = mainCam?.GetComponent<GameDialogs>();
        dialogs?.joyStick1?.SetActive(false);
        dialogs?.joyStick2?.SetActive(false);
        var digger = Exavator?.GetComponent<Rigidbody>();
        if (digger != null) digger.IsKinematic = true;
        destination?.SetActive(false);
        finalDes?.SetActive(true);
        sandIndicator?.SetActive(false);
        Exavator?.SetActive(false);
        dummyDumper?.SetActive(false);
        Dumper?.SetActive(true);
        var chase = carCam?.GetComponent<ChaseCamera>();
        if (chase != null && Dumper != null)
        {
            chase.Target = Dumper.Transform;
            chase.TargetBody = Dumper.GetComponent<Rigidbody>();
        }
        // The pedals and steering go to the dumper once (the vehicle package's hand-over).
        var dumper = Dumper?.GetComponent<VehicleController>();
        if (dumper != null && controls == null) controls = Runtime.FindComponent<DrivingControls>();
        if (dumper != null && controls != null && controls.Vehicle != dumper) controls.HandTo(dumper);
    }

    private DrivingControls? controls;

    protected override void OnParticleCollision(SceneObject other) => ParticleHit(other);

    /// <summary>One report of the stream's particles hitting <paramref name="other"/>; the checks run in order on the same hit.</summary>
    internal void ParticleHit(SceneObject other)
    {
        // 1. The dumper's bed.
        if (other.Tag == "rod")
        {
            int at = Math.Min(fillCounter, FillSteps.Length - 1);
            if (roadSand != null) Tween.ScaleTo(roadSand, FillTweens[at]);
            TimeController.Percentage = FillSteps[at].Percent;
        }
        else SpillTest(roadSand);

        // 2. The first pour onto the mixer.
        if (other.Tag == "mixer")
        {
            GrowConcrete(FirstPourTween);
            AddPour();
            if (tag == 2) UsePile(con);
            else if (tag == 1) UsePile(sand);
            mixer = other;
            StartSequence(nameof(delay));
            Runtime.Log.Write("its working....");
        }
        else SpillTest(concrete);

        // 3. The second pour.
        if (other.Tag == "mixer2")
        {
            AddPour();
            GrowConcrete(SecondPourTween);
            StartSequence(nameof(levelComplete));
        }
        else SpillTest(concrete);

        // 4. An unloading plot.
        if (other.Tag == "plotMud") Unload(other);
        else if (Runtime.Scenes.ActiveIndex == UnloadingScene && stream != null) stream.StartColor = Color.Clear;

        // 5. The plot that closes the dumper.
        if (other.Tag == "plot") StartSequence(nameof(closeAnimation));
    }

    /// <summary>
    /// A pour is half the batch. The drops of one pour land over a few frames and each frame with a hit
    /// counts, and the yard's stones count too, so the batch is never shown past full.
    /// </summary>
    private static void AddPour() => TimeController.Percentage = Math.Min(TimeController.Percentage + PourPercent, 100);

    /// <summary>While the pile it looks at has no width at all, a hit anywhere else spills the load.</summary>
    private static void SpillTest(SceneObject? pile)
    {
        if (pile == null || pile.Transform.LocalScale.X != 0f) return;
        fillSand.isfilled = false;
        TimeController.Percentage = 0;
    }

    private void GrowConcrete(Hashtable growth)
    {
        if (concrete != null) Tween.ScaleTo(concrete, growth);
    }

    private static void UsePile(SceneObject? pile)
    {
        if (pile == null) return;
        var collider = pile.GetComponent<MeshCollider>();
        if (collider != null) collider.Enabled = false;
        if (pile.Transform.ChildCount > 0) pile.Transform.GetChild(0).SceneObject.SetActive(false);
    }

    /// <summary>A hit on a plot: each sub-step reads the heap afresh, so it sees what the ones before did.</summary>
    private void Unload(SceneObject plot)
    {
        Runtime.Log.Write("its working....");
        if (plot.Transform.ChildCount < 1) return;
        var heap = plot.Transform.GetChild(0);
        if (TimeController.isDroping && stream != null) stream.StartColor = orColor;
        if (TimeController.Percentage <= 99 && heap.LocalScale.X < PlotHeapFull) percet += PlotHitPercent;
        if (heap.LocalScale.X >= PlotHeapFull && plot.Transform.ChildCount > 1) plot.Transform.GetChild(1).SceneObject.SetActive(false);
        if (dumperMud != null && dumperMud.Transform.LocalScale.X > 0 && heap.LocalScale.X < PlotHeapFull)
            dumperMud.Transform.LocalScale -= new Vector3(0.00105f, 0.004f, 0);
        if (heap.LocalScale.X < PlotHeapFull) heap.LocalScale += new Vector3(0.001f, 0, 0.001f);
        if (heap.LocalScale.Y < 80) heap.LocalScale += new Vector3(0, 0.2f, 0);
    }

    // ---- timed sequences ----

    private IEnumerator delay()
    {
        yield return Wait.Seconds(3f);
        if (mixer != null) mixer.Tag = "mixer2";
    }

    private IEnumerator levelComplete()
    {
        yield return Wait.Seconds(3f);
        Runtime.FindWithTag("MainCamera")?.GetComponent<GameDialogs>()?.Dia_Success();
    }

    private IEnumerator closeAnimation()
    {
        yield return Wait.Seconds(0);
        SceneObject.SetActive(false);
        RotateToRest(dumperDoor);
        RotateToRest(DumperBack);
        TimeController.isDroping = false;
    }

    private static void RotateToRest(SceneObject? part)
    {
        if (part != null) Tween.RotateTo(part, Tween.Hash("time", 5f, "rotation", Vector3.Zero, "islocal", true));
    }
}
