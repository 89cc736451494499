using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.content.models;

/// <summary>
/// A big tyre for the wheel spinners that turn about their own z: the object is turned a quarter
/// about y so that its local z is the axle (across the vehicle), and a turn about local z rolls it.
/// Chunky tread blocks and a yellow rim with nuts show it turning.
/// </summary>
public static class LoaderWheel
{
    public static SceneObject Build(Scene scene, string name, SceneObject parent, Vector3 position, float radius, float width)
    {
        var b = new ModelBuilder()
            .CylinderZ(Palette.TyreBlack, Vector3.Zero, radius, width)
            .CylinderZ(Palette.ConstructionYellow, new(0, 0, 0), radius * 0.55f, width + 0.04f);
        for (int i = 0; i < 12; i++)
            b.Box(Palette.TyreBlack, new(MathF.Cos(i * MathF.Tau / 12) * radius, MathF.Sin(i * MathF.Tau / 12) * radius, 0),
                new(0.16f, 0.12f, width * 0.9f), new(0, 0, i * 30f));
        for (int i = 0; i < 5; i++)
            foreach (float side in new[] { -1f, 1f })
                b.Box(Palette.DarkSteel, new(MathF.Cos(i * MathF.Tau / 5) * radius * 0.32f, MathF.Sin(i * MathF.Tau / 5) * radius * 0.32f, side * (width / 2 + 0.03f)),
                    new(0.09f, 0.09f, 0.04f));
        return b.Build(scene, name, parent, position, new Vector3(0, 90, 0));
    }
}
