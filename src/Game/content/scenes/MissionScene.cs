using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.content.prefabs;
using Groundwork.Game.content.town;
using Groundwork.Game.missions;
using Groundwork.Game.platform.radar;

namespace Groundwork.Game.content.scenes;

/// <summary>What the driving-mission scenes share: the level pieces round a driven vehicle, and the wiring of its mission script.</summary>
public static class MissionScene
{
    /// <summary>The level prefab round a driven vehicle, with the radar placed.</summary>
    public static LevelPieces Pieces(Scene scene, DrivenVehicle vehicle, string briefing, int[]? timeLimits = null)
    {
        var pieces = LevelPrefab.Build(scene, new LevelSetup
        {
            Vehicle = vehicle.Root,
            VehicleBody = vehicle.Body,
            LeftCube = vehicle.LeftCube,
            RightCube = vehicle.RightCube,
            UpCube = vehicle.UpCube,
            BriefingText = briefing,
            TimeLimits = timeLimits,
        });
        PlaceRadar(vehicle.Radar);
        return pieces;
    }

    /// <summary>Left of the screen, under the clock and the reward, clear of the buttons on the right.</summary>
    public static void PlaceRadar(Radar radar)
    {
        radar.corner = UiAnchor.TopLeft;
        radar.cornerOffset = new Vector2(24, -212);
        radar.size = 190f;
    }

    /// <summary>The controls that a held vehicle loses and gets back.</summary>
    public static void WireControls(CarLoading loading, LevelPieces pieces)
    {
        loading.carCam = pieces.Chase.SceneObject;
        loading.gas = pieces.GasButton?.SceneObject;
        loading.brake = pieces.BrakeButton?.SceneObject;
        loading.handbrake = pieces.HandbrakeButton?.SceneObject;
        loading.left = pieces.LeftButton?.SceneObject;
        loading.right = pieces.RightButton?.SceneObject;
        loading.cartiltControlls = pieces.SettingsButton;
    }
}
