/*
 * Checks the street's layer rules on a running headless game. Three kinematic boxes on different
 * layers jump together into one trigger volume, which records who entered, and the physics world
 * is then asked directly which layer pairs ignore each other.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.platform;

namespace Groundwork.Game.Tests;

public class GameLayersTests
{
    private sealed class Entries : Component
    {
        /// <summary>
        /// Keeps repeats and order, so a second entry by the same object would fail the exact
        /// comparison too.
        /// </summary>
        public readonly List<string> Names = new();
        protected override void OnTriggerEnter(Collider other) => Names.Add(other.Name);
    }

    [Fact]
    public void OnTheStreetOnlyThePlayersVehicleSetsOffAMarkerAndItStillMeetsTheCrowd()
    {
        using var game = new HeadlessGame(s => GameLayers.ApplyStreetRules(s.LayerCollisions));
        var stop = game.Create("bus stop");
        stop.Layer = GameLayers.Markers;
        stop.Transform.Position = new Vector3(0, 1, 0);
        var volume = stop.AddComponent<BoxCollider>();
        volume.Size = new Vector3(8, 2, 8);
        volume.IsTrigger = true;
        var entries = stop.AddComponent<Entries>();

        // Starts each box at z 20, well outside the volume, which ends at z 4. Being kinematic, it
        // stays there until the test moves it.
        SceneObject Mover(string name, int layer, float x)
        {
            var o = game.Create(name);
            o.Layer = layer;
            o.Transform.Position = new Vector3(x, 1, 20);
            o.AddComponent<BoxCollider>().Size = Vector3.One;
            o.AddComponent<Rigidbody>().IsKinematic = true;
            return o;
        }
        var car = Mover("traffic car", GameLayers.Traffic, -2);
        var walker = Mover("walker", GameLayers.Pedestrians, 0);
        var bus = Mover("bus", Layers.Default, 2);
        game.Step();
        // Each keeps its own x (-2, 0 or 2), so the unit boxes do not touch inside the volume.
        foreach (var o in new[] { car, walker, bus }) o.Transform.Position = new Vector3(o.Transform.Position.X, 1, 0);
        game.Step(3);
        Assert.Equal(new[] { "bus" }, entries.Names);

        var physics = game.Runtime.Physics;
        Assert.True(physics.GetIgnoreLayerCollision(GameLayers.Traffic, GameLayers.Pedestrians));
        Assert.False(physics.GetIgnoreLayerCollision(Layers.Default, GameLayers.Traffic));
        Assert.False(physics.GetIgnoreLayerCollision(Layers.Default, GameLayers.Pedestrians));
        game.AssertNoExceptions();
    }
}
