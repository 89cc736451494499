using System.Numerics;
using Groundwork.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Groundwork.Engine.Color;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Groundwork.Desktop;

/// <summary>
/// Draws the 3D view of the running game: every enabled camera lowest depth first, each clearing its
/// viewport (sky gradient, colour or depth only), then the mesh renderers of the layers it sees, lit
/// by the scene's sun with ambient fill and fog, then world texts, sprites and particles.
/// Opaque meshes go nearest first, so the depth test turns away the hidden pixels of what lies behind
/// before they are shaded (the ground, drawn first, used to be painted over almost everywhere).
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    /// <summary>
    /// Under a software rasteriser the frame is handed over in slices of about this many vertices: its
    /// drawing threads start on the first slice while this thread still prepares the next, instead of
    /// waiting idle for the whole frame. (They shade pixels; this thread shades vertices.)
    /// </summary>
    public const int SliceVertices = 16384;

    private readonly GpuMeshes meshes;
    private readonly GpuTextures textures = new();
    private readonly WorldOverlays overlays;
    // Lit and unlit, each without a texture (nearly all materials) and with one.
    private readonly LitProgram litPlain, litTextured, unlitPlain, unlitTextured;
    private readonly LitProgram[] programs;
    private RlMaterial material;
    private bool sliced;
    private int verticesSinceFlush;
    private readonly List<Visible> opaque = new();
    private readonly List<Visible> transparent = new();
    private readonly DepthClears depthClears = new();
    private static readonly Comparison<Visible> NearestFirst = (a, b) => a.FarDepth.CompareTo(b.FarDepth);

    /// <summary>A renderer that passed the view test, with what drawing it needs.</summary>
    private readonly record struct Visible(MeshRenderer Renderer, GpuMeshes.Entry Entry, Matrix4x4 World, float FarDepth);

    public SceneRenderer(PlatformLog log, bool softwareRasteriser = false)
    {
        meshes = new GpuMeshes(log);
        sliced = softwareRasteriser;
        litPlain = new LitProgram(lit: true, textured: false);
        litTextured = new LitProgram(lit: true, textured: true);
        unlitPlain = new LitProgram(lit: false, textured: false);
        unlitTextured = new LitProgram(lit: false, textured: true);
        programs = new[] { litPlain, litTextured, unlitPlain, unlitTextured };
        if (programs.Any(p => !p.Valid)) log.Write("The lighting shader did not compile; drawing with Raylib's default shader");
        material = LoadMaterialDefault();
        overlays = new WorldOverlays(textures);
    }

    /// <summary>Draw calls of the last frame (mesh parts drawn).</summary>
    public int DrawCalls { get; private set; }
    /// <summary>Triangles of the last frame's mesh parts.</summary>
    public int Triangles { get; private set; }
    public GpuMeshes Meshes => meshes;
    /// <summary>Whether the frame is handed over in slices (see <see cref="SliceVertices"/>); the bench turns it off to weigh it.</summary>
    public bool Sliced { get => sliced; set => sliced = value; }
    /// <summary>Whether world texts, sprites and particles are drawn (the bench turns them off to weigh them).</summary>
    public bool DrawsOverlays { get; set; } = true;
    /// <summary>When set, each frame's drawing is written into it step by step (the bench draws it again bare).</summary>
    public DrawRecord? Record { get; set; }

    /// <summary>Draws every camera; <paramref name="shake"/> moves perspective cameras a little (the handset's vibration).</summary>
    public void Draw(GameRuntime runtime, int screenWidth, int screenHeight, Vector3 shake)
    {
        DrawCalls = 0;
        Triangles = 0;
        var registry = runtime.Rendering;
        var cameras = registry.Cameras;
        var screen = new Vector2(screenWidth, screenHeight);
        for (int i = 0; i < cameras.Count; i++) DrawCamera(registry, runtime.Particles, cameras[i], screen, shake);
        meshes.EndFrame();
    }

    private void DrawCamera(RenderRegistry registry, ParticleSystems particles, Engine.Camera camera, Vector2 screen, Vector3 shake)
    {
        var rect = camera.PixelRectFor(screen);
        int x = (int)MathF.Round(rect.X), y = (int)MathF.Round(rect.Y);
        int w = (int)MathF.Round(rect.XMax) - x, h = (int)MathF.Round(rect.YMax) - y;
        if (w <= 0 || h <= 0) return;
        int screenH = (int)screen.Y;
        Record?.Add(new DrawRecord.Entry { Step = DrawRecord.Step.BeginCamera, X = x, Y = y, W = w, H = h });

        Rlgl.DrawRenderBatchActive();
        // Clears honour the scissor box, so each camera clears only its own viewport.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        BeginShadows(registry, camera);
        switch (camera.ClearMode)
        {
            case CameraClear.Sky:
                DrawSky(registry, camera, x, screenH - y - h, w, h, castingShadows && StencilWorks);
                break;
            case CameraClear.SolidColor:
                ClearBackground(ToRl(camera.BackgroundColor));
                Record?.Add(new DrawRecord.Entry { Step = DrawRecord.Step.ClearColor, Color = ToRl(camera.BackgroundColor) });
                break;
            case CameraClear.DepthOnly:
                // Clearing depth costs a pass over the whole multisampled buffer; skip it when nothing follows.
                if (!DrawsAnything(registry, particles, camera)) break;
                ClearDepth(registry, particles, camera, x, y, w, h);
                break;
        }

        var t = camera.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        if (!camera.Orthographic && shake != Vector3.Zero) position += Vector3.Transform(shake, rotation);
        float aspect = (float)w / h;
        var view = RaylibFrame.View(position, rotation);
        var projection = camera.Orthographic
            ? RaylibFrame.Orthographic(camera.OrthographicSize, aspect, camera.NearClip, camera.FarClip)
            : RaylibFrame.Perspective(camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);

        Rlgl.Viewport(x, y, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&view);
        Rlgl.EnableDepthTest();

        var light = SetSceneUniforms(registry, position, rotation);
        Record?.Add(new DrawRecord.Entry { Step = DrawRecord.Step.Matrices, X = x, Y = y, W = w, H = h, Projection = projection, View = view, Light = light });
        var frustum = new ViewVolume(camera, position, rotation, aspect);
        DrawRenderers(registry, camera, frustum);
        overlays.Record = Record;
        if (DrawsOverlays) overlays.Draw(registry, particles, camera, rotation);

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, GetRenderWidth(), GetRenderHeight());
        Record?.Add(DrawRecord.Step.EndCamera);
    }

    /// <summary>
    /// The sky: a vertical gradient from the top colour down to the horizon colour at the horizon line,
    /// and the horizon colour below it, which is also the fog's colour, so far ground melts into the sky.
    /// </summary>
    private void DrawSky(RenderRegistry registry, Engine.Camera camera, int left, int top, int w, int h, bool withStencil)
    {
        var horizonColor = ToRl(registry.SkyHorizon);
        if (withStencil)
        {
            // One clear of colour, depth and stencil together: a software rasteriser clears a whole
            // buffer cheaply, but the stencil alone only by rewriting every pixel's depth beside it.
            Rlgl.ClearColor(horizonColor.R, horizonColor.G, horizonColor.B, horizonColor.A);
            GlDriver.ClearAll();
            stencilCleared = true;
        }
        else ClearBackground(horizonColor);
        float horizon = 0.5f;
        if (!camera.Orthographic)
        {
            var forward = camera.Transform.Forward;
            var flat = new Vector3(forward.X, 0, forward.Z);
            if (flat.LengthSquared() < 1e-6f) flat = camera.Transform.Up with { Y = 0 };
            if (flat.LengthSquared() > 1e-6f)
            {
                var far = camera.Transform.Position + Vector3.Normalize(flat) * camera.FarClip;
                horizon = Math.Clamp(camera.WorldToViewportPoint(far).Y, -1f, 2f);
            }
        }
        // Viewport y runs up from the bottom; the gradient is drawn down from the top in window rows.
        int horizonRow = top + (int)MathF.Round((1f - horizon) * h);
        int gradientRows = Math.Clamp(horizonRow - top, 0, h);
        if (gradientRows > 0) DrawRectangleGradientV(left, top, w, gradientRows, ToRl(registry.SkyTop), horizonColor);
        Rlgl.DrawRenderBatchActive();
        Record?.Add(new DrawRecord.Entry { Step = DrawRecord.Step.Sky, X = left, Y = top, W = w, H = h, Rows = gradientRows, Color = ToRl(registry.SkyTop), Horizon = horizonColor, On = withStencil });
    }

    /// <summary>
    /// Clears the depth of the camera's viewport, or of an orthographic camera without particles just
    /// under each thing it draws (see <see cref="DepthClears"/>); the scissor is the viewport again after.
    /// </summary>
    private void ClearDepth(RenderRegistry registry, ParticleSystems particles, Engine.Camera camera, int x, int y, int w, int h)
    {
        depthClears.Clear();
        bool whole = !camera.Orthographic || SeesParticles(particles, camera);
        if (!whole)
        {
            var viewport = new Rect(x, y, w, h);
            var t = camera.Transform;
            var position = t.Position;
            var rotation = t.Rotation;
            var renderers = registry.Renderers;
            for (int i = 0; i < renderers.Count && depthClears.Boxes.Count <= DepthClears.MaxBoxes; i++)
            {
                var r = renderers[i];
                if (r.Mesh == null || !camera.Sees(r.SceneObject.Layer)) continue;
                var entry = meshes.Get(r.Mesh);
                if (entry == null) continue;
                var scale = r.Transform.LossyScale;
                float radius = entry.BoundsRadius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
                var centre = Vector3.Transform(entry.BoundsCenter, r.Transform.LocalToWorldMatrix);
                if (DepthClears.ScreenBox(viewport, position, rotation, camera.OrthographicSize, centre, radius) is { } box) depthClears.Add(box);
            }
            // Captions and pictures are depth tested too: round each, a circle that holds it whatever its alignment.
            var texts = registry.Texts;
            for (int i = 0; i < texts.Count && depthClears.Boxes.Count <= DepthClears.MaxBoxes; i++)
            {
                var text = texts[i];
                if (!camera.Sees(text.SceneObject.Layer) || string.IsNullOrEmpty(text.Text)) continue;
                int lines = 1, longest = 0, run = 0;
                foreach (char ch in text.Text)
                {
                    if (ch == '\n') { lines++; run = 0; continue; }
                    longest = Math.Max(longest, ++run);
                }
                var scale = text.Transform.LossyScale;
                // No glyph advances more than a character's size.
                float wide = (longest + 1) * text.CharacterSize * MathF.Abs(scale.X), high = (lines + 1) * text.CharacterSize * MathF.Abs(scale.Y);
                float reach = MathF.Sqrt(wide * wide + high * high);
                if (DepthClears.ScreenBox(viewport, position, rotation, camera.OrthographicSize, text.Transform.Position, reach) is { } box) depthClears.Add(box);
            }
            var sprites = registry.Sprites;
            for (int i = 0; i < sprites.Count && depthClears.Boxes.Count <= DepthClears.MaxBoxes; i++)
            {
                var sprite = sprites[i];
                if (!camera.Sees(sprite.SceneObject.Layer)) continue;
                var scale = sprite.Transform.LossyScale;
                float reach = new Vector2(sprite.Size.X * scale.X, sprite.Size.Y * scale.Y).Length() * 0.5f;
                if (DepthClears.ScreenBox(viewport, position, rotation, camera.OrthographicSize, sprite.Transform.Position, reach) is { } box) depthClears.Add(box);
            }
            whole = depthClears.Boxes.Count > DepthClears.MaxBoxes;
        }
        Rlgl.ColorMask(false, false, false, false);
        if (whole)
        {
            Rlgl.ClearScreenBuffers();
            Record?.Add(DrawRecord.Step.ClearDepth);
        }
        else
        {
            foreach (var b in depthClears.Boxes)
            {
                int bx = (int)b.X, by = (int)b.Y, bw = (int)b.Width, bh = (int)b.Height;
                Rlgl.Scissor(bx, by, bw, bh);
                Rlgl.ClearScreenBuffers();
                Record?.Add(new DrawRecord.Entry { Step = DrawRecord.Step.ClearDepth, X = bx, Y = by, W = bw, H = bh });
            }
            Rlgl.Scissor(x, y, w, h);
        }
        Rlgl.ColorMask(true, true, true, true);
    }

    private static bool SeesParticles(ParticleSystems particles, Engine.Camera camera)
    {
        var systems = particles.Active;
        for (int i = 0; i < systems.Count; i++) if (camera.Sees(systems[i].SceneObject.Layer)) return true;
        return false;
    }

    private static bool DrawsAnything(RenderRegistry registry, ParticleSystems particles, Engine.Camera camera)
    {
        var renderers = registry.Renderers;
        for (int i = 0; i < renderers.Count; i++) if (camera.Sees(renderers[i].SceneObject.Layer)) return true;
        var texts = registry.Texts;
        for (int i = 0; i < texts.Count; i++) if (camera.Sees(texts[i].SceneObject.Layer)) return true;
        var sprites = registry.Sprites;
        for (int i = 0; i < sprites.Count; i++) if (camera.Sees(sprites[i].SceneObject.Layer)) return true;
        var systems = particles.Active;
        for (int i = 0; i < systems.Count; i++) if (camera.Sees(systems[i].SceneObject.Layer)) return true;
        return false;
    }

    /// <summary>True when the first camera paints every pixel of the window, so the frame needs no clear of its own.</summary>
    public static bool CoversScreen(RenderRegistry registry)
    {
        var cameras = registry.Cameras;
        if (cameras.Count == 0) return false;
        var first = cameras[0];
        var v = first.Viewport;
        return (first.ClearMode == CameraClear.Sky || first.ClearMode == CameraClear.SolidColor)
            && v.X <= 0 && v.Y <= 0 && v.XMax >= 1 && v.YMax >= 1;
    }

    private DrawRecord.SceneLight SetSceneUniforms(RenderRegistry registry, Vector3 cameraPosition, Quaternion cameraRotation)
    {
        var sun = registry.Sun;
        Vector3 sunDir = Vector3.Normalize(sun != null ? RaylibFrame.Point(sun.Transform.Forward) : new Vector3(0, -1, 0));
        Vector3 sunColor = sun != null ? new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity : Vector3.Zero;
        var fog = new Vector3(registry.FogStart, registry.FogEnd, registry.FogShown ? 1 : 0);
        var eye = RaylibFrame.Point(cameraPosition);
        var forward = RaylibFrame.Point(Vector3.Transform(Vector3.UnitZ, cameraRotation));
        var light = new DrawRecord.SceneLight(sunDir, sunColor, Rgb(registry.AmbientLight), Rgb(registry.FogColor), fog, eye, forward);
        foreach (var p in programs) p.SetScene(light);
        return light;
    }

    private void DrawRenderers(RenderRegistry registry, Engine.Camera camera, in ViewVolume frustum)
    {
        var renderers = registry.Renderers;
        opaque.Clear();
        transparent.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh == null || !camera.Sees(r.SceneObject.Layer)) continue;
            var entry = meshes.Get(r.Mesh);
            if (entry == null) continue;
            var world = r.Transform.LocalToWorldMatrix;
            var scale = r.Transform.LossyScale;
            float radius = entry.BoundsRadius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            var center = Vector3.Transform(entry.BoundsCenter, world);
            if (!frustum.MayContain(center, radius, out float depth) || !frustum.MayContainBox(world, entry.BoundsCenter, entry.BoundsExtents)) continue;
            var visible = new Visible(r, entry, world, depth + radius);
            if (r.Material != null && r.Material.Color.A < 0.999f) transparent.Add(visible);
            else opaque.Add(visible);
        }
        if (castingShadows) CollectShadowCasters(renderers, camera, frustum, shadowPlane);
        // Ordered by the far end of the bounding sphere: a small thing near the eye goes before the
        // ground it stands on, however close the ground's centre is.
        opaque.Sort(NearestFirst);
        for (int i = 0; i < opaque.Count; i++) DrawRenderer(opaque[i]);
        if (castingShadows) DrawShadows();
        if (transparent.Count == 0) return;
        // See-through surfaces (cabin glass) go last, without hiding what lies behind them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Record?.Add(DrawRecord.Step.DepthMask, on: false);
        for (int i = 0; i < transparent.Count; i++) DrawRenderer(transparent[i]);
        Rlgl.EnableDepthMask();
        Record?.Add(DrawRecord.Step.DepthMask, on: true);
    }

    private void DrawRenderer(in Visible v)
    {
        var m = v.Renderer.Material;
        bool unlit = m != null && m.Unlit;
        var program = m?.Texture != null ? (unlit ? unlitTextured : litTextured) : (unlit ? unlitPlain : litPlain);
        program.SetMaterial(m?.Emission ?? EngineColor.Black);
        material.Shader = program.Shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(m?.Color ?? EngineColor.White);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = m?.Texture != null ? textures.Get(m.Texture) : DefaultTexture;

        var transform = RaylibFrame.ForRaylib(RaylibFrame.World(v.World));
        foreach (var part in v.Entry.Parts)
        {
            DrawMesh(part, material, transform);
            Record?.Add(new DrawRecord.Entry { Step = DrawRecord.Step.Mesh, Part = part, Program = program, Emission = m?.Emission ?? EngineColor.Black, Color = material.Maps[(int)MaterialMapIndex.Albedo].Color, Texture = material.Maps[(int)MaterialMapIndex.Albedo].Texture, Transform = transform });
            DrawCalls++;
            Triangles += part.TriangleCount;
            verticesSinceFlush += part.VertexCount;
        }
        if (sliced && verticesSinceFlush >= SliceVertices)
        {
            GlDriver.Flush();
            verticesSinceFlush = 0;
        }
    }

    private static Texture2D DefaultTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    public static RlColor ToRl(EngineColor c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    public void Dispose()
    {
        overlays.Dispose();
        meshes.Dispose();
        textures.Dispose();
        foreach (var p in programs) p.Dispose();
    }
}

/// <summary>A camera's view volume, for skipping renderers whose bounding sphere lies outside it.</summary>
internal readonly struct ViewVolume
{
    private readonly Vector3 position;
    private readonly Quaternion inverseRotation;
    private readonly Vector2 half;
    // Lengths of the side planes' normals (x and y): a point's distance from a plane is divided by them.
    private readonly Vector2 sideNormal;
    private readonly float near, far;
    private readonly bool orthographic;

    public ViewVolume(Engine.Camera camera, Vector3 position, Quaternion rotation, float aspect)
    {
        this.position = position;
        inverseRotation = Quaternion.Inverse(rotation);
        orthographic = camera.Orthographic;
        float halfHeight = orthographic ? camera.OrthographicSize : MathF.Tan(camera.FieldOfView * 0.5f * MathX.Deg2Rad);
        half = new Vector2(halfHeight * aspect, halfHeight);
        sideNormal = new Vector2(MathF.Sqrt(1 + half.X * half.X), MathF.Sqrt(1 + half.Y * half.Y));
        near = camera.NearClip;
        far = camera.FarClip;
    }

    /// <summary>Whether a bounding sphere may be in view; <paramref name="depth"/> is how far ahead of the eye its centre lies.</summary>
    public bool MayContain(Vector3 center, float radius, out float depth)
    {
        var p = Vector3.Transform(center - position, inverseRotation);
        depth = p.Z;
        if (p.Z + radius < near || p.Z - radius > far) return false;
        if (orthographic) return MathF.Abs(p.X) - radius <= half.X && MathF.Abs(p.Y) - radius <= half.Y;
        // Distance from the side planes, each through the eye: compare against the sphere's radius.
        if ((MathF.Abs(p.X) - p.Z * half.X) / sideNormal.X > radius) return false;
        if ((MathF.Abs(p.Y) - p.Z * half.Y) / sideNormal.Y > radius) return false;
        return true;
    }

    /// <summary>
    /// Whether a mesh's box, placed by <paramref name="world"/> (row-vector form, any affine matrix),
    /// may be in view: a tighter test than the sphere for long things (a fence along a side, a row of
    /// kerbs), whose sphere reaches into the view from behind the eye.
    /// </summary>
    public bool MayContainBox(in Matrix4x4 world, Vector3 center, Vector3 extents)
    {
        var p = Vector3.Transform(Vector3.Transform(center, world) - position, inverseRotation);
        // The box's half axes in the camera's frame.
        var ax = Vector3.Transform(new Vector3(world.M11, world.M12, world.M13) * extents.X, inverseRotation);
        var ay = Vector3.Transform(new Vector3(world.M21, world.M22, world.M23) * extents.Y, inverseRotation);
        var az = Vector3.Transform(new Vector3(world.M31, world.M32, world.M33) * extents.Z, inverseRotation);
        float rz = MathF.Abs(ax.Z) + MathF.Abs(ay.Z) + MathF.Abs(az.Z);
        if (p.Z + rz < near || p.Z - rz > far) return false;
        float rx = MathF.Abs(ax.X) + MathF.Abs(ay.X) + MathF.Abs(az.X);
        float ry = MathF.Abs(ax.Y) + MathF.Abs(ay.Y) + MathF.Abs(az.Y);
        if (orthographic) return MathF.Abs(p.X) - rx <= half.X && MathF.Abs(p.Y) - ry <= half.Y;
        // Each side plane through the eye, normal (±1, 0, -half.x): the box's reach towards it is its
        // half axes projected on that normal.
        float rxz = rz * half.X, ryz = rz * half.Y;
        if (p.X - p.Z * half.X > rx + rxz) return false;
        if (-p.X - p.Z * half.X > rx + rxz) return false;
        if (p.Y - p.Z * half.Y > ry + ryz) return false;
        if (-p.Y - p.Z * half.Y > ry + ryz) return false;
        return true;
    }
}
