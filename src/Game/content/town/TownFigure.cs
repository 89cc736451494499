using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.content.models;
using Groundwork.Game.platform;

namespace Groundwork.Game.content.town;

/// <summary>
/// A person of the town: the shared figure with its "walk", "idle" and "death" clips, and on its root
/// the box collider and kinematic body that the crash rules expect of whoever can be run over.
/// </summary>
public static class TownFigure
{
    public static SceneObject Build(Scene scene, string name, int look, bool walking)
    {
        var figure = FigureModel.Build(scene, name, FigureLook.Pedestrian(look));
        var root = figure.Root;
        root.Layer = GameLayers.Pedestrians;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.6f, FigureModel.Height, 0.5f);
        box.Center = new Vector3(0, FigureModel.Height / 2, 0);
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        if (walking) figure.Animation.Clip = FigureModel.Walk;
        return root;
    }
}
