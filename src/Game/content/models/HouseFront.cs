using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.content.models;

/// <summary>
/// What the last building levels add to the house front, in the house's frame (see <see cref="HouseStages"/>):
/// the twenty concrete steps on the stair stringers and the twenty planks of the porch shade, which the
/// craft machine makes from two pallets of slabs; and the tiled porch floor under the shade.
/// </summary>
public static class HouseFront
{
    public const int Steps = 20, ShadePlanks = 20;
    /// <summary>The porch floor under the shade: from the base's edge out past the porch posts.</summary>
    public const float PorchFromX = HouseStages.HalfDepth + 0.5f, PorchToX = HouseStages.HalfDepth + 5.3f, PorchHalfZ = 4.6f;
    public const float PorchTop = 0.3f, TileSize = 0.5f, Grout = 0.04f;

    /// <summary>The steps, bottom first, then the shade's planks, south first.</summary>
    public static HousePiece[] StairsAndShade()
    {
        var list = new List<HousePiece>();
        // The stringers run from the first floor at the house down to the ground 4.4 out, at 45 degrees.
        float run = HouseStages.StairRun, rise = HouseStages.Floor(1) - HouseStages.BaseTop;
        float top = HouseStages.HalfDepth + 0.6f;
        for (int i = 0; i < Steps; i++)
        {
            float x = top + run - run * (i + 0.5f) / Steps;
            float y = HouseStages.BaseTop + rise * (i + 0.5f) / Steps + 0.2f;
            list.Add(HousePiece.Box($"Step {i + 1}", Palette.ConcreteGrey, new(x, y, 8f), new(run / Steps + 0.04f, 0.12f, 2.4f)));
        }
        // The shade rests on the porch beam and the house's first-floor slab.
        float shadeY = HouseStages.Floor(0) + HouseStages.ClearHeight + 0.46f;
        float width = 2 * PorchHalfZ / ShadePlanks;
        for (int i = 0; i < ShadePlanks; i++)
        {
            float z = -PorchHalfZ + width * (i + 0.5f);
            list.Add(new HousePiece($"Shade {i + 1}", new(HouseStages.HalfDepth + 2.6f, shadeY, z), new PieceBox[]
            {
                new(Palette.ConcreteGrey, Vector3.Zero, new(5.4f, 0.12f, width - 0.03f)),
                new(Palette.RoofRed, new(0, 0.07f, 0), new(5.4f, 0.03f, width - 0.03f)),
            }));
        }
        return list.ToArray();
    }

    /// <summary>The porch's concrete pad, whose top shows between the tiles as grout.</summary>
    public static HousePiece PorchPad() =>
        HousePiece.Box("Porch Pad", Palette.FreshConcrete, new((PorchFromX + PorchToX) / 2, PorchTop / 2, 0), new(PorchToX - PorchFromX, PorchTop, 2 * PorchHalfZ));

    /// <summary>The porch floor's tiles, all of one material, as one piece.</summary>
    public static HousePiece PorchTiles(Material tile)
    {
        var boxes = new List<PieceBox>();
        int nx = (int)((PorchToX - PorchFromX) / TileSize), nz = (int)(2 * PorchHalfZ / TileSize);
        float x0 = (PorchFromX + PorchToX) / 2 - nx * TileSize / 2, z0 = -nz * TileSize / 2;
        var centre = new Vector3((PorchFromX + PorchToX) / 2, PorchTop + 0.02f, 0);
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < nz; j++)
            {
                var at = new Vector3(x0 + TileSize * (i + 0.5f), centre.Y, z0 + TileSize * (j + 0.5f));
                boxes.Add(new PieceBox(tile, at - centre, new(TileSize - Grout, 0.04f, TileSize - Grout)));
            }
        return new HousePiece("Porch Tiles", centre, boxes);
    }
}
