using System.Collections;
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.levelflow;

namespace Groundwork.Game.earthworks;

/// <summary>
/// The roller's flattening: a ray 8 units straight ahead finds a mud heap ("mud1" ... "mud28") and
/// lowers it a little every frame (counted in frames, not seconds). A heap at or below 0.33 of its
/// height is done: its indicator and the heap go, a flat patch appears and the level's percentage
/// rises by 10. At 100 percent the level completes a second later.
/// </summary>
public sealed partial class smoothSand : Component
{
    public const int Places = 28;
    public const float RayLength = 8f;
    /// <summary>A heap whose local y scale is at most this (compared in double precision) is flat.</summary>
    public const double FlatScale = 0.33;

    /// <summary>Offset in world axes (it does not turn with the roller) from the roller to the ray's origin.</summary>
    public Vector3 frontoffSets;

    // check[n]: heap n has not been counted yet.
    private readonly bool[] check = new bool[Places + 1];
    private bool isDone;

    private static readonly string[] HeapNames = Names("mud");
    private static readonly string[] SequenceNames = Names("hideIndi");

    private static string[] Names(string prefix)
    {
        var names = new string[Places + 1];
        for (int n = 1; n <= Places; n++) names[n] = prefix + n;
        return names;
    }

    /// <summary>Lowering per frame of hits: heap 16 is ten times as tough as the others.</summary>
    public static float StepFor(int n) => n == 16 ? -0.01f : -0.1f;

    protected override void Start()
    {
        TimeController.Percentage = 0;
        for (int n = 1; n <= Places; n++) check[n] = true;
        isDone = false;
    }

    protected override void Update()
    {
        if (TimeController.Percentage >= 100 && !isDone)
        {
            isDone = true;
            TimeController.Percentage = 100;
            StartSequence(nameof(levelComplete));
        }

        // A flat heap starts its sequence again every frame. Once a run has hidden it and counted it, a
        // repeat would change nothing, so none is started (each would be a new sequence every frame).
        for (int n = 1; n <= Places; n++)
        {
            var heap = Sand(n);
            if (heap != null && (double)heap.Transform.LocalScale.Y <= FlatScale && !AlreadyHidden(n, heap))
                Runtime.Sequences.Start(this, hideIndi(n), SequenceNames[n]);
        }

        var origin = Transform.Position + frontoffSets;
        if (!Runtime.Physics.Raycast(origin, Transform.Forward, out var hit, RayLength)) return;
        string hitName = hit.Name;
        for (int n = 1; n <= Places; n++)
        {
            if (hitName != HeapNames[n]) continue;
            var heap = Runtime.Find(HeapNames[n]);
            if (heap == null) continue;
            var scale = heap.Transform.LocalScale;
            heap.Transform.LocalScale = new Vector3(scale.X, scale.Y + StepFor(n), scale.Z);
        }
    }

    /// <summary>Whether heap n's sequence would find nothing left to do: heap and indicator hidden, patch shown, counted.</summary>
    private bool AlreadyHidden(int n, SceneObject heap) =>
        !check[n] && !heap.ActiveSelf && Indi(n) is not { ActiveSelf: true } && Patch(n) is not { ActiveSelf: false };

    /// <summary>Heap n is done: heap and indicator hidden, patch shown, and counted once.</summary>
    private IEnumerator hideIndi(int n)
    {
        yield return Wait.Seconds(0);
        Sand(n)?.SetActive(false);
        Indi(n)?.SetActive(false);
        Patch(n)?.SetActive(true);
        if (check[n])
        {
            check[n] = false;
            TimeController.Percentage += 10;
        }
    }

    public IEnumerator levelComplete()
    {
        yield return Wait.Seconds(1f);
        var body = GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = true;
        Runtime.FindWithTag("MainCamera")?.SendMessage("Dia_Success");
    }
}
