using System.Collections;
using Groundwork.Engine;
using Groundwork.Game.levelflow;

namespace Groundwork.Game.earthworks;

/// <summary>
/// The water truck's spray: every dry patch ("rod") its drops hit turns wet once (its dry look goes,
/// its wet look shows, its collider goes so later drops pass through) and adds 10 to the level's
/// percentage. At 100 the truck is held where it stands and the level is complete a second later.
/// </summary>
public sealed class wetSand : Component
{
    public const int PercentPerPatch = 10;
    /// <summary>The level where each wetted patch settles the concrete layer a little.</summary>
    public const int SettlingScene = 7;
    public const float Settling = 0.0005f;

    /// <summary>The concrete layer that settles in scene index 7.</summary>
    public SceneObject? concrete;
    private SceneObject? selectedPatch;
    private bool isDone;

    protected override void Start()
    {
        isDone = false;
        TimeController.Percentage = 0;
    }

    protected override void Update()
    {
        if (TimeController.Percentage >= 100 && !isDone)
        {
            isDone = true;
            TimeController.Percentage = 100;
            StartSequence(nameof(levelComplete));
        }
    }

    protected override void OnParticleCollision(SceneObject other) => ParticleHit(other);

    /// <summary>One report of the spray's drops hitting <paramref name="other"/>.</summary>
    internal void ParticleHit(SceneObject other)
    {
        if (other.Tag != "rod") return;
        selectedPatch = other;
        TimeController.Percentage += PercentPerPatch;
        if (other.Transform.ChildCount > 0)
        {
            var dry = other.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>();
            if (dry != null) dry.Enabled = false;
        }
        var collider = other.GetComponent<MeshCollider>();
        if (collider != null) collider.Enabled = false;
        var wet = other.GetComponent<MeshRenderer>();
        if (wet != null) wet.Enabled = true;
        if (Runtime.Scenes.ActiveIndex == SettlingScene && concrete != null)
        {
            var s = concrete.Transform.LocalScale;
            concrete.Transform.LocalScale = new System.Numerics.Vector3(s.X, s.Y - Settling, s.Z);
        }
        StartSequence(nameof(sandWeter));
        Runtime.Log.Write("its working....");
    }

    private IEnumerator sandWeter()
    {
        yield return Wait.Seconds(0.5f);
        var wet = selectedPatch?.GetComponent<MeshRenderer>();
        if (wet != null) wet.Enabled = true;
    }

    private IEnumerator levelComplete()
    {
        // The truck is held at once; the dialog follows a second later.
        var body = GetComponent<Rigidbody>() ?? GetComponentInParent<Rigidbody>();
        if (body != null) body.IsKinematic = true;
        yield return Wait.Seconds(1f);
        Runtime.FindWithTag("MainCamera")?.GetComponent<GameDialogs>()?.Dia_Success();
    }
}
