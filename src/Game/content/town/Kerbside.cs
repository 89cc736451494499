using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.content.town;

/// <summary>
/// A place beside the kerb where a vehicle stops: a parking bay or a bus bay. <see cref="Yaw"/> is the
/// heading of a vehicle that has pulled in; its right side faces the kerb and the pavement.
/// </summary>
public readonly record struct Kerbside(Vector3 Centre, float Yaw)
{
    public Quaternion Rotation => MathX.Euler(0, Yaw, 0);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    /// <summary>Towards the kerb.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    /// <summary>A point on the pavement beside the bay: <paramref name="along"/> forward, <paramref name="out"/> past the bay's centre towards the kerb.</summary>
    public Vector3 Pavement(float along, float @out) => Centre + Forward * along + Right * @out + new Vector3(0, TownMap.KerbHeight, 0);
    /// <summary>A point in the bay's own frame on the road.</summary>
    public Vector3 At(float along, float right) => Centre + Forward * along + Right * right;

    /// <summary>Driving east (+x) on a street whose centreline is at z.</summary>
    public static Kerbside Eastbound(float streetZ, float x) => new(new Vector3(x, 0, streetZ - TownMap.Bay), 90);
    public static Kerbside Westbound(float streetZ, float x) => new(new Vector3(x, 0, streetZ + TownMap.Bay), -90);
    /// <summary>Driving north (+z) on an avenue whose centreline is at x.</summary>
    public static Kerbside Northbound(float avenueX, float z) => new(new Vector3(avenueX + TownMap.Bay, 0, z), 0);
    public static Kerbside Southbound(float avenueX, float z) => new(new Vector3(avenueX - TownMap.Bay, 0, z), 180);

    /// <summary>The lane beside this bay, <paramref name="along"/> ahead of it (where a vehicle drives past).</summary>
    public Vector3 LanePoint(float along) => Centre + Forward * along - Right * (TownMap.Bay - TownMap.Lane);
}
