/*
 * Checks position, rotation and scale maths on scene objects made directly, with no game or frames
 * behind them. The tests set a pose through one member and read it back through another, such as
 * Euler angles against Forward, mostly within a small tolerance because the results are floats.
 * The expected values assume a left-handed frame with +z forward and +y up.
 */
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Engine.Tests;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // yaw 90 turns forward from +z to +x
    [InlineData(90, 0, 0, 0, -1, 0)]   // pitch 90 looks down
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void EulerAnglesFollowTheLeftHandedFrame(float x, float y, float z, float fx, float fy, float fz)
    {
        var obj = new SceneObject();
        obj.Transform.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), obj.Transform.Forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 45, 0)]
    [InlineData(0, 270, 90)]
    [InlineData(30, 0, 300)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var back = MathX.ToEuler(MathX.Euler(x, y, z));
        var q1 = MathX.Euler(x, y, z);
        var q2 = MathX.Euler(back);
        // Compares the rotations and not the angles, since different Euler triples can describe
        // the same rotation.
        Assert.True(MathX.Angle(q1, q2) < 0.01f, $"{back}");
        Assert.InRange(back.X, 0, 360); Assert.InRange(back.Y, 0, 360); Assert.InRange(back.Z, 0, 360);
    }

    [Fact]
    public void ChildrenFollowTheirParentAndReparentingKeepsTheWorldPose()
    {
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The parent's scale makes the offset 2, its yaw turns +z into +x and its position adds
        // 10, so x is 12.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);

        var world = child.Transform.Position;
        // Without the second argument the world pose is kept, so the parent's scale of 2 moves
        // into the child's own.
        child.Transform.SetParent(null);
        Near(world, child.Transform.Position);
        Near(new Vector3(2, 2, 2), child.Transform.LocalScale);
        Near(world, parent.Transform.TransformPoint(parent.Transform.InverseTransformPoint(world)));
    }

    [Fact]
    public void TranslateAndRotateUseLocalAxesByDefault()
    {
        var obj = new SceneObject();
        obj.Transform.EulerAngles = new Vector3(0, 90, 0);
        obj.Transform.Translate(new Vector3(0, 0, 2));
        Near(new Vector3(2, 0, 0), obj.Transform.Position);
        obj.Transform.Translate(new Vector3(0, 0, 1), Space.World);
        Near(new Vector3(2, 0, 1), obj.Transform.Position);
        obj.Transform.Rotate(0, 90, 0);
        // The second yaw adds to the first: 180 degrees in all, which faces -z.
        Near(new Vector3(0, 0, -1), obj.Transform.Forward);
        // The object stands at (2, 0, 1), so this target lies straight along +z.
        obj.Transform.LookAt(new Vector3(2, 0, 5));
        Near(Vector3.UnitZ, obj.Transform.Forward);
        Assert.Equal(new Vector3(1, 0, 0), MathX.MoveTowards(Vector3.Zero, new Vector3(5, 0, 0), 1f));
    }

    /// <summary>
    /// The sign gives the direction: 350 to 10 is 20 forwards, not 340 back. An exact half turn
    /// from 0 to 180 comes out positive.
    /// </summary>
    [Theory]
    [InlineData(350, 10, 20)]
    [InlineData(10, 350, -20)]
    [InlineData(0, 180, 180)]
    public void DeltaAngleTakesTheShorterArc(float from, float to, float expected) =>
        Assert.Equal(expected, MathX.DeltaAngle(from, to), 3);
}
