using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Groundwork.Desktop;

/// <summary>
/// One frame of the interface as the painter asked for it, in draw order: textured rectangles,
/// flat rectangles and textured triangles (the pie fills), in raylib's screen space. Kept apart
/// from drawing so that a frame can be told apart from the one before it (see <see cref="UiLayer"/>)
/// and drawn to the window or into a picture of its own; drawing it makes the same raylib calls
/// the painter would have made. Reused from frame to frame, it allocates nothing once it has grown.
/// </summary>
internal sealed class UiDrawList
{
    public enum Kind { Texture, Rectangle, Triangles }

    /// <summary>One draw. Texture: <c>Source</c> of <c>Image</c> into <c>Dest</c>; Rectangle: <c>Dest</c> filled;
    /// Triangles: <c>Count</c> vertices from <c>First</c>, sampling <c>Image</c>.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct Item
    {
        public Kind Kind;
        public Texture2D Image;
        public Rectangle Source, Dest;
        public Color Tint;
        public int First, Count;
    }

    /// <summary>A corner of a triangle: screen position and texture coordinates (0 to 1).</summary>
    [StructLayout(LayoutKind.Sequential)]
    public readonly record struct Vertex(float X, float Y, float U, float V);

    private Item[] items = new Item[256];
    private Vertex[] vertices = new Vertex[256];
    private int itemCount, vertexCount;

    public int Count => itemCount;
    public ReadOnlySpan<Item> Items => items.AsSpan(0, itemCount);
    public ReadOnlySpan<Vertex> Vertices => vertices.AsSpan(0, vertexCount);

    public void Clear() => itemCount = vertexCount = 0;

    /// <summary>Part of a texture (in its pixels) into a screen rectangle, as DrawTexturePro draws it.</summary>
    public void Texture(Texture2D texture, Rectangle source, Rectangle dest, Color tint) =>
        Add(new Item { Kind = Kind.Texture, Image = texture, Source = source, Dest = dest, Tint = tint });

    /// <summary>A flat rectangle, as DrawRectangleRec fills it.</summary>
    public void Rectangle(Rectangle dest, Color tint) => Add(new Item { Kind = Kind.Rectangle, Dest = dest, Tint = tint });

    /// <summary>Starts a run of triangles sampling <paramref name="texture"/>; add their corners with <see cref="Corner"/>.</summary>
    public void BeginTriangles(Texture2D texture, Color tint) =>
        Add(new Item { Kind = Kind.Triangles, Image = texture, Tint = tint, First = vertexCount });

    public void Corner(float x, float y, float u, float v)
    {
        if (vertexCount == vertices.Length) Array.Resize(ref vertices, vertexCount * 2);
        vertices[vertexCount++] = new Vertex(x, y, u, v);
        items[itemCount - 1].Count++;
    }

    private void Add(in Item item)
    {
        if (itemCount == items.Length) Array.Resize(ref items, itemCount * 2);
        items[itemCount++] = item;
    }

    /// <summary>Whether the two lists draw exactly the same (same draws, textures, places and colours).</summary>
    public bool SameAs(UiDrawList other) =>
        MemoryMarshal.AsBytes(Items).SequenceEqual(MemoryMarshal.AsBytes(other.Items))
        && MemoryMarshal.AsBytes(Vertices).SequenceEqual(MemoryMarshal.AsBytes(other.Vertices));

    /// <summary>Hands every draw to raylib, in order, with whatever blending is set.</summary>
    public void Draw()
    {
        for (int i = 0; i < itemCount; i++)
        {
            ref readonly var e = ref items[i];
            switch (e.Kind)
            {
                case Kind.Texture:
                    DrawTexturePro(e.Image, e.Source, e.Dest, System.Numerics.Vector2.Zero, 0f, e.Tint);
                    break;
                case Kind.Rectangle:
                    DrawRectangleRec(e.Dest, e.Tint);
                    break;
                case Kind.Triangles:
                    Rlgl.CheckRenderBatchLimit(e.Count);
                    // Begin first: starting a batch of another mode resets its texture to the default one.
                    Rlgl.Begin(DrawMode.Triangles);
                    Rlgl.SetTexture(e.Image.Id);
                    Rlgl.Color4ub(e.Tint.R, e.Tint.G, e.Tint.B, e.Tint.A);
                    for (int v = e.First; v < e.First + e.Count; v++)
                    {
                        Rlgl.TexCoord2f(vertices[v].U, vertices[v].V);
                        Rlgl.Vertex2f(vertices[v].X, vertices[v].Y);
                    }
                    Rlgl.End();
                    Rlgl.SetTexture(0);
                    break;
            }
        }
    }
}
