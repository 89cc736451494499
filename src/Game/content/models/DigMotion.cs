using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.earthworks;

namespace Groundwork.Game.content.models;

/// <summary>
/// Moves the excavator's boom, arm and bucket through a dig (<see cref="ExcavatorDigClip"/>'s poses)
/// and runs the bucket's mud stream for the pour, in step with the upper body's swing. The swing is
/// counted in frames, so the dig is too: at 60 frames a second it takes the clip's seconds, and on a
/// slow machine it slows with the swing, and the bucket still opens over the dumper's bed.
/// </summary>
public sealed class DigMotion : Component
{
    /// <summary>The frame rate at which a dig takes the clip's own seconds.</summary>
    public const float FramesPerClipSecond = 60f;

    public excavatormovement? control;
    public ExcavatorParts? parts;
    public ParticleSystem? stream;

    private int digsSeen;
    private int frame = -1;

    /// <summary>Whether a dig is under way.</summary>
    public bool Digging => frame >= 0;

    protected override void LateUpdate()
    {
        if (control == null || parts == null) return;
        // Each accepted tap is a new dig from its first pose.
        if (control.Loads != digsSeen)
        {
            digsSeen = control.Loads;
            frame = 0;
        }
        // Paused, the dig waits with the swing.
        if (frame < 0 || Runtime.Time.TimeScale <= 0) return;

        float t = frame / FramesPerClipSecond;
        var pose = ExcavatorDigClip.PoseAt(t);
        parts.Boom.Transform.LocalEulerAngles = new Vector3(pose.X, 0, 0);
        parts.Arm.Transform.LocalEulerAngles = new Vector3(pose.Y, 0, 0);
        parts.Bucket.Transform.LocalEulerAngles = new Vector3(pose.Z, 0, 0);
        bool pouring = t >= ExcavatorDigClip.PourStart && t < ExcavatorDigClip.PourEnd;
        if (stream != null)
        {
            if (pouring && !stream.IsEmitting) stream.Play();
            else if (!pouring && stream.IsEmitting) stream.Stop();
        }
        frame = t >= ExcavatorDigClip.Length ? -1 : frame + 1;
    }
}
