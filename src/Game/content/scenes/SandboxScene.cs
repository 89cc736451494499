using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.content.scenes.sandbox;
using Groundwork.Game.platform;

namespace Groundwork.Game.content.scenes;

/// <summary>A test ground: lit ground, a drivable vehicle, a trigger, a particle stream, a heads-up button, a pulsing tween.</summary>
public static class SandboxScene
{
    public const string TitleText = "Groundwork test ground";
    public const string HintText = "Drive with the arrow keys or the pedals. Tap the yellow button.";

    // The palette of the build in progress; a builder may run on a loader thread, so each thread has its own.
    [ThreadStatic] private static Palette? materials;
    private static Palette Materials { get => materials!; set => materials = value; }

    private static readonly Color Grass = new(0.33f, 0.6f, 0.24f);
    private static readonly Color Mud = new(0.45f, 0.32f, 0.2f);
    private static readonly Color Concrete = new(0.62f, 0.62f, 0.6f);
    private static readonly Color MachineYellow = new(0.96f, 0.72f, 0.08f);
    private static readonly Color Tyre = new(0.08f, 0.08f, 0.09f);

    public static void Build(Scene scene)
    {
        Materials = new Palette();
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
        camera.CullingMask = ~Layers.Mask(Layers.HeadsUp);
        var follow = cam.AddComponent<ChaseCamera>();
        follow.Target = car.Transform;
        follow.TargetBody = car.GetComponent<Rigidbody>();
        follow.Distance = 9f;
        follow.Height = 4f;
        cam.Transform.Position = car.Transform.Position - car.Transform.Forward * follow.Distance + Vector3.UnitY * follow.Height;
        cam.Transform.LookAt(car.Transform.Position + Vector3.UnitY * 1.2f);
        _ = look;

        BuildHeadsUp(scene);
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
        look.FogColor = new Color(0.78f, 0.87f, 0.96f);
        look.FogStart = 60f;
        look.FogEnd = 260f;
        return sun;
    }

    private static void BuildGround(Scene scene)
    {
        var statics = scene.CreateObject("Static");
        var grass = Materials.Lit("grass", Grass);
        var mud = Materials.Lit("mud", Mud);
        var concrete = Materials.Lit("concrete", Concrete);

        // The ground and the mud on it stay out of the merge: they catch shadows, they cast none.
        var flat = scene.CreateObject("Flat");
        var ground = Part(scene, flat, "Ground", Primitives.UnitPlane, grass, new Vector3(0, 0, 0), new Vector3(400, 1, 400));
        var groundCollider = ground.AddComponent<BoxCollider>();
        groundCollider.Size = new Vector3(1, 0.2f, 1);
        groundCollider.Center = new Vector3(0, -0.1f, 0);
        var mudPatch = Part(scene, flat, "Mud patch", Primitives.UnitPlane, mud, new Vector3(10, 0.02f, 12), new Vector3(12, 1, 9));
        foreach (var part in new[] { ground, mudPatch }) part.GetComponent<MeshRenderer>()!.CastShadows = false;
        Part(scene, statics, "Slab", Primitives.Cube, concrete, new Vector3(-12, 0.15f, 10), new Vector3(8, 0.3f, 8));

        // A row of coloured blocks to drive around.
        var colours = new[] { new Color(0.85f, 0.2f, 0.18f), MachineYellow, new Color(0.2f, 0.45f, 0.85f), new Color(0.95f, 0.95f, 0.92f) };
        for (int i = 0; i < 6; i++)
        {
            var m = Materials.Lit($"block{i % colours.Length}", colours[i % colours.Length]);
            float h = 1f + (i % 3) * 0.6f;
            var b = Part(scene, statics, $"Block {i + 1}", Primitives.Cube, m, new Vector3(-10 + i * 4f, h / 2, 22), new Vector3(2, h, 2));
            b.Transform.EulerAngles = new Vector3(0, i * 12f, 0);
            b.AddComponent<BoxCollider>();
        }

        var ramp = Part(scene, statics, "Ramp", Primitives.Wedge(new Vector3(4, 1.2f, 7)), concrete, new Vector3(8, 0.6f, -2), Vector3.One);
        ramp.AddComponent<MeshCollider>().Mesh = ramp.GetComponent<MeshRenderer>()!.Mesh;

        // One of each shape the engine builds.
        var orange = Materials.Lit("cone orange", new Color(1f, 0.45f, 0.05f));
        Part(scene, statics, "Cone", Primitives.Cone(0.4f, 1f), orange, new Vector3(3, 0.5f, 6), Vector3.One);
        Part(scene, statics, "Cone 2", Primitives.Cone(0.4f, 1f), orange, new Vector3(5, 0.5f, 6), Vector3.One);
        Part(scene, statics, "Drum", Primitives.UnitCylinder, Materials.Lit("drum", Tyre), new Vector3(-4, 0.6f, 8), new Vector3(1.2f, 1.2f, 1.2f));
        Part(scene, statics, "Ball", Primitives.UnitSphere, Materials.Lit("ball", new Color(0.9f, 0.9f, 0.95f)), new Vector3(-6, 0.7f, 4), new Vector3(1.4f, 1.4f, 1.4f));
        Part(scene, statics, "Post", Primitives.Capsule(0.3f, 2f), Materials.Lit("post", new Color(0.7f, 0.25f, 0.6f)), new Vector3(-2, 1f, 14), Vector3.One);
        var ring = Part(scene, statics, "Ring", Primitives.Ring(1.1f, 0.18f), Materials.Lit("ring", MachineYellow), new Vector3(12, 1.3f, 20), Vector3.One);
        ring.Transform.EulerAngles = new Vector3(90, 0, 0);

        // What never moves is merged per material, so the test ground costs a few draw calls.
        StaticBatching.Combine(statics, "Static");
    }

    private static SceneObject BuildCar(Scene scene)
    {
        var car = scene.CreateObject("Vehicle");
        car.Tag = "Player";
        car.Transform.Position = new Vector3(0, 1.1f, -4);
        var chassis = new Vector3(1.8f, 0.6f, 3.4f);
        var controller = VehicleRig.Equip(car, chassis, mass: 1200f, wheelRadius: 0.45f);
        controller.MaxSpeed = 14f;

        var paint = Materials.Lit("machine yellow", MachineYellow);
        var glass = Materials.Lit("cabin glass", new Color(0.55f, 0.75f, 0.85f, 0.55f));
        var tyre = Materials.Lit("tyre", Tyre);
        Part(scene, car, "Chassis", Primitives.Cube, paint, Vector3.Zero, chassis);
        Part(scene, car, "Cabin", Primitives.Cube, glass, new Vector3(0, 0.7f, -0.4f), new Vector3(1.5f, 0.8f, 1.6f));
        Part(scene, car, "Roof", Primitives.Cube, paint, new Vector3(0, 1.15f, -0.4f), new Vector3(1.6f, 0.1f, 1.7f));
        var wheels = new Transform?[controller.WheelPositions.Length];
        for (int i = 0; i < wheels.Length; i++)
        {
            // The controller turns and spins the pivot; the tyre lies on its side under it.
            var pivot = scene.CreateObject($"Wheel {i + 1}", car);
            pivot.Transform.LocalPosition = controller.WheelPositions[i];
            var wheel = Part(scene, pivot, "Tyre", Primitives.UnitCylinder, tyre, Vector3.Zero, new Vector3(0.9f, 0.35f, 0.9f));
            wheel.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
            wheels[i] = pivot.Transform;
        }
        controller.WheelVisuals = wheels;
        return car;
    }

    private static void BuildTrigger(Scene scene)
    {
        var zone = scene.CreateObject("Trigger zone");
        zone.Transform.Position = new Vector3(0, 1f, 10);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(5, 2, 5);
        var marker = zone.AddComponent<MeshRenderer>();
        marker.Mesh = Primitives.Box(new Vector3(5, 2, 5));
        marker.Material = Materials.Lit("trigger", new Color(0.2f, 0.55f, 0.95f, 0.45f));
        zone.AddComponent<SandboxTrigger>().Marker = marker;

        var sign = scene.CreateObject("Trigger sign", zone);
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
        r.Material = Materials.Lit("marker", new Color(1f, 0.5f, 0.05f));
        r.Material.Emission = new Color(0.25f, 0.1f, 0f);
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
        r.Material = Materials.Lit("spray target", new Color(0.95f, 0.95f, 0.92f));
        target.AddComponent<BoxCollider>();

        var hose = scene.CreateObject("Spray");
        hose.Transform.Position = new Vector3(7, 1.5f, 4);
        hose.Transform.LookAt(target.Transform.Position);
        var spray = hose.AddComponent<ParticleSystem>();
        spray.EmissionRate = 60f;
        spray.StartSpeed = 9f;
        spray.StartSize = 0.25f;
        spray.StartLifetime = 1.5f;
        spray.StartColor = Mud;
        spray.GravityModifier = 0.3f;
        spray.ConeAngle = 6f;
        spray.ConeRadius = 0.1f;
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
        camera.ClearMode = CameraClear.DepthOnly;
        camera.CullingMask = Layers.Mask(Layers.HeadsUp);
        camera.Depth = 1;
        camera.NearClip = 0.1f;
        camera.FarClip = 50f;

        var button = scene.CreateObject("Heads-up button", hud);
        button.Layer = Layers.HeadsUp;
        // Upper right of the view: 5 units up is the top edge; 16:9 puts the right edge at about 8.9.
        button.Transform.LocalPosition = new Vector3(7.6f, 3.6f, 10f);
        button.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
        var face = button.AddComponent<MeshRenderer>();
        face.Mesh = Primitives.Cylinder(0.8f, 0.3f, 32);
        face.Material = Materials.Lit("hud button", MachineYellow);
        face.Material.Unlit = true;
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
        collider.Size = new Vector3(1.6f, 0.3f, 1.6f);
        var b = button.AddComponent<HeadsUpButton>();
        b.HeadsUpCamera = camera;
        b.Face = face;
    }

    private static void BuildInterface(Scene scene, VehicleController car)
    {
        var canvasObj = scene.CreateObject("Canvas");
        canvasObj.Layer = Layers.Interface;
        canvasObj.AddComponent<Canvas>();
        canvasObj.AddComponent<RectTransform>();

        Text(scene, canvasObj, "Title", TitleText, 40, new Vector2(0.5f, 1f), new Vector2(0, -48), new Vector2(900, 60), bold: true);
        Text(scene, canvasObj, "Hint", HintText, 24, new Vector2(0.5f, 1f), new Vector2(0, -96), new Vector2(1000, 40), bold: false);

        car.GasButton = Pedal(scene, canvasObj, "Accelerator", "GO", new Vector2(-90, 110), new Color(0.2f, 0.75f, 0.3f, 0.9f));
        car.BrakeButton = Pedal(scene, canvasObj, "Brake", "BRAKE", new Vector2(-230, 110), new Color(0.85f, 0.2f, 0.2f, 0.9f));
    }

    private static UiText Text(Scene scene, SceneObject canvas, string name, string text, float size, Vector2 anchor, Vector2 position, Vector2 box, bool bold)
    {
        var obj = scene.CreateObject(name, canvas);
        obj.Layer = Layers.Interface;
        var rt = obj.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = box;
        var t = obj.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = size;
        t.Bold = bold;
        t.Outline = true;
        t.Color = Color.White;
        return t;
    }

    private static UiButton Pedal(Scene scene, SceneObject canvas, string name, string label, Vector2 position, Color color)
    {
        var obj = scene.CreateObject(name, canvas);
        obj.Layer = Layers.Interface;
        var rt = obj.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = new Vector2(1f, 0f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = new Vector2(120, 150);
        var image = obj.AddComponent<UiImage>();
        image.Color = color;
        image.Shape = ImageShape.RoundedRectangle;
        var button = obj.AddComponent<UiButton>();
        var text = Text(scene, obj, name + " label", label, 26, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 40), bold: true);
        text.SceneObject.GetComponent<RectTransform>()!.AnchorMin = new Vector2(0.5f, 0.5f);
        return button;
    }

    private static SceneObject Part(Scene scene, SceneObject parent, string name, Mesh mesh, Material material, Vector3 localPosition, Vector3 scale)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return o;
    }

    /// <summary>Materials of one build of the test ground, one per name so blocks of a colour share one and merge.</summary>
    private sealed class Palette
    {
        private readonly Dictionary<string, Material> byName = new();

        public Material Lit(string name, Color color)
        {
            if (!byName.TryGetValue(name, out var m)) byName[name] = m = new Material { Name = name, Color = color };
            return m;
        }
    }
}
