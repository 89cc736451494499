using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.content.models;

/// <summary>
/// The two forms of a robot that turns into a car. The robot form is the shared figure in plated
/// colours, a quarter taller, with a visor, a chest plate and wheels on its shoulders (the car it
/// becomes), walking and idling with the figure's clips. The car form is the town car, stretched
/// into a limousine for the white robot. Both face +z with their origin on the ground.
/// </summary>
public static class RobotModel
{
    public const float Scale = 1.25f;
    public const float LimoStretch = 1.35f;

    public static FigureParts RobotForm(Scene scene, string name, Material plate, SceneObject parent)
    {
        var look = new FigureLook(plate, Palette.DarkSteel, Palette.Steel, plate);
        var parts = FigureModel.Build(scene, name, look, parent);
        parts.Root.Transform.LocalScale = new Vector3(Scale, Scale, Scale);
        new ModelBuilder()
            .Box(Palette.DarkSteel, new Vector3(0, 0.3f, 0.125f), new Vector3(0.3f, 0.22f, 0.02f))
            .Box(Palette.LampWhite, new Vector3(0, 0.33f, 0.137f), new Vector3(0.12f, 0.06f, 0.01f))
            .LowWheel(Palette.TyreBlack, new Vector3(-0.27f, 0.56f, -0.1f), 0.13f, 0.08f)
            .LowWheel(Palette.TyreBlack, new Vector3(0.27f, 0.56f, -0.1f), 0.13f, 0.08f)
            .BuildInto(parts.Torso);
        new ModelBuilder()
            .Box(Palette.Glass, new Vector3(0, 0.16f, 0.118f), new Vector3(0.2f, 0.06f, 0.03f))
            .BuildInto(parts.Head);
        return parts;
    }

    /// <summary>The car form: a limousine when <paramref name="limo"/>, else the town car.</summary>
    public static SceneObject CarForm(Scene scene, string name, Material paint, bool limo, SceneObject? parent)
    {
        var holder = scene.CreateObject(name, parent);
        var car = CarModel.Build(scene, name + "Body", paint, holder);
        if (limo) car.Transform.LocalScale = new Vector3(1, 1, LimoStretch);
        return holder;
    }

    /// <summary>How long the car form is, front to back.</summary>
    public static float CarLength(bool limo) => CarModel.Length * (limo ? LimoStretch : 1f);
}
