using System.Collections;
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.levelflow;

namespace Groundwork.Game.building;

/// <summary>
/// The craft machine's laying head: every frame a ray of 2 units looks down (along this object's own
/// down axis, from its position plus an offset in world axes); a hidden slab ("slap") it meets is laid:
/// shown, set down flat, never counted again, one percent more, and the machine's stack a little
/// lower. Past 91 the machine stops for good and the success sequence starts, again every frame.
/// </summary>
public sealed class fixSlaps : Component
{
    public const string SlabTag = "slap";
    public const float RayLength = 2f;
    /// <summary>How much the stack's y scale loses per slab laid.</summary>
    public const float StackStep = 0.005f;

    public Vector3 frontoffSets;
    public SceneObject? craftMachine;
    public SceneObject? slapsBundle;

    private RaycastHit hit;

    protected override void Start() => TimeController.Percentage = 0;

    protected override void Update()
    {
        if (TimeController.Percentage > 91)
        {
            TimeController.Percentage = 100;
            var body = craftMachine?.GetComponent<Rigidbody>();
            if (body != null) body.IsKinematic = true;
            StartSequence(nameof(levelComplete));
        }

        if (!Runtime.Physics.Raycast(Transform.Position + frontoffSets, -Transform.Up, out hit, RayLength)) return;
        if (hit.Tag != SlabTag) return;

        Runtime.Log.Write("it is working....");
        var slab = hit.SceneObject;
        var box = slab.GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
        var look = slab.GetComponent<MeshRenderer>();
        if (look != null) look.Enabled = true;
        var at = slab.Transform.LocalPosition;
        slab.Transform.LocalPosition = new Vector3(at.X, 0, at.Z);
        TimeController.Percentage += 1;
        if (slapsBundle != null)
        {
            var s = slapsBundle.Transform.LocalScale;
            slapsBundle.Transform.LocalScale = new Vector3(s.X, s.Y - StackStep, s.Z);
        }
    }

    public IEnumerator levelComplete()
    {
        yield return Wait.Seconds(1f);
        Runtime.FindWithTag("MainCamera")?.GetComponent<GameDialogs>()?.Dia_Success();
    }
}
