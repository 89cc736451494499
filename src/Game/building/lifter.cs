using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.levelflow;

namespace Groundwork.Game.building;

/// <summary>
/// The forklift's pick-up: every frame a ray of 8 units looks along this object's forward axis (from
/// its position plus an offset in world axes); the first collider it meets, when it is a pallet
/// ("pizza3") and nothing is carried, is taken onto the forks, held still by them and out of gravity.
/// </summary>
public sealed class lifter : Component
{
    public const string PalletTag = "pizza3";
    public const float RayLength = 8f;
    /// <summary>The pallet's child that marks it as waiting to be picked up.</summary>
    public const int IndicatorChild = 20;

    /// <summary>True while a pallet is on the forks and not yet unloaded; the craft machine clears it.</summary>
    public static bool isPicked;

    /// <summary>Offset in world axes from this object to the start of the ray.</summary>
    public Vector3 frontoffSets;
    /// <summary>What a picked pallet is attached to: the forks.</summary>
    public SceneObject? obj;
    /// <summary>The pallet picked last.</summary>
    public SceneObject? slap;

    private RaycastHit hit;

    protected override void Start()
    {
        TimeController.Percentage = 0;
        isPicked = false;
    }

    protected override void Update()
    {
        if (!Runtime.Physics.Raycast(Transform.Position + frontoffSets, Transform.Forward, out hit, RayLength)) return;
        if (hit.Tag != PalletTag || isPicked) return;

        var pallet = hit.SceneObject;
        if (pallet.Transform.ChildCount > IndicatorChild) pallet.Transform.GetChild(IndicatorChild).SceneObject.SetActive(false);
        Runtime.Log.Write("it is working....");
        isPicked = true;
        slap = pallet;
        if (obj != null) pallet.Transform.SetParent(obj.Transform, worldPositionStays: true);
        var body = pallet.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.UseGravity = false;
            body.IsKinematic = true;
        }
    }
}
