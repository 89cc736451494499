using System.Numerics;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;
using Texture2D = Raylib_cs.Texture2D;
using EngineColor = Groundwork.Engine.Color;

namespace Groundwork.Desktop;

/// <summary>
/// What the scene renderer sent to the driver in one frame, step by step: each camera's viewport and
/// clear, its matrices and scene lighting, every mesh part with its program and material, and the
/// depth-mask and stencil switches around see-through surfaces and shadows, and the quads of world
/// texts, sprites and particles. The bench draws it again
/// through bare Raylib calls, so that the game's frame can be weighed against the same picture drawn
/// without the game. Only filled while <see cref="SceneRenderer.Record"/> is set.
/// </summary>
internal sealed class DrawRecord
{
    public enum Step { ClearWindow, BeginCamera, Sky, ClearColor, ClearDepth, Matrices, Mesh, DepthMask, OncePerPixel, BeginOverlays, OverlayQuad, EndOverlays, EndCamera }

    /// <summary>The lighting values every program gets at the start of a camera.</summary>
    public readonly record struct SceneLight(Vector3 SunDirection, Vector3 SunColor, Vector3 Ambient, Vector3 FogColor, Vector3 Fog, Vector3 Eye, Vector3 Forward);

    public struct Entry
    {
        public Step Step;
        // BeginCamera, Matrices: the viewport; Sky: left, top, width, height and the gradient's rows;
        // ClearDepth: the box cleared (none: the whole viewport).
        public int X, Y, W, H, Rows;
        // Sky: top and horizon colours; ClearColor and Mesh: the colour.
        public RlColor Color, Horizon;
        public Matrix4x4 Projection, View;
        public SceneLight Light;
        // Mesh: the part, its program, glow, texture and world matrix (Raylib's layout).
        public RlMesh Part;
        public LitProgram? Program;
        public EngineColor Emission;
        public Texture2D Texture;
        public Matrix4x4 Transform;
        // DepthMask, OncePerPixel: on or off; Sky: colour, depth and stencil cleared in one go.
        // OncePerPixel: Rows is 1 when the stencil is cleared as it starts.
        public bool On;
        // OverlayQuad: a sprite's, a letter's or a particle's quad (corners in Raylib's frame, top left first,
        // anticlockwise), its texture and the texture's corners; Color is its tint.
        public Vector3 A, B, C, D;
        public Vector2 Uv0, Uv1;
        public uint TextureId;
    }

    private readonly List<Entry> entries = new();

    public IReadOnlyList<Entry> Entries => entries;

    public void Clear() => entries.Clear();

    public void Add(in Entry e) => entries.Add(e);

    public void Add(Step step, bool on = false) => entries.Add(new Entry { Step = step, On = on });
}
