using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.earthworks;

/// <summary>
/// The bucket of a loader whose arm the player works. Curled inside a pile of mud ("sand") or
/// concrete ("con") it fills: the matching lump shows. Out of the pile and tipped down it drops the
/// load: the lump goes and its pouring stream (the lump's first child) comes on. Filling and
/// dropping are read from the tilt of the arm part <see cref="hand"/>.
/// </summary>
public sealed class fillSand : Component
{
    /// <summary>
    /// The x part of the arm's local rotation quaternion at which the bucket both fills and drops. It is
    /// compared as a float, like the quaternion itself, so that a tilt of exactly -0.18 does both.
    /// </summary>
    public const float TiltThreshold = -0.18f;
    public static readonly Vector3 FullLump = new(8, 8, 8);

    /// <summary>The bucket holds a load (process-wide: a spill elsewhere clears it).</summary>
    public static bool isfilled;

    private bool canFill;
    private bool canDrop;
    private float angle;
    private Transform? stone;
    private SceneObject? stoneParticle;
    public SceneObject? hand;
    /// <summary>The marker over the drop place, pulsed from the start.</summary>
    public SceneObject? sandDes;

    public bool CanFill => canFill;
    public bool CanDrop => canDrop;

    protected override void Start()
    {
        if (sandDes != null)
            Tween.ScaleTo(sandDes, Tween.Hash("time", 0.5f, "x", 4.999116f, "y", 2f, "z", 9.216847f,
                "islocal", true, "easeType", "linear", "loopType", "pingPong"));
        if (Runtime.Scenes.ActiveIndex == 6)
        {
            var indicator = Runtime.Find("conIndicator");
            if (indicator != null)
                Tween.ScaleTo(indicator, Tween.Hash("time", 1f, "x", 70f, "y", 19.3528f, "z", 70f,
                    "islocal", true, "easeType", "linear", "loopType", "pingPong"));
            var arrow = Runtime.Find("arrow");
            if (arrow != null)
                Tween.MoveTo(arrow, Tween.Hash("speed", 5f, "y", 1202.2f, "islocal", true, "easeType", "linear", "loopType", "pingPong"));
        }
        canFill = false;
        canDrop = false;
        isfilled = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        string t = other.SceneObject.Tag;
        if (t == "sand")
        {
            Runtime.Log.Write("it's Sand......");
            UseLump(0);
            canFill = true;
        }
        else if (t == "con")
        {
            UseLump(1);
            canFill = true;
            Runtime.Log.Write("it's Sand......");
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        string t = other.SceneObject.Tag;
        if (t != "sand" && t != "con") return;
        Runtime.Log.Write("it's Sand......");
        canFill = false;
        canDrop = true;
    }

    private void UseLump(int index)
    {
        if (Transform.ChildCount <= index) return;
        stone = Transform.GetChild(index);
        stoneParticle = stone.ChildCount > 0 ? stone.GetChild(0).SceneObject : null;
    }

    protected override void Update()
    {
        if (hand == null) return;
        angle = hand.Transform.LocalRotation.X;
        if (canFill && angle >= TiltThreshold)
        {
            stoneParticle?.SetActive(false);
            Runtime.Log.Write(" Hurra! Sand is filled......");
            if (stone != null) stone.LocalScale = FullLump;
            isfilled = true;
        }
        if (canDrop && angle <= TiltThreshold && isfilled)
        {
            canDrop = false;
            Runtime.Log.Write(" Hurra! Sand has droped......");
            if (stone != null) stone.LocalScale = Vector3.Zero;
            stoneParticle?.SetActive(true);
        }
    }
}
