using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.content.models;
using Groundwork.Game.missions;
using Groundwork.Game.platform;

namespace Groundwork.Game.content.town;

/// <summary>The marked places and the people of a mission: spot triggers with their rings and flags, spot references, passengers.</summary>
public static class MissionMarkers
{
    /// <summary>
    /// A trigger volume over a bay and its lane, named as the mission expects ("Parking2", "busParking", ...),
    /// shown by an orange ring on the bay and a flag on the pavement. Deactivating it hides both.
    /// </summary>
    public static SceneObject Spot(Scene scene, string name, Kerbside bay, float length, SceneObject? parent = null)
    {
        var marker = scene.CreateObject(name, parent);
        marker.Layer = GameLayers.Markers;
        marker.Transform.Position = bay.At(0, -1.3f) + new Vector3(0, 1.5f, 0);
        marker.Transform.Rotation = bay.Rotation;
        var box = marker.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(5.2f, 3f, length);
        var b = new ModelBuilder()
            // Its top at 0.06: over a parking place's asphalt (0.05), under the shadows (drawn 0.07 over
            // the street). At one height with either, the two flicker.
            .Add(Palette.OrangeGuidance, Shapes.Ring, Matrix4x4.CreateScale(3.4f, 0.05f, length + 1f) * Matrix4x4.CreateTranslation(1.3f, -1.49f, 0))
            .LowCylinder(Palette.Steel, new Vector3(4.6f, 0.6f, length / 2), 0.06f, 4.2f)
            .Box(Palette.OrangeGuidance, new Vector3(4.6f, 2.3f, length / 2 - 0.5f), new Vector3(0.05f, 0.7f, 1f));
        b.Build(scene, name + " Mark", marker);
        return marker;
    }

    /// <summary>Where a vehicle is snapped when it arrives at a bay: the bay's centre at the vehicle's rest height, facing along the road.</summary>
    public static SceneObject Reference(Scene scene, string name, Kerbside bay, float restHeight, SceneObject? parent = null)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.Position = bay.Centre + new Vector3(0, restHeight, 0);
        o.Transform.Rotation = bay.Rotation;
        return o;
    }

    /// <summary>
    /// A passenger standing at <paramref name="at"/>, idle, tagged "passanger", with a walker (off until
    /// the vehicle arrives) along <paramref name="route"/>. <paramref name="lookHeight"/> lifts its look-ahead
    /// over the roof of the vehicle it walks to, so that it does not wait for it.
    /// </summary>
    public static SceneObject Passenger(Scene scene, string name, int look, Vector3 at, Vector3[] route, float lookHeight, SceneObject routes)
    {
        var person = TownFigure.Build(scene, name, look, walking: false);
        person.Tag = "passanger";
        person.Transform.Position = at;
        var face = route[0] - at; face.Y = 0;
        if (face.LengthSquared() > 1e-6f) person.Transform.Rotation = MathX.LookRotation(face);
        var walker = person.AddComponent<CharterScript>();
        walker.speed = TownTraffic.WalkSpeed;
        walker.frontoffSets = new Vector3(0, lookHeight, 0);
        walker.pathsGiven = TownTraffic.Path(scene, routes, name + " Route", route);
        walker.Enabled = false;
        return person;
    }
}
