/*
 * Tests how pointer presses reach objects in the 3D world as down, drag and up calls on their
 * components. The constructor sets up a camera looking straight down; tests place flat boxes
 * carrying a Dragger, which records those calls and moves its object. ScreenOf turns a world point
 * into the screen point to feed, and a step after each event lets the game handle it. The cases
 * cover the grip of a drag, what can take or block a press, stacked cameras, bodies made of parts,
 * and allocation.
 */
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Engine.Tests;

public sealed class WorldPointerTests : IDisposable
{
    private readonly HeadlessGame game = new();
    private readonly Camera camera;

    /// <summary>
    /// Drags its object across the main camera's view the way a tile sample is dragged: the offset
    /// from the pointer's world point at depth 0 is kept from the press on.
    /// </summary>
    private sealed class Dragger : Component
    {
        public readonly List<string> Events = new();
        /// <summary>
        /// Keeps drags out of Events, because a growing list would itself allocate and spoil the
        /// allocation test.
        /// </summary>
        public bool Quiet;
        /// <summary>
        /// Set by each press and used by the drags that follow it, so it has meaning only while
        /// that press lasts.
        /// </summary>
        private Vector3 offset;

        /// <summary>
        /// Depth 0 is the camera's own plane, not the ground. With this orthographic camera x and z
        /// are the same at either depth, and the height difference ends up in the offset.
        /// </summary>
        private Vector3 PointerWorld(PointerEvent p) =>
            Runtime.Rendering.MainCamera!.ScreenToWorldPoint(new Vector3(p.ScreenPosition, 0f));

        protected override void OnPointerDown(PointerEvent p)
        {
            // With the tile at (2, 0, 1) pressed at (2.5, 0, 1) from a camera at height 10, the
            // offset is (-0.5, -10, 0). Adding it back on a drag restores both the grip and the
            // height.
            offset = Transform.Position - PointerWorld(p);
            Events.Add("down " + p.Collider.Name);
        }

        protected override void OnPointerDrag(PointerEvent p)
        {
            Transform.Position = PointerWorld(p) + offset;
            if (!Quiet) Events.Add("drag");
        }

        protected override void OnPointerUp(PointerEvent p) => Events.Add("up");
    }

    public WorldPointerTests()
    {
        // A camera looking straight down on the ground: 20 units tall at 1280 x 720, so 36 pixels a unit.
        var cam = game.Create("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(0, 10, 0);
        cam.Transform.EulerAngles = new Vector3(90, 0, 0);
        camera = cam.AddComponent<Camera>();
        camera.Orthographic = true;
        // This is half the view's height. At 36 pixels a unit the view reaches about 17.8 units to
        // either side, so test points must stay within that and within 10 units in z.
        camera.OrthographicSize = 10;
    }

    public void Dispose() => game.Dispose();

    private InputFeed Feed => game.Runtime.Input.Feed;
    private Vector2 ScreenOf(Vector3 world) { var s = camera.WorldToScreenPoint(world); return new Vector2(s.X, s.Y); }

    private (SceneObject obj, Dragger drag) Sample(string name, Vector3 at)
    {
        var obj = game.Create(name);
        obj.Transform.Position = at;
        // A slab two units square and centred on its position, so a press hits it up to one unit
        // from the middle.
        obj.AddComponent<BoxCollider>().Size = new Vector3(2, 0.2f, 2);
        return (obj, obj.AddComponent<Dragger>());
    }

    [Fact]
    public void ASampleFollowsThePointerFromPressToReleaseKeepingItsGrip()
    {
        var (tile, drag) = Sample("tile", new Vector3(2, 0, 1));
        var (other, otherDrag) = Sample("other", new Vector3(-5, 0, -3));
        game.Step();

        // Pressed half a unit off its centre: that grip is kept all the way.
        var grip = new Vector3(2.5f, 0, 1);
        Feed.PressPointer(ScreenOf(grip)); game.Step();
        Assert.Equal(new[] { "down tile" }, drag.Events);
        Assert.Equal(tile.GetComponent<Collider>(), game.Runtime.Pointer.Pressed());

        game.Step(3); // held still: no drag steps
        Assert.Single(drag.Events);

        // The pointer ends at x 8.5 and was pressed 0.5 to the right of the tile's centre, so the
        // tile ends at 8. It was pressed level with the centre in z, so there it ends where the
        // pointer does, at 4.
        foreach (var x in new[] { 3.5f, 5.5f, 8.5f })
        {
            Feed.MovePointer(ScreenOf(new Vector3(x, 0, 4))); game.Step();
        }
        Assert.Equal(8f, tile.Transform.Position.X, 2);
        Assert.Equal(4f, tile.Transform.Position.Z, 2);
        Assert.Equal(0f, tile.Transform.Position.Y, 3); // the offset from the camera's plane keeps its height
        Assert.Equal(3, drag.Events.Count(e => e == "drag"));

        Feed.ReleasePointer(); game.Step();
        Assert.Equal("up", drag.Events[^1]);
        Assert.Null(game.Runtime.Pointer.Pressed());
        Feed.MovePointer(ScreenOf(new Vector3(0, 0, 0))); game.Step();
        Assert.Equal(8f, tile.Transform.Position.X, 2); // released: it stays
        Assert.Empty(otherDrag.Events);
        game.AssertNoExceptions();
    }

    [Fact]
    public void InterfaceTriggersAndEmptyGroundDoNotTakeAPressAndADeactivatedObjectGetsNoRelease()
    {
        var (tile, drag) = Sample("tile", new Vector3(0, 0, 0));
        // A marker volume over the tile is passed through.
        var marker = game.Create("des2Cube");
        marker.Transform.Position = new Vector3(0, 3, 0);
        var volume = marker.AddComponent<BoxCollider>();
        // The volume spans heights 2 to 4, between the camera at 10 and the tile at 0, so it is
        // the first thing under the pointer.
        volume.Size = new Vector3(4, 2, 4);
        volume.IsTrigger = true;
        var markerDrag = marker.AddComponent<Dragger>();
        game.Step();

        Feed.PressPointer(ScreenOf(new Vector3(8, 0, 8))); game.Step(); // bare ground
        Feed.ReleasePointer(); game.Step();
        Assert.Empty(drag.Events);

        Feed.PressPointer(ScreenOf(Vector3.Zero)); game.Step();
        Assert.Equal(new[] { "down tile" }, drag.Events);
        Assert.Empty(markerDrag.Events);
        // Switched off in the middle of a press and on again only after the release: the object
        // gets neither the drag nor the up, and the list still holds the one down.
        tile.SetActive(false);
        Feed.MovePointer(ScreenOf(new Vector3(3, 0, 0))); game.Step();
        Feed.ReleasePointer(); game.Step();
        tile.SetActive(true);
        Assert.Equal(new[] { "down tile" }, drag.Events);

        game.Runtime.Pointer.HitTriggers = true; // asked for, the marker takes it
        Feed.PressPointer(ScreenOf(Vector3.Zero)); game.Step();
        Feed.ReleasePointer(); game.Step();
        Assert.Equal(new[] { "down des2Cube", "up" }, markerDrag.Events);
        // Put back so that the tile, not the marker, would take the next press if the panel let it
        // through.
        game.Runtime.Pointer.HitTriggers = false;

        // A panel over the tile takes the press for the interface.
        var canvas = UiBuilder.Canvas(game.Scene, "Canvas");
        UiBuilder.Panel(canvas, "Panel", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, Color.White);
        game.Step();
        Feed.PressPointer(ScreenOf(Vector3.Zero)); game.Step();
        Feed.ReleasePointer(); game.Step();
        // This is still the down from the first press on the tile; the marker took the second and
        // the panel the third.
        Assert.Single(drag.Events);
        game.AssertNoExceptions();
    }

    [Fact]
    public void TheTopCameraThatHitsTakesThePress()
    {
        var (ground, groundDrag) = Sample("ground tile", Vector3.Zero);
        // A heads-up camera drawn over the main one sees only its own layer.
        var hud = game.Create("hud camera");
        // At x 100 this camera and its button lie far outside the main camera's view, so the two
        // cameras share screen points but no objects.
        hud.Transform.Position = new Vector3(100, 10, 0);
        hud.Transform.EulerAngles = new Vector3(90, 0, 0);
        var hudCam = hud.AddComponent<Camera>();
        hudCam.Orthographic = true; hudCam.OrthographicSize = 10; hudCam.Depth = 5;
        hudCam.CullingMask = Layers.Mask(Layers.HeadsUp);
        hudCam.ClearMode = CameraClear.DepthOnly;
        var (button, buttonDrag) = Sample("hud button", new Vector3(100, 0, 0));
        button.Layer = Layers.HeadsUp;
        game.Step();

        // The world origin is at the middle of the screen for the main camera, and the same pixel
        // shows the heads-up button in the camera above it, so both objects are candidates for
        // this press.
        Feed.PressPointer(ScreenOf(Vector3.Zero)); game.Step();
        Feed.ReleasePointer(); game.Step();
        Assert.Equal(new[] { "down hud button", "up" }, buttonDrag.Events);
        Assert.Empty(groundDrag.Events);

        // The culling mask limits what a camera can press as well as what it shows, so changing
        // the layer alone sends the press on to the camera below.
        button.Layer = Layers.Default; // the heads-up camera no longer sees it: the press goes through
        Feed.PressPointer(ScreenOf(Vector3.Zero)); game.Step();
        Assert.Equal(new[] { "down ground tile" }, groundDrag.Events);
        game.AssertNoExceptions();
    }

    [Fact]
    public void APressOnAPartOfABodyReachesThePartAndTheBody()
    {
        var sample = game.Create("sample");
        var body = sample.AddComponent<Rigidbody>();
        // Kinematic, so that gravity does not move the body away between the steps.
        body.IsKinematic = true;
        var bodyDrag = sample.AddComponent<Dragger>();
        // The collider sits on this part while the body's own object has none, so the calls can
        // reach the body's Dragger only by way of the part.
        var (part, partDrag) = Sample("tile face", Vector3.Zero);
        part.Transform.SetParent(sample.Transform, worldPositionStays: true);
        game.Step();
        Feed.PressPointer(ScreenOf(Vector3.Zero)); game.Step();
        Feed.MovePointer(ScreenOf(new Vector3(2, 0, 0))); game.Step();
        Feed.ReleasePointer(); game.Step();
        Assert.Equal(new[] { "down tile face", "drag", "up" }, partDrag.Events);
        // The body is given the collider that was hit, which is why its entry names the part and
        // not the body.
        Assert.Equal(new[] { "down tile face", "drag", "up" }, bodyDrag.Events);
        game.AssertNoExceptions();
    }

    [Fact]
    public void ADragAllocatesNothing()
    {
        var (tile, drag) = Sample("tile", Vector3.Zero);
        drag.Quiet = true;
        game.Step();
        Feed.PressPointer(ScreenOf(Vector3.Zero)); game.Step();
        int i = 0;
        long least = AllocationProbe.LeastBytes(() =>
        {
            // The x position cycles through 640 to 646 because a pointer held still causes no
            // drag. The counter lives outside the lambda, so the cycle carries on if the lambda is
            // run again.
            for (int k = 0; k < 50; k++) { Feed.MovePointer(new Vector2(640 + (i++ % 7), 360)); game.Runtime.Tick(HeadlessGame.Frame); }
        });
        Assert.Equal(0, least);
        // Guards the zero above: it would mean nothing if the drags had not moved the tile.
        Assert.NotEqual(Vector3.Zero, tile.Transform.Position);
    }
}
