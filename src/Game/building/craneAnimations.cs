using System.Collections;
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.levelflow;

namespace Groundwork.Game.building;

/// <summary>
/// The crane's lifting gear: the rope slider lengthens the rope and lowers the hook with it, the arm
/// slider slides the telescopic section along the boom's line. Driving into water (a trigger tagged
/// exactly "water") fails the level 0.3 s later.
/// </summary>
public sealed class craneAnimations : Component
{
    public const string WaterTag = "water";
    /// <summary>Game seconds between touching water and the failure dialog.</summary>
    public const float FailDelay = 0.3f;
    /// <summary>What the failure panel says after the crane went into the water.</summary>
    public const string WaterFailText = "The crane drove into the pond. Keep it on dry ground!";

    /// <summary>Rope slider: its value is the rope length factor.</summary>
    public UiSlider? slider;
    /// <summary>Arm slider: its value is the arm extension.</summary>
    public UiSlider? slider2;
    public SceneObject? rope;
    public SceneObject? huk;
    public SceneObject? arm;

    /// <summary>Hook height under the rope's top for a rope value: the hook hangs at the rope's end.</summary>
    public static float HookHeight(float v) => 2f - v;

    /// <summary>Where the telescopic section stands in the boom's space for an arm value (x is kept).</summary>
    public static Vector2 ArmLine(float v) => new((v + 0.18f) * 1.6f, v * -6.75f);

    public void ropeAni()
    {
        float v = slider!.Value;
        Runtime.Log.Write("rope......", v);
        var scale = rope!.Transform.LocalScale;
        rope.Transform.LocalScale = new Vector3(scale.X, v, scale.Z);
        var at = huk!.Transform.LocalPosition;
        huk.Transform.LocalPosition = new Vector3(at.X, HookHeight(v), at.Z);
    }

    public void armAni()
    {
        float v = slider2!.Value;
        Runtime.Log.Write("slider2......", v);
        var at = arm!.Transform.LocalPosition;
        var line = ArmLine(v);
        arm.Transform.LocalPosition = new Vector3(at.X, line.X, line.Y);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == WaterTag) StartSequence(nameof(levelFail));
    }

    public IEnumerator levelFail()
    {
        yield return Wait.Seconds(FailDelay);
        var body = GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = true;
        Runtime.FindWithTag("MainCamera")?.GetComponent<GameDialogs>()?.Dia_Failed(WaterFailText);
    }
}
