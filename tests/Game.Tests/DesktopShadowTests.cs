using System.Numerics;
using Groundwork.Desktop;

namespace Groundwork.Game.Tests;

public class DesktopShadowTests
{
    [Theory]
    [InlineData(0f, -1f, 0f)]        // overhead
    [InlineData(0.5f, -0.7f, 0.3f)]  // afternoon
    [InlineData(-0.6f, -0.4f, -0.5f)]
    public void AShadowLiesOnTheGroundWhereTheSunsRayThroughThePointMeetsIt(float x, float y, float z)
    {
        var sun = Vector3.Normalize(new Vector3(x, y, z));
        const float ground = 2f;
        Assert.True(SceneRenderer.TryFlatten(sun, ground, out var flatten));
        foreach (var p in new[] { new Vector3(3, 7, -4), new Vector3(-10, 2.5f, 8), new Vector3(0, ground, 0) })
        {
            var shadow = Vector3.Transform(p, flatten);
            Assert.Equal(ground, shadow.Y, 4);
            // The shadow lies on the sun's ray through the point, on the far side from the sun.
            var along = shadow - p;
            if (along.Length() < 1e-4f) { Assert.Equal(ground, p.Y, 4); continue; }
            Assert.True(Vector3.Dot(Vector3.Normalize(along), sun) > 0.9999f, $"{p} -> {shadow}");
        }
    }

    [Fact]
    public void ASunNearTheHorizonCastsNoShadows()
    {
        Assert.False(SceneRenderer.TryFlatten(Vector3.Normalize(new Vector3(1, -0.1f, 0)), 0, out _));
        Assert.False(SceneRenderer.TryFlatten(Vector3.UnitY, 0, out _));
    }

    [Fact]
    public void MarksLyingOnTheGroundAreTooLowToCastAndATiltedPostIsNot()
    {
        // A road 8 wide, 0.02 thick, its middle 0.025 up: wholly under the height that casts.
        var road = new GpuMeshes.Entry { BoundsCenter = Vector3.Zero, BoundsExtents = new Vector3(0.5f, 0.5f, 0.5f) };
        var roadAt = Matrix4x4.CreateScale(8, 0.02f, 56) * Matrix4x4.CreateTranslation(0, 0.025f, -40);
        Assert.Equal(0.035f, SceneRenderer.Top(road, roadAt), 4);
        Assert.True(SceneRenderer.Top(road, roadAt) < SceneRenderer.ShadowLift + SceneRenderer.FlatCasterHeight);
        // A post 2 tall lying tilted by 60 degrees still reaches 2 cos 60 = 1 above its middle.
        var post = new GpuMeshes.Entry { BoundsCenter = new Vector3(0, 1, 0), BoundsExtents = new Vector3(0.1f, 1, 0.1f) };
        var tilted = Matrix4x4.CreateRotationZ(MathF.PI / 3);
        float top = SceneRenderer.Top(post, tilted);
        Assert.InRange(top, 1f, 1.2f);
    }
}
