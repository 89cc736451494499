using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.levelflow;

namespace Groundwork.Game.building;

/// <summary>
/// The carrying vehicle's pick-up: every frame a ray of 8 units looks along this object's forward axis
/// (from its position plus an offset in world axes); the first bundle ("pizza3") it meets while
/// nothing is carried is hung on the load holder, held still by the vehicle and out of gravity.
/// </summary>
public sealed class fixRods : Component
{
    public const string BundleTag = "pizza3";
    public const float RayLength = 8f;
    /// <summary>The bundle's child that marks it as waiting to be picked up.</summary>
    public const int IndicatorChild = 8;

    /// <summary>True while a bundle hangs on a holder and has not been placed; shared by every vehicle.</summary>
    public static bool isPicked;

    /// <summary>Offset in world axes from this object to the start of the ray.</summary>
    public Vector3 frontoffSets;
    /// <summary>The load holder a picked bundle hangs from.</summary>
    public SceneObject? obj;
    /// <summary>The bundle picked last.</summary>
    public SceneObject? slap;

    private RaycastHit hit;

    protected override void Start()
    {
        TimeController.Percentage = 0;
        isPicked = false;
    }

    protected override void Update()
    {
        var origin = Transform.Position + frontoffSets;
        if (!Runtime.Physics.Raycast(origin, Transform.Forward, out hit, RayLength)) return;
        if (hit.Tag != BundleTag || isPicked) return;

        Runtime.Log.Write("it is working....");
        isPicked = true;
        var bundle = hit.SceneObject;
        slap = bundle;
        if (bundle.Transform.ChildCount > IndicatorChild) bundle.Transform.GetChild(IndicatorChild).SceneObject.SetActive(false);
        if (obj != null) bundle.Transform.SetParent(obj.Transform, worldPositionStays: true);
        var body = bundle.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.UseGravity = false;
            body.IsKinematic = true;
        }
    }
}
