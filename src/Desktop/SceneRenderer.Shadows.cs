using System.Numerics;
using Groundwork.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Groundwork.Desktop;

/// <summary>
/// Shadows of the sun on the scene's flat ground, as a software rasteriser can afford them: every
/// renderer that casts one is drawn a second time squashed flat onto the ground along the sun's
/// direction, in a see-through black, just above the ground so that the ground's own depth keeps it
/// from showing through anything standing on it. The stencil lets each pixel be darkened once, so
/// overlapping shadows (a vehicle's body and its wheels) do not darken each other. The unlit program
/// fogs them as it fogs the ground, which darkens distant ground exactly as much as near ground is
/// darkened before fog. A shadow map would shade every pixel of the picture twice; this touches only
/// the shadowed ones.
/// </summary>
internal sealed unsafe partial class SceneRenderer
{
    /// <summary>How far above the ground the shadows lie: over marks painted on it, under anything standing on it.</summary>
    public const float ShadowLift = 0.07f;
    /// <summary>
    /// What lies wholly this low over the shadows' plane casts nothing: marks painted on the ground
    /// (a road, a mown band, a patch) would otherwise darken themselves.
    /// </summary>
    public const float FlatCasterHeight = 0.06f;
    /// <summary>Shadows are drawn this far ahead of the eye; beyond, they are a few pixels not worth their vertices.</summary>
    public const float ShadowDistance = 90f;
    /// <summary>How dark a shadow is (the share of the ground's light it takes away).</summary>
    public const float ShadowStrength = 0.38f;

    private readonly List<(GpuMeshes.Entry Entry, Matrix4x4 World)> shadowCasters = new();
    private bool castingShadows;
    private Vector3 sunTravel;
    private Matrix4x4 flatten;
    private float shadowPlane;
    private bool? stencilWorks;
    /// <summary>The sky's clear took the stencil with it this camera, so the shadows need not clear it again.</summary>
    private bool stencilCleared;

    /// <summary>Whether the window has a stencil to keep overlapping shadows from darkening each other (asked once).</summary>
    private bool StencilWorks => stencilWorks ??= GlDriver.HasStencilCalls && GlDriver.StencilBits > 0;

    /// <summary>Whether scenes that ask for shadows get them (the bench turns them off to weigh their cost).</summary>
    public bool Shadows { get; set; } = true;
    /// <summary>Shadow draws of the last frame.</summary>
    public int ShadowDrawCalls { get; private set; }

    private void BeginShadows(RenderRegistry registry, Engine.Camera camera)
    {
        castingShadows = false;
        stencilCleared = false;
        var sun = registry.Sun;
        if (!Shadows || !registry.ShadowsEnabled || sun == null || camera.Orthographic) return;
        sunTravel = Vector3.Normalize(sun.Transform.Forward);
        shadowPlane = registry.ShadowGround + ShadowLift;
        castingShadows = TryFlatten(sunTravel, shadowPlane, out flatten);
    }

    /// <summary>
    /// The matrix (row-vector form, engine frame) that moves every point along the sun's direction of
    /// travel onto the plane y = <paramref name="planeY"/>; false for a sun too near the horizon, whose
    /// shadows would stretch across the whole world.
    /// </summary>
    internal static bool TryFlatten(Vector3 sunTravel, float planeY, out Matrix4x4 flatten)
    {
        flatten = Matrix4x4.Identity;
        if (sunTravel.Y > -0.2f) return false;
        float kx = -sunTravel.X / sunTravel.Y, kz = -sunTravel.Z / sunTravel.Y, h = planeY;
        // x' = x + kx (y - h), y' = h, z' = z + kz (y - h).
        flatten = new Matrix4x4(
            1, 0, 0, 0,
            kx, 0, kz, 0,
            0, 0, 1, 0,
            -kx * h, h, -kz * h, 1);
        return true;
    }

    private void CollectShadowCasters(IReadOnlyList<MeshRenderer> renderers, Engine.Camera camera, in ViewVolume frustum, float plane)
    {
        shadowCasters.Clear();
        float lowest = plane + FlatCasterHeight;
        float stretch = 1f / MathF.Abs(sunTravel.Y);
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.CastShadows || r.Mesh == null || !camera.Sees(r.SceneObject.Layer)) continue;
            // See-through and unlit surfaces (glass, lamps, boards riding on a camera) cast nothing.
            if (r.Material != null && (r.Material.Color.A < 0.999f || r.Material.Unlit)) continue;
            var entry = meshes.Get(r.Mesh);
            if (entry == null) continue;
            var world = r.Transform.LocalToWorldMatrix;
            if (Top(entry, world) <= lowest) continue;
            var scale = r.Transform.LossyScale;
            float radius = entry.BoundsRadius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            var flat = Vector3.Transform(Vector3.Transform(entry.BoundsCenter, world), flatten);
            if (!frustum.MayContain(flat, radius * stretch, out float depth) || depth - radius * stretch > ShadowDistance) continue;
            var squashed = world * flatten;
            if (!frustum.MayContainBox(squashed, entry.BoundsCenter, entry.BoundsExtents)) continue;
            shadowCasters.Add((entry, squashed));
        }
    }

    /// <summary>The world height of the top of a mesh's box as the matrix places it.</summary>
    internal static float Top(GpuMeshes.Entry e, in Matrix4x4 m)
    {
        var c = e.BoundsCenter; var x = e.BoundsExtents;
        return c.X * m.M12 + c.Y * m.M22 + c.Z * m.M32 + m.M42
            + MathF.Abs(x.X * m.M12) + MathF.Abs(x.Y * m.M22) + MathF.Abs(x.Z * m.M32);
    }

    private void DrawShadows()
    {
        ShadowDrawCalls = 0;
        if (shadowCasters.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        bool stencil = StencilWorks;
        if (stencil) GlDriver.BeginOncePerPixel(clear: !stencilCleared);
        if (stencil) Record?.Add(new DrawRecord.Entry { Step = DrawRecord.Step.OncePerPixel, On = true, Rows = stencilCleared ? 0 : 1 });
        Rlgl.DisableDepthMask();
        Record?.Add(DrawRecord.Step.DepthMask, on: false);
        material.Shader = unlitPlain.Shader;
        unlitPlain.SetMaterial(Engine.Color.Black);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(ShadowStrength * 255));
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = DefaultTexture;
        // Back faces stay culled: squashed flat, the faces towards the sun and those away from it each
        // cover the whole outline of a closed shape, one set facing up and the other down.
        foreach (var (entry, world) in shadowCasters)
        {
            var transform = RaylibFrame.ForRaylib(RaylibFrame.World(world));
            foreach (var part in entry.Parts)
            {
                DrawMesh(part, material, transform);
                Record?.Add(new DrawRecord.Entry { Step = DrawRecord.Step.Mesh, Part = part, Program = unlitPlain, Emission = Engine.Color.Black, Color = material.Maps[(int)MaterialMapIndex.Albedo].Color, Texture = DefaultTexture, Transform = transform });
                ShadowDrawCalls++;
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
        Rlgl.EnableDepthMask();
        Record?.Add(DrawRecord.Step.DepthMask, on: true);
        if (stencil) { GlDriver.EndOncePerPixel(); Record?.Add(DrawRecord.Step.OncePerPixel, on: false); }
    }
}
