using System.Collections;
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.levelflow;

namespace Groundwork.Game.earthworks;

/// <summary>
/// The concrete spreader: a ray 8 units ahead finds a patch of the site ("rod"), covers it (its
/// uncovered look goes, the concrete look follows half a second later) and adds 2 to the level's
/// percentage; each patch is found once. At 98 percent the percentage shows 100 and the level is
/// complete a second later (asked for again every frame from then on).
/// </summary>
public sealed class smoothConcrete : Component
{
    public const float RayLength = 8f;
    public const int PercentPerPatch = 2;
    public const int Complete = 98;

    /// <summary>Offset in world axes (it does not turn with the vehicle) from the vehicle to the ray's origin.</summary>
    public Vector3 frontoffSets;
    /// <summary>The concrete look a covered patch gets.</summary>
    public Material? newMaterial;
    private SceneObject? selectedPatch;

    protected override void Start()
    {
        TimeController.Percentage = 0;
    }

    protected override void Update()
    {
        if (TimeController.Percentage >= Complete)
        {
            TimeController.Percentage = 100;
            StartSequence(nameof(levelComplete));
        }

        var origin = Transform.Position + frontoffSets;
        if (!Runtime.Physics.Raycast(origin, Transform.Forward, out var hit, RayLength)) return;
        if (hit.Tag != "rod" || hit.SceneObject == null) return;

        Runtime.Log.Write("it is working....");
        selectedPatch = hit.SceneObject;
        var box = selectedPatch.GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
        StartSequence(nameof(changeMaterial));
        if (selectedPatch.Transform.ChildCount > 0) selectedPatch.Transform.GetChild(0).SceneObject.SetActive(false);
        TimeController.Percentage += PercentPerPatch;
    }

    /// <summary>Half a second on, the patch found last (whichever it is by then) gets the concrete look.</summary>
    private IEnumerator changeMaterial()
    {
        yield return Wait.Seconds(0.5f);
        var renderer = selectedPatch?.GetComponent<MeshRenderer>();
        if (renderer != null && newMaterial != null) renderer.Material = newMaterial;
    }

    private IEnumerator levelComplete()
    {
        yield return Wait.Seconds(1f);
        var body = GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = true;
        Runtime.FindWithTag("MainCamera")?.GetComponent<GameDialogs>()?.Dia_Success();
    }
}
