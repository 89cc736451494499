/*
 * Checks the Camera's conversions between screen and world, and the registry of cameras, lights
 * and renderers that a game keeps for rendering. MakeCamera builds a game with one camera of known
 * size and angle, so the expected rays and pixels can be worked out by hand, and Near compares
 * vectors within a tolerance. Screen points are in pixels from the bottom left corner, and the z
 * of a projected point is its depth along the camera's forward. The registry tests create, disable
 * and destroy objects and read the lists again after each change.
 */
using System.Numerics;

namespace Groundwork.Engine.Tests;

public class CameraTests
{
    private const float Eps = 1e-3f;

    /// <summary>
    /// Both lens settings are filled in whichever projection is chosen: a 60 degree vertical field
    /// of view, and a half height of 4 world units for the orthographic case. The caller must
    /// dispose the game.
    /// </summary>
    private static (HeadlessGame Game, Camera Camera) MakeCamera(bool orthographic, Vector3 position, Vector3 euler, Rect? viewport = null, int width = 1280, int height = 720)
    {
        var game = new HeadlessGame();
        game.Runtime.Screen.Width = width;
        game.Runtime.Screen.Height = height;
        var obj = game.Create("cam");
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        var cam = obj.AddComponent<Camera>();
        cam.Orthographic = orthographic;
        cam.FieldOfView = 60f;
        cam.OrthographicSize = 4f;
        if (viewport.HasValue) cam.Viewport = viewport.Value;
        return (game, cam);
    }

    private static void Near(Vector3 expected, Vector3 actual, float eps = Eps) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RayThroughTheCentreRunsAlongTheForward(bool orthographic)
    {
        // An off-centre position with two different angles makes a mix-up of axes or signs show,
        // which a camera at the origin would hide.
        var (game, cam) = MakeCamera(orthographic, new Vector3(3, 4, 5), new Vector3(20, 130, 0));
        using var _ = game;
        var ray = cam.ScreenPointToRay(new Vector2(640, 360));
        Near(cam.Transform.Forward, ray.Direction);
        // It starts on the near plane, straight ahead of the camera.
        Near(cam.Transform.Position + cam.Transform.Forward * cam.NearClip, ray.Origin);
    }

    [Fact]
    public void PerspectiveCornersOpenByTheFieldOfViewAndAspect()
    {
        var (game, cam) = MakeCamera(false, Vector3.Zero, Vector3.Zero);
        using var _ = game;
        // Half of the 60 degree field of view is 30, so at depth 1 the view reaches tan 30, about
        // 0.577, up and down, and 16/9 of that, about 1.026, to each side.
        float tan = MathF.Tan(30f * MathX.Deg2Rad);
        float aspect = 1280f / 720f;
        var cases = new (Vector2 Screen, Vector3 Direction)[]
        {
            (new(1280, 720), new(tan * aspect, tan, 1)),
            (new(0, 0), new(-tan * aspect, -tan, 1)),
            (new(0, 720), new(-tan * aspect, tan, 1)),
            (new(1280, 0), new(tan * aspect, -tan, 1)),
        };
        foreach (var (screen, direction) in cases)
            Near(Vector3.Normalize(direction), cam.ScreenPointToRay(screen).Direction);
    }

    [Fact]
    public void OrthographicCornersMoveTheOriginNotTheDirection()
    {
        var (game, cam) = MakeCamera(true, new Vector3(0, 10, 0), new Vector3(90, 0, 0));
        using var _ = game;
        // Looking straight down: screen right is world +x, screen up is world +z.
        float halfW = 4f * 1280f / 720f;
        // In an orthographic view the rays are parallel: the corner moves the origin by half the
        // view, about 7.11 across and 4 up, and the direction stays straight down.
        var top = cam.ScreenPointToRay(new Vector2(1280, 720));
        Near(new Vector3(0, -1, 0), top.Direction);
        Near(new Vector3(halfW, 10 - cam.NearClip, 4), top.Origin);
        var bottom = cam.ScreenPointToRay(new Vector2(0, 0));
        Near(new Vector3(-halfW, 10 - cam.NearClip, -4), bottom.Origin);
    }

    [Theory]
    [InlineData(false, 0f, 0f, 1f, 1f)]
    [InlineData(true, 0f, 0f, 1f, 1f)]
    [InlineData(false, 0.5f, 0.25f, 0.5f, 0.5f)]
    [InlineData(true, 0.1f, 0f, 0.3f, 1f)]
    public void WorldToScreenPointUndoesTheRay(bool orthographic, float vx, float vy, float vw, float vh)
    {
        // Each point goes from screen to ray to world and back, for both projections and for
        // viewports that cover only part of the screen.
        var (game, cam) = MakeCamera(orthographic, new Vector3(-2, 3, -7), new Vector3(15, -25, 5), new Rect(vx, vy, vw, vh));
        using var _ = game;
        var rect = cam.PixelRect;
        // The two outer points sit at unequal distances from their corners, so a flipped or
        // swapped axis cannot come back to the same place.
        foreach (var screen in new[] { rect.Center, new Vector2(rect.X + 10, rect.Y + 20), new Vector2(rect.XMax - 3, rect.YMax - 7) })
        {
            var ray = cam.ScreenPointToRay(screen);
            foreach (float distance in new[] { 0.5f, 12f, 300f })
            {
                var world = ray.GetPoint(distance);
                var back = cam.WorldToScreenPoint(world);
                Assert.True(MathF.Abs(back.X - screen.X) < 0.05f && MathF.Abs(back.Y - screen.Y) < 0.05f, $"{screen} came back as {back}");
                // z is the distance along the forward, in front of the camera.
                float along = Vector3.Dot(world - cam.Transform.Position, cam.Transform.Forward);
                Assert.Equal(along, back.Z, 2);
                // ScreenToWorldPoint reads z as a depth, so the projected point, passed back
                // unchanged, must give the same world position.
                Near(world, cam.ScreenToWorldPoint(back), 0.01f);
            }
        }
    }

    [Fact]
    public void PointsBehindTheCameraHaveNegativeDepth()
    {
        var (game, cam) = MakeCamera(false, Vector3.Zero, Vector3.Zero);
        using var _ = game;
        // The sign of z is what tells a caller that a point lies behind the camera.
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -5)).Z < 0);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, 5)).Z > 0);
    }

    [Fact]
    public void ViewportRectPlacesTheViewOnTheScreen()
    {
        var (game, cam) = MakeCamera(false, Vector3.Zero, Vector3.Zero, new Rect(0.5f, 0f, 0.5f, 0.5f));
        using var _ = game;
        // The viewport is given in fractions of the screen: half of 1280 by 720 is 640 by 360,
        // starting 640 pixels from the left. The aspect comes from this rectangle and not from the
        // screen.
        Assert.Equal(new Rect(640, 0, 640, 360), cam.PixelRect);
        Assert.Equal(640f / 360f, cam.Aspect, 4);
        // The middle of the viewport, not of the screen, looks straight ahead.
        Near(Vector3.UnitZ, cam.ScreenPointToRay(new Vector2(960, 180)).Direction);
        Assert.Equal(new Vector3(960, 180, 10), cam.WorldToScreenPoint(new Vector3(0, 0, 10)));
        // A rectangle reaching past the screen is clipped to it; the screen size follows the window.
        cam.Viewport = new Rect(0.75f, -0.5f, 0.5f, 1f);
        game.Runtime.Screen.Width = 800;
        game.Runtime.Screen.Height = 600;
        // Unclipped, the rectangle would span x 600 to 1000 and y -300 to 300; cutting it to the
        // 800 by 600 screen leaves 200 by 300.
        Assert.Equal(new Rect(600, 0, 200, 300), cam.PixelRect);
    }

    [Fact]
    public void RegistryListsEnabledCamerasByDepthAndForgetsDisabledOnes()
    {
        using var game = new HeadlessGame();
        Camera Add(string name, float depth)
        {
            var c = game.Create(name).AddComponent<Camera>();
            c.Depth = depth;
            return c;
        }
        var hud = Add("hud", 5);
        var main = Add("main", -1);
        var mid = Add("mid", 2);
        var tie = Add("tie", 2);
        // Cameras come in rising depth, and the two that share depth 2 keep the order in which
        // they were created.
        Assert.Equal(new[] { main, mid, tie, hud }, game.Runtime.Rendering.Cameras);

        // Disabling the component and hiding its object must both take a camera off the list, and
        // the new depth of 10 must move main from first to last.
        mid.Enabled = false;
        hud.SceneObject.SetActive(false);
        main.Depth = 10;
        Assert.Equal(new[] { tie, main }, game.Runtime.Rendering.Cameras);

        hud.SceneObject.SetActive(true);
        game.Runtime.Destroy(tie.SceneObject);
        // A frame runs before the list is read so that the destruction has taken effect. The hud,
        // shown again, returns to its place by depth.
        game.Step();
        Assert.Equal(new[] { hud, main }, game.Runtime.Rendering.Cameras);
    }

    [Fact]
    public void RegistryKnowsRenderersLightsAndTheMainCamera()
    {
        using var game = new HeadlessGame();
        var point = game.Create("lamp").AddComponent<Light>();
        point.Kind = LightKind.Point;
        var sun = game.Create("sun").AddComponent<Light>();
        var second = game.Create("second sun").AddComponent<Light>();
        var r = game.Create("block").AddComponent<MeshRenderer>();
        var other = game.Create("other").AddComponent<Camera>();
        var mainObj = game.Create("Main Camera");
        mainObj.Tag = "MainCamera";
        var main = mainObj.AddComponent<Camera>();
        var reg = game.Runtime.Rendering;

        // The point light was created first, so finding sun shows that the kind of light counts
        // and not just the order.
        Assert.Same(sun, reg.Sun);
        // The untagged camera is older, so the tag must be what decides.
        Assert.Same(main, reg.MainCamera);
        Assert.Contains(r, reg.Renderers);
        sun.Enabled = false;
        // With the first sun disabled, the next light of its kind takes over.
        Assert.Same(second, reg.Sun);
        r.SceneObject.SetActive(false);
        Assert.DoesNotContain(r, reg.Renderers);
        main.Enabled = false;
        // The untagged camera is still enabled, yet it does not stand in for the main one.
        Assert.Null(reg.MainCamera);
        _ = other;
    }
}
