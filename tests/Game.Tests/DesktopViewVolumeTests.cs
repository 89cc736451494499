using System.Numerics;
using Groundwork.Desktop;
using Groundwork.Engine;

namespace Groundwork.Game.Tests;

public class DesktopViewVolumeTests
{
    // A unit box about the origin, as the mesh bounds of a primitive box.
    private static readonly Vector3 Centre = Vector3.Zero, Half = new(0.5f);

    /// <summary>A box of that size, turned by <paramref name="yaw"/> and placed at <paramref name="at"/>, seen from the origin looking along +z.</summary>
    public static TheoryData<string, Vector3, Vector3, float, bool> Boxes => new()
    {
        // A fence side 200 long lying behind the eye: its sphere reaches into the view, its box does not.
        { "long fence behind", new Vector3(200, 1.5f, 0.2f), new Vector3(0, 0, -30), 0f, false },
        { "long fence ahead", new Vector3(200, 1.5f, 0.2f), new Vector3(0, 0, 30), 0f, true },
        // Along the view's right edge, wholly beyond it, then crossing into it far ahead.
        { "fence beside, outside", new Vector3(0.2f, 1.5f, 60f), new Vector3(80, 0, 20), 0f, false },
        { "fence beside, reaching in", new Vector3(0.2f, 1.5f, 200f), new Vector3(80, 0, 110), 0f, true },
        // Turned across the eye: part of it is ahead.
        { "fence turned through the eye", new Vector3(200, 1.5f, 0.2f), new Vector3(0, 0, 0), 45f, true },
        { "box above the view", new Vector3(2, 2, 2), new Vector3(0, 40, 10), 0f, false },
        { "box past the far end", new Vector3(2, 2, 2), new Vector3(0, 0, 1200), 0f, false },
        { "box in the middle", new Vector3(2, 2, 2), new Vector3(1, 0, 10), 30f, true },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_box_is_kept_exactly_when_part_of_it_may_be_in_view(string what, Vector3 size, Vector3 at, float yaw, bool seen)
    {
        using var game = new HeadlessGame(_ => { });
        var camera = game.Create("camera").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        var view = new ViewVolume(camera, Vector3.Zero, Quaternion.Identity, 16f / 9f);
        var world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(yaw * MathX.Deg2Rad) * Matrix4x4.CreateTranslation(at);
        Assert.True(seen == view.MayContainBox(world, Centre, Half), what);
        // The box test only ever takes away what the sphere test lets through.
        if (seen) Assert.True(view.MayContain(at, size.Length() / 2, out _), what);
    }
}
