using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.content.models;

/// <summary>
/// The excavator's clip "Take 001": it reaches down into the pile in front, curls the bucket full,
/// lifts it high while the upper body swings out to the dumper (the swing itself is the dig control's),
/// opens the bucket over the dumper with its mud stream running, and settles back to rest. The clip
/// itself is the dig's length in seconds, which the dig control waits out; the poses are played by
/// <see cref="DigMotion"/> in step with the swing, which is counted in frames.
/// Poses are the boom's, arm's and bucket's local pitch in degrees.
/// </summary>
public static class ExcavatorDigClip
{
    public const string Name = "Take 001";
    /// <summary>Clip seconds during which the bucket pours and its stream runs.</summary>
    public const float PourStart = 1.85f, PourEnd = 2.95f;

    // (time, boom, arm, bucket): rest, reach into the pile, curl full, lift, pour open, hold, rest.
    private static readonly (float T, Vector3 Pose)[] Keys =
    {
        (0.0f, new(-38, 95, 40)),
        (0.8f, new(-8, 70, 20)),
        (1.15f, new(-10, 82, 105)),
        (1.8f, new(-50, 78, 105)),
        (2.25f, new(-52, 78, 5)),
        (2.95f, new(-50, 80, 0)),
        (4.7f, new(-38, 95, 40)),
    };

    public static float Length => Keys[^1].T;

    /// <summary>The clip for the excavator's animation: the dig's length (its motion is <see cref="DigMotion"/>'s).</summary>
    public static AnimationClip Build() => new(Name, Length, (_, _) => { });

    /// <summary>The pose at a time of the clip, eased between keys.</summary>
    public static Vector3 PoseAt(float t)
    {
        if (t <= Keys[0].T) return Keys[0].Pose;
        for (int i = 1; i < Keys.Length; i++)
        {
            if (t > Keys[i].T) continue;
            float u = (t - Keys[i - 1].T) / (Keys[i].T - Keys[i - 1].T);
            u = u * u * (3 - 2 * u);
            return Vector3.Lerp(Keys[i - 1].Pose, Keys[i].Pose, u);
        }
        return Keys[^1].Pose;
    }
}
