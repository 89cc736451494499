using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.content.models;

/// <summary>One box of a house piece, around the piece's own centre.</summary>
public readonly record struct PieceBox(Material Material, Vector3 Offset, Vector3 Size, Vector3 Euler = default);

/// <summary>
/// One part of the house as the levels put it up (a pillar, a wall plane, a window): where its centre
/// is in the house's frame (axes as the world's, origin on the ground in the middle of the base), and
/// its boxes around that centre. The same piece is drawn merged into the house of later levels, or
/// stands alone as the placed copy that appears when its load arrives.
/// </summary>
public sealed record HousePiece(string Name, Vector3 Centre, IReadOnlyList<PieceBox> Boxes)
{
    public static HousePiece Box(string name, Material material, Vector3 centre, Vector3 size) =>
        new(name, centre, new[] { new PieceBox(material, Vector3.Zero, size) });

    /// <summary>Draws the piece into a merged model whose origin is the house's.</summary>
    public void DrawInto(ModelBuilder b)
    {
        foreach (var box in Boxes) b.Box(box.Material, Centre + box.Offset, box.Size, box.Euler);
    }

    /// <summary>The piece as an object of its own under <paramref name="parent"/>, at its place in the world.</summary>
    public SceneObject BuildAlone(Scene scene, SceneObject parent, Vector3 houseOrigin)
    {
        var b = new ModelBuilder();
        foreach (var box in Boxes) b.Box(box.Material, box.Offset, box.Size, box.Euler);
        var o = b.Build(scene, Name, parent);
        o.Transform.Position = houseOrigin + Centre;
        return o;
    }
}
