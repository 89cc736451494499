/*
 * Assembles a small drivable scene entirely from code, with no level prefab. Build is the only
 * entry point and calls one private helper per group of objects. The helpers share no fields that
 * change: what one makes and another needs, above all the vehicle, is passed on by Build, so the
 * vehicle must exist before the chase camera and the pedals are set up. Two cameras draw the
 * result, one for the world and one for the heads-up layer, and a canvas adds the text and pedals.
 * What happens at run time lies in the components attached here, such as the vehicle controller,
 * the chase camera and the Sandbox behaviours.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.content.models;

using Groundwork.Game.content.scenes.sandbox;
using Groundwork.Game.platform;

namespace Groundwork.Game.content.scenes;

/// <summary>A test ground: lit ground, a drivable vehicle, a trigger, a particle stream, a heads-up button, a pulsing tween.</summary>
public static class SandboxScene
{
    public const string TitleText = "Groundwork test ground";
    /// <summary>
    /// Names controls made elsewhere in this class: the pedals of BuildInterface and the yellow
    /// button of BuildHeadsUp. Change the wording along with them.
    /// </summary>
    public const string HintText = "Drive with the arrow keys or the pedals. Tap the yellow button.";

    // Colours of the test ground that the game's palette has no material for; each build makes its own.
    private static readonly Color BlockBlue = new(0.2f, 0.45f, 0.85f);
    private static readonly Color PostPurple = new(0.7f, 0.25f, 0.6f);
    /// <summary>
    /// The fourth value is alpha: at 0.45 the zone's box is meant to be seen through, so that a
    /// vehicle inside stays visible.
    /// </summary>
    private static readonly Color TriggerBlue = new(0.2f, 0.55f, 0.95f, 0.45f);

    public static void Build(Scene scene)
    {
        var look = Look(scene);
        BuildGround(scene);
        var car = BuildCar(scene);
        BuildTrigger(scene);
        BuildPulsingMarker(scene);
        BuildSpray(scene);

        var cam = scene.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(-6, 6, -16);
        cam.Transform.LookAt(new Vector3(0, 1, 4));
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.NearClip = 0.3f;
        camera.FarClip = 600f;
        camera.Depth = 0;
        // Every layer but the heads-up one. Without this the 3D button would be open to this
        // camera too, not just to the camera made for it.
        camera.CullingMask = ~Layers.Mask(Layers.HeadsUp);
        var follow = cam.AddComponent<ChaseCamera>();
        follow.Target = car.Transform;
        follow.TargetBody = car.GetComponent<Rigidbody>();
        follow.Distance = 9f;
        follow.Height = 4f;
        // Starts the camera where the chase would hold it, so the view need not swing in from
        // elsewhere. The vehicle is unturned at (0, 1.1, -4), so 9 back along Z and 4 up gives (0,
        // 5.1, -13). The line reads Distance and Height, so it must follow their assignment.
        cam.Transform.Position = car.Transform.Position - car.Transform.Forward * follow.Distance + Vector3.UnitY * follow.Height;
        cam.Transform.LookAt(car.Transform.Position + Vector3.UnitY * 1.2f);
        _ = look;

        BuildHeadsUp(scene);
        // The controller is looked up on the vehicle's root object, so VehicleRig.Equip has to
        // have put it there; with none, the first pedal assignment in BuildInterface would fail on
        // null.
        BuildInterface(scene, car.GetComponent<VehicleController>()!);
    }

    /// <summary>The sun, and the scene's sky, ambient light and fog (set when the scene goes live).</summary>
    private static SceneObject Look(Scene scene)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(45f, -65f, 0f);  // as every level's sun
        var light = sun.AddComponent<Light>();
        light.Kind = LightKind.Directional;
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 0.95f;
        // A smaller ground than a level's, so the haze closes in sooner.
        var look = sun.AddComponent<SiteLook>();
        look.SkyTop = new Color(0.28f, 0.52f, 0.9f);
        look.SkyHorizon = new Color(0.78f, 0.87f, 0.96f);
        look.AmbientLight = new Color(0.4f, 0.43f, 0.5f);
        // The same colour as the sky's horizon, so distant ground fades into the sky without an
        // edge. The fog ends at 260, well inside the main camera's far clip of 600, so the clip
        // plane is hidden in full haze. Change the two colours together.
        look.FogColor = new Color(0.78f, 0.87f, 0.96f);
        look.FogStart = 60f;
        look.FogEnd = 260f;
        return sun;
    }

    /// <summary>What never moves, merged per material into a few meshes; colliders sit on objects of their own.</summary>
    private static void BuildGround(Scene scene)
    {
        var statics = scene.CreateObject("Static");
        // Two builders because shadow casting is set for a whole builder: this one takes the solid
        // shapes, the other the flat ones that cast none.
        var b = new ModelBuilder();
        var ground = Collider(scene, statics, "Ground", Vector3.Zero);
        // The ground (patchy grass rising into hills, as in the levels) and the mud on it catch shadows and cast none.
        var flat = new ModelBuilder { CastShadows = false };
        var look = scene.CreateObject("Ground look", statics);
        var lookRenderer = look.AddComponent<MeshRenderer>();
        // The flat part reaches 40 units each way from the origin, and the blocks, ramp, trigger
        // and spray all stand within it.
        lookRenderer.Mesh = new SiteGround { FlatMin = new Vector2(-40, -40), FlatMax = new Vector2(40, 40), HillsFrom = 30, HillHeight = 16 }.BuildMesh();
        lookRenderer.Material = SiteGround.GroundMaterial;
        lookRenderer.CastShadows = false;
        var groundCollider = ground.AddComponent<BoxCollider>();
        groundCollider.Size = new Vector3(400, 0.2f, 400);
        // Half the box's 0.2 height below zero, which puts its top face exactly at y = 0, the
        // level the other shapes are placed from.
        groundCollider.Center = new Vector3(0, -0.1f, 0);

        // Scaled first, then moved: in the other order the offset would be scaled too, and the
        // patch would land at (120, 108) instead of (10, 12). The 0.02 lift keeps it from
        // flickering against the ground at the same height.
        flat.Add(Palette.MudBrown, Primitives.UnitPlane, Matrix4x4.CreateScale(12, 1, 9) * Matrix4x4.CreateTranslation(10, 0.02f, 12));
        b.Box(Palette.ConcreteGrey, new Vector3(-12, 0.15f, 10), new Vector3(8, 0.3f, 8));

        // A row of coloured blocks to drive around.
        var colours = new[] { Palette.RedLight, Palette.ConstructionYellow, new Material { Name = "block blue", Color = BlockBlue }, Palette.WallWhite };
        for (int i = 0; i < 6; i++)
        {
            // Heights run 1, 1.6, 2.2 and then repeat. Half the height is used as the centre
            // below, so each block stands on the ground whatever its size.
            float h = 1f + (i % 3) * 0.6f;
            var at = new Vector3(-10 + i * 4f, h / 2, 22);
            var euler = new Vector3(0, i * 12f, 0);
            // Six blocks share four colours, so the index wraps: blocks 5 and 6 take the colours
            // of blocks 1 and 2.
            b.Box(colours[i % colours.Length], at, new Vector3(2, h, 2), euler);
            // The drawn block disappears into a merged mesh, so this separate object carries its
            // collision. Position, turn and size must repeat those given to the builder, or the
            // vehicle would hit something other than what is seen.
            var block = Collider(scene, statics, $"Block {i + 1}", at);
            block.Transform.EulerAngles = euler;
            block.AddComponent<BoxCollider>().Size = new Vector3(2, h, 2);
        }

        var rampMesh = Primitives.Wedge(new Vector3(4, 1.2f, 7));
        var rampAt = new Vector3(8, 0.6f, -2);
        b.Add(Palette.ConcreteGrey, rampMesh, Matrix4x4.CreateTranslation(rampAt));
        // Uses the very mesh that is drawn, at the same place, so the slope the wheels meet is the
        // slope on screen; a box would stop the vehicle at the ramp's foot.
        Collider(scene, statics, "Ramp", rampAt).AddComponent<MeshCollider>().Mesh = rampMesh;

        // One of each shape the engine builds.
        b.Add(Palette.SafetyOrange, Primitives.Cone(0.4f, 1f), Matrix4x4.CreateTranslation(3, 0.5f, 6));
        b.Add(Palette.SafetyOrange, Primitives.Cone(0.4f, 1f), Matrix4x4.CreateTranslation(5, 0.5f, 6));
        b.Cylinder(Palette.TyreBlack, new Vector3(-4, 0.6f, 8), 0.6f, 1.2f);
        b.Sphere(Palette.WallWhite, new Vector3(-6, 0.7f, 4), new Vector3(1.4f, 1.4f, 1.4f));
        b.Add(new Material { Name = "post", Color = PostPurple }, Primitives.Capsule(0.3f, 2f), Matrix4x4.CreateTranslation(-2, 1f, 14));
        b.Add(Palette.ConstructionYellow, Primitives.Ring(1.1f, 0.18f),
            Matrix4x4.CreateFromQuaternion(MathX.Euler(new Vector3(90, 0, 0))) * Matrix4x4.CreateTranslation(12, 1.3f, 20));
        // Comes after the last shape has been added, since the builders turn what they have
        // gathered into meshes here.
        b.BuildInto(statics);
        flat.BuildInto(statics);
    }

    /// <summary>
    /// Makes only a named, placed object; the caller adds the collider of the shape it needs. The
    /// position is local to the parent, which is also the world position here because "Static"
    /// stays at the origin.
    /// </summary>
    private static SceneObject Collider(Scene scene, SceneObject parent, string name, Vector3 position)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        return o;
    }

    /// <summary>
    /// Equip comes first because the tyres are placed from the wheel positions of the controller it
    /// returns.
    /// </summary>
    private static SceneObject BuildCar(Scene scene)
    {
        var car = scene.CreateObject("Vehicle");
        car.Tag = "Player";
        car.Transform.Position = new Vector3(0, 1.1f, -4);
        var chassis = new Vector3(1.8f, 0.6f, 3.4f);
        var controller = VehicleRig.Equip(car, chassis, mass: 1200f, wheelRadius: 0.45f);
        controller.MaxSpeed = 14f;

        // Built into the vehicle's own object, so the body moves with it. The parts stack from the
        // chassis, whose top is at 0.3: the glass cab spans 0.3 to 1.1 and the roof 1.1 to 1.2.
        new ModelBuilder()
            .Box(Palette.ConstructionYellow, Vector3.Zero, chassis)
            .Box(Palette.Glass, new Vector3(0, 0.7f, -0.4f), new Vector3(1.5f, 0.8f, 1.6f))
            .Box(Palette.ConstructionYellow, new Vector3(0, 1.15f, -0.4f), new Vector3(1.6f, 0.1f, 1.7f))
            .BuildInto(car);
        var wheels = new Transform?[controller.WheelPositions.Length];
        for (int i = 0; i < wheels.Length; i++)
        {
            // The controller turns and spins the pivot; the tyre lies on its side under it.
            wheels[i] = new ModelBuilder().CylinderX(Palette.TyreBlack, Vector3.Zero, 0.45f, 0.35f)
                .Build(scene, $"Wheel {i + 1}", car, controller.WheelPositions[i]).Transform;
        }
        // Matched by index: entry i is the pivot built at WheelPositions[i], so the order must not
        // change.
        controller.WheelVisuals = wheels;
        return car;
    }

    private static void BuildTrigger(Scene scene)
    {
        var zone = scene.CreateObject("Trigger zone");
        zone.Transform.Position = new Vector3(0, 1f, 10);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // With its centre at y = 1 the zone spans 0 to 2, resting on the ground straight ahead of
        // the vehicle's start. The marker mesh below repeats this size, so what is seen is what
        // triggers.
        box.Size = new Vector3(5, 2, 5);
        var marker = zone.AddComponent<MeshRenderer>();
        marker.Mesh = Primitives.Box(new Vector3(5, 2, 5));
        marker.Material = new Material { Name = "trigger", Color = TriggerBlue };
        zone.AddComponent<SandboxTrigger>().Marker = marker;

        var sign = scene.CreateObject("Trigger sign", zone);
        // Relative to the zone's centre, so the text hangs at 2.9 in the world, 0.9 above the top
        // of the box.
        sign.Transform.LocalPosition = new Vector3(0, 1.9f, 0);
        var text = sign.AddComponent<TextMesh>();
        text.Text = "TRIGGER";
        text.CharacterSize = 0.6f;
        text.Color = Color.White;
    }

    private static void BuildPulsingMarker(Scene scene)
    {
        var marker = scene.CreateObject("Pulsing marker");
        marker.Transform.Position = new Vector3(-10, 0.6f, 12);
        var r = marker.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.UnitSphere;
        // Its own material: the pulse recolours it.
        r.Material = new Material { Name = "marker", Color = new Color(1f, 0.5f, 0.05f), Emission = new Color(0.25f, 0.1f, 0f) };
        marker.AddComponent<SandboxPulse>();
    }

    /// <summary>A hose of mud-brown particles aimed at a block, which reports what it hits.</summary>
    private static void BuildSpray(Scene scene)
    {
        var target = scene.CreateObject("Spray target");
        target.Transform.Position = new Vector3(12, 1f, 8);
        target.Transform.LocalScale = new Vector3(2, 2, 2);
        var r = target.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Cube;
        r.Material = Palette.WallWhite;
        target.AddComponent<BoxCollider>();

        var hose = scene.CreateObject("Spray");
        hose.Transform.Position = new Vector3(7, 1.5f, 4);
        // The target has to be placed before this, as the aim is taken once from its position.
        hose.Transform.LookAt(target.Transform.Position);
        var spray = hose.AddComponent<ParticleSystem>();
        spray.EmissionRate = 60f;
        spray.StartSpeed = 9f;
        spray.StartSize = 0.25f;
        // Long enough to arrive: the target's centre is about 6.4 units away, which takes some 0.7
        // seconds at speed 9. At 60 a second, about 90 particles are alive at once.
        spray.StartLifetime = 1.5f;
        spray.StartColor = Palette.MudBrown.Color;
        spray.GravityModifier = 0.3f;
        spray.ConeAngle = 6f;
        spray.ConeRadius = 0.1f;
        // The spray can report hits only while its particles collide.
        spray.CollisionEnabled = true;
        hose.AddComponent<SandboxSpray>();
    }

    /// <summary>An orthographic depth-only camera that sees only the heads-up layer, with one 3D button on it.</summary>
    private static void BuildHeadsUp(Scene scene)
    {
        var hud = scene.CreateObject("Heads-up camera");
        hud.Transform.Position = new Vector3(0, -500, 0);
        var camera = hud.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5f;
        // Keeps the picture already drawn and clears only depth, so the button appears over the
        // world and is never hidden by it. This relies on the camera's Depth of 1 putting it after
        // the main camera's 0.
        camera.ClearMode = CameraClear.DepthOnly;
        camera.CullingMask = Layers.Mask(Layers.HeadsUp);
        camera.Depth = 1;
        camera.NearClip = 0.1f;
        camera.FarClip = 50f;

        var button = scene.CreateObject("Heads-up button", hud);
        button.Layer = Layers.HeadsUp;
        // Upper right of the view: 5 units up is the top edge; 16:9 puts the right edge at about 8.9.
        button.Transform.LocalPosition = new Vector3(7.6f, 3.6f, 10f);
        // Tips the cylinder so that a flat end faces the camera. The button's own Y axis now
        // points at the viewer: the rim's -0.05 sets it behind the face, and the label's 0.2 puts
        // it 0.05 in front of the face's surface, which lies at 0.15. The label turns back by 90
        // degrees to stand upright.
        button.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
        var face = button.AddComponent<MeshRenderer>();
        face.Mesh = Primitives.Cylinder(0.8f, 0.3f, 32);
        // Its own material: each press recolours it.
        face.Material = new Material { Name = "hud button", Color = Palette.ConstructionYellow.Color, Unlit = true };
        var rim = scene.CreateObject("Rim", button);
        rim.Layer = Layers.HeadsUp;
        rim.Transform.LocalPosition = new Vector3(0, -0.05f, 0);
        var rimRenderer = rim.AddComponent<MeshRenderer>();
        rimRenderer.Mesh = Primitives.Cylinder(0.92f, 0.3f, 32);
        rimRenderer.Material = new Material { Name = "hud rim", Color = new Color(0.1f, 0.1f, 0.12f, 1f), Unlit = true };
        var label = scene.CreateObject("Label", button);
        label.Layer = Layers.HeadsUp;
        label.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
        label.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var labelText = label.AddComponent<TextMesh>();
        labelText.Text = "TAP";
        labelText.CharacterSize = 0.5f;
        labelText.Color = new Color(0.1f, 0.1f, 0.12f);
        var collider = button.AddComponent<BoxCollider>();
        // In the button's tilted axes: the face's diameter of 1.6 across and its thickness of 0.3
        // deep.
        collider.Size = new Vector3(1.6f, 0.3f, 1.6f);
        var b = button.AddComponent<HeadsUpButton>();
        b.HeadsUpCamera = camera;
        b.Face = face;
    }

    private static void BuildInterface(Scene scene, VehicleController car)
    {
        var canvas = prefabs.HudKit.Canvas(scene, "Canvas", 0);
        prefabs.HudKit.Text(canvas, "Title", TitleText, 40, UiAnchor.Top, new Vector2(0, -18), new Vector2(900, 60), Color.White, bold: true, outline: true);
        prefabs.HudKit.Text(canvas, "Hint", HintText, 24, UiAnchor.Top, new Vector2(0, -76), new Vector2(1000, 40), Color.White, outline: true);

        car.GasButton = prefabs.HudKit.Button(canvas, "Accelerator", "GO", UiAnchor.BottomRight, new Vector2(-30, 35), new Vector2(120, 150),
            new Color(0.2f, 0.75f, 0.3f, 0.9f), null, fontSize: 26);
        // Its offset is 140 to the left of the accelerator's and both are 120 wide, which leaves a
        // gap of 20 between the pedals.
        car.BrakeButton = prefabs.HudKit.Button(canvas, "Brake", "BRAKE", UiAnchor.BottomRight, new Vector2(-170, 35), new Vector2(120, 150),
            new Color(0.85f, 0.2f, 0.2f, 0.9f), null, fontSize: 26);
    }
}
