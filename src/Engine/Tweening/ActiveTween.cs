using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// One running tween. Its start values are read when it begins (after its delay), so an axis that the
/// table does not name keeps the value it has at that moment. The tween system keeps finished ones
/// and sets them up again for new tweens.
/// </summary>
internal sealed class ActiveTween
{
    public SceneObject Target { get; private set; } = null!;
    public TweenKind Kind { get; private set; }
    public TweenParameters Parameters { get; private set; } = null!;
    public int CreatedFrame { get; private set; }
    public bool Dead;

    private float delayLeft;
    private bool begun;
    private Vector3 from, to;
    private double duration;
    private double elapsed;

    /// <summary>Sets this up as a new tween, started in <paramref name="createdFrame"/>.</summary>
    public void Init(SceneObject target, TweenKind kind, TweenParameters parameters, int createdFrame)
    {
        Target = target;
        Kind = kind;
        Parameters = parameters;
        CreatedFrame = createdFrame;
        Dead = false;
        delayLeft = MathF.Max(0f, parameters.Delay);
        begun = false;
        from = to = Vector3.Zero;
        duration = elapsed = 0.0;
    }

    /// <summary>Lets go of the object and table of a tween that is over, so a kept one holds nothing alive.</summary>
    public void Clear()
    {
        Target = null!;
        Parameters = null!;
    }

    /// <summary>Advances by scaled seconds; true when a tween without loop has reached its end.</summary>
    public bool Step(float dt)
    {
        if (!begun)
        {
            if (delayLeft > 0f)
            {
                delayLeft -= dt;
                if (delayLeft > 0f) return false;
                dt = -delayLeft;
            }
            Begin();
        }

        elapsed += dt;
        var loop = Parameters.Loop;
        if (duration <= 0.0)
        {
            // Nothing to interpolate: land on the target; a looping tween holds it and never completes.
            Apply(to);
            return loop == LoopType.None;
        }
        switch (loop)
        {
            case LoopType.None:
                if (elapsed >= duration) { Apply(to); return true; }
                Apply(At((float)(elapsed / duration)));
                return false;
            case LoopType.Loop:
                Apply(At((float)(elapsed % duration / duration)));
                return false;
            default:
                double phase = elapsed % (2.0 * duration);
                float t = (float)(phase <= duration ? phase / duration : 2.0 - phase / duration);
                Apply(At(t));
                return false;
        }
    }

    private Vector3 At(float t)
    {
        float f = Easing.Evaluate(Parameters.Ease, t);
        return from + (to - from) * f;
    }

    private void Begin()
    {
        begun = true;
        from = Current();
        var whole = Parameters.Whole switch
        {
            Vector3 v => v,
            Transform t => PoseOf(t),
            _ => from,
        };
        to = new Vector3(Parameters.X ?? whole.X, Parameters.Y ?? whole.Y, Parameters.Z ?? whole.Z);
        if (Kind == TweenKind.Rotate)
        {
            // Each Euler angle takes the short way round from where it is now.
            to = new Vector3(
                from.X + MathX.DeltaAngle(from.X, to.X),
                from.Y + MathX.DeltaAngle(from.Y, to.Y),
                from.Z + MathX.DeltaAngle(from.Z, to.Z));
        }
        duration = Parameters.Time;
        if (Parameters.Speed is float speed)
        {
            float distance = Vector3.Distance(from, to);
            duration = speed > 0f ? distance / speed : 0.0;
        }
    }

    /// <summary>The value this tween drives, in the space it works in.</summary>
    private Vector3 Current()
    {
        var tr = Target.Transform;
        return Kind switch
        {
            TweenKind.Move => Parameters.IsLocal ? tr.LocalPosition : tr.Position,
            TweenKind.Scale => tr.LocalScale,
            _ => Parameters.IsLocal ? tr.LocalEulerAngles : tr.EulerAngles,
        };
    }

    /// <summary>The target read from another object: its place (in this object's parent space when local), scale or angles.</summary>
    private Vector3 PoseOf(Transform other)
    {
        var parent = Target.Transform.Parent;
        return Kind switch
        {
            TweenKind.Move => Parameters.IsLocal && parent != null ? parent.InverseTransformPoint(other.Position) : other.Position,
            TweenKind.Scale => other.LocalScale,
            _ => Parameters.IsLocal && parent != null
                ? MathX.ToEuler(Quaternion.Inverse(parent.Rotation) * other.Rotation)
                : other.EulerAngles,
        };
    }

    private void Apply(Vector3 value)
    {
        var tr = Target.Transform;
        switch (Kind)
        {
            case TweenKind.Move:
                if (Parameters.IsLocal) tr.LocalPosition = value; else tr.Position = value;
                break;
            case TweenKind.Scale:
                tr.LocalScale = value;
                break;
            default:
                var q = MathX.Euler(value);
                if (Parameters.IsLocal) tr.LocalRotation = q; else tr.Rotation = q;
                break;
        }
    }
}
