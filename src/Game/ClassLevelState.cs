using Groundwork.Game.levelflow;
using Groundwork.Game.missions.camera;
using Groundwork.Game.platform;
using Groundwork.Game.platform.joystick;
using Groundwork.Game.promotion;

namespace Groundwork.Game;

/// <summary>
/// Puts every class-level field of the game back to its value at process start. The game itself
/// never calls this (its shared fields live for the process); tests do, before each case that
/// touches them. Whoever adds a class-level field adds its reset here.
/// </summary>
public static class ClassLevelState
{
    public static void ResetAll()
    {
        TimeController.isTimeOver = false;
        TimeController.isGamePaused = false;
        TimeController.controllbutton = false;
        TimeController.controlltilt = false;
        TimeController.controllsteer = false;
        TimeController.isfirsttime = true;
        TimeController.isDroping = false;
        TimeController.stoneCounter = 0;
        TimeController.Percentage = 0;
        GameDialogs.restartcar = false;
        GameDialogs.isCar = false;
        GameManager.instance = null;
        LevelSelection1.levelNum = 0;
        Groundwork.Game.earthworks.excavatorselectionscript.sel = false;
        Groundwork.Game.earthworks.excavatorselectionscript.bus = 1;
        Groundwork.Game.earthworks.fillSand.isfilled = false;
        PedalControls.PedalHeld = false;
        Mybutton.mybutton = null;
        Joystick.ClearListeners();
        GetSplashLink.mainServerUrl = "";
        MoreGamesForMenu.currentIcon = 0;
        MoreGamesForEnd.number = 0;
        Groundwork.Game.building.fixRods.isPicked = false;
        Groundwork.Game.building.lifter.isPicked = false;
        Groundwork.Game.missions.CollisionDetection.ResetClassLevel();
    }
}
