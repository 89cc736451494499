using Groundwork.Engine;
using Groundwork.Game.platform;
using Groundwork.Game.platform.joystick;

namespace Groundwork.Game.levelflow;

/// <summary>
/// The result dialogs of a level, on the main camera object: success, failure, time-up, game-over and
/// pause panels over one backdrop, the information panel, and the panel buttons. While a panel is up
/// the driving controls are hidden. Its class-level flags are read by the vehicle camera and the missions.
/// </summary>
public partial class GameDialogs : Component
{
    /// <summary>Raised by restart; the vehicle camera re-enables its camera when it sees it and lowers it.</summary>
    public static bool restartcar;
    public static bool isCar;

    /// <summary>The scene index of level 15, the last level of the campaign; the missions follow it.</summary>
    public const int LastCampaignScene = 17;

    public SceneObject? success, failed, timesup, gameover, paused;
    /// <summary>The backdrop shown with every panel.</summary>
    public SceneObject? allBG;
    /// <summary>The information panel.</summary>
    public SceneObject? dailog;
    public TextMesh? tmcash;
    public SceneObject? loading;
    public SceneObject? joystickcontrols;
    public SceneObject? btn_Paused;
    public SceneObject? btnLeft, btnRight, btnUp, btnFront;
    /// <summary>The face of the view button shown last.</summary>
    public SceneObject? btnView;
    public SceneObject? btnOn, btnOff;
    /// <summary>The face of the water button shown last.</summary>
    public SceneObject? btnWater;
    public SceneObject? joyStick1, joyStick2;
    public SceneObject? gas, brake, handbrake, left, right;
    /// <summary>The failure panel's line, which tells the player why the level failed.</summary>
    public UiText? failedReason;

    /// <summary>What the failure panel says when nobody told it why.</summary>
    public const string NoFailReason = "That did not work out. Try again!";

    /// <summary>Why the level failed, as the failure panel tells it; null until a failure gives its reason.</summary>
    public string? FailReason { get; private set; }

    /// <summary>
    /// Gives the reason the failure panel shows. The first failure of a level is the one the player
    /// met, so a reason given later (a second bump during the crash view) does not replace it.
    /// </summary>
    public void FailBecause(string why)
    {
        FailReason ??= why;
        if (failedReason != null && failed is { ActiveSelf: true }) failedReason.Text = FailReason;
    }

    /// <summary>Tells why and opens the failure panel.</summary>
    public void Dia_Failed(string why)
    {
        FailBecause(why);
        Dia_Failed();
    }

    protected override void Start()
    {
        isCar = true;
        Runtime.Time.TimeScale = 1;
        if (tmcash != null) tmcash.Text = Runtime.Prefs.GetInt(SavedKeys.MyCash).ToString();
        LevelAds.PreloadInterstitial(Runtime);
    }

    protected override void Update()
    {
        if (Shown(btnLeft)) btnView = btnLeft;
        if (Shown(btnRight)) btnView = btnRight;
        if (Shown(btnUp)) btnView = btnUp;
        if (Shown(btnFront)) btnView = btnFront;

        if (Shown(btnOn)) btnWater = btnOn;
        if (Shown(btnOff)) btnWater = btnOff;

        Runtime.Log.Write("................");
        restartcar = false;
    }

    private static bool Shown(SceneObject? o) => o != null && o.ActiveSelf;

    /// <summary>True shows and enables the driving controls, false hides and disables them.</summary>
    public void DisableVehControls(bool a)
    {
        btn_Paused?.SetActive(a);
        btnView?.SetActive(a);
        btnWater?.SetActive(a);
        joyStick1?.SetActive(a);
        joyStick2?.SetActive(a);
        TimeController.SetImages(a, gas, brake, handbrake, left, right);
    }

    public void Dia_Success()
    {
        TimeController.isGamePaused = true;
        success?.SetActive(true);
        allBG?.SetActive(true);
        DisableVehControls(false);
        LetGoOfControls();

        // Only the campaign's levels open buttons; the missions after them are open from the start.
        int index = Runtime.Scenes.ActiveIndex;
        int next = index - 1;
        if (index <= LastCampaignScene && Runtime.Prefs.GetInt(SavedKeys.LevelOpen) < next) Runtime.Prefs.SetInt(SavedKeys.LevelOpen, next);
        Runtime.Result = "success";
    }

    public void Dia_Failed()
    {
        if (failedReason != null) failedReason.Text = FailReason ?? NoFailReason;
        ShowResult(failed, "failed");
    }

    public void Dia_TimesUp() => ShowResult(timesup, "timeup");
    public void Dia_GameOver() => ShowResult(gameover, "gameover");

    private void ShowResult(SceneObject? panel, string result)
    {
        TimeController.isGamePaused = true;
        panel?.SetActive(true);
        allBG?.SetActive(true);
        DisableVehControls(false);
        LetGoOfControls();
        Runtime.Result = result;
    }

    /// <summary>
    /// A result panel is left only by loading a scene, so from now on nobody drives or walks: every
    /// vehicle is let go (pedals released, handbrake on, wheels straight), every joystick and the
    /// steering button are put away, and the keys no more drive or walk under the panel than the
    /// hidden pedals do.
    /// </summary>
    private void LetGoOfControls()
    {
        foreach (var vehicle in Runtime.FindComponents<VehicleController>()) vehicle.IsDriven = false;
        foreach (var stick in Runtime.FindComponents<Joystick>()) stick.SceneObject.SetActive(false);
        // Nothing is left to steer: the steering button and its choices go too.
        if (GetComponent<TimeController>() is { } controller)
        {
            controller.settings?.SetActive(false);
            controller.cartilt?.SetActive(false);
            controller.carsteer?.SetActive(false);
            controller.carbutton?.SetActive(false);
        }
    }

    public void Dia_Paused(bool a)
    {
        paused?.SetActive(a);
        allBG?.SetActive(a);
        DisableVehControls(!a);
    }

    public void Info()
    {
        DisableVehControls(false);
        dailog?.SetActive(true);
    }

    public void Cross()
    {
        dailog?.SetActive(false);
        DisableVehControls(true);
    }

    public void Btn_Main() => Runtime.Scenes.Load(0);

    public void Btn_Restart()
    {
        Runtime.Scenes.Load(Runtime.Scenes.ActiveIndex);
        loading?.SetActive(true);
        joystickcontrols?.SetActive(false);
        restartcar = true;
    }

    /// <summary>
    /// The next scene of the build. When no playable level follows (the last level, or one not built
    /// yet) the player goes to the level selection instead of being left on the panel.
    /// </summary>
    public void Btn_Next()
    {
        var scenes = Runtime.Scenes;
        int next = scenes.ActiveIndex + 1;
        bool isLevel = next >= 0 && next < scenes.BuildList.Count
            && scenes.BuildList[next].Name.StartsWith("level", StringComparison.Ordinal)
            && scenes.BuildList[next].Name != SceneNames.LevelSelection;
        // A level that is not built yet is refused by the engine with its own log line.
        if (isLevel && scenes.Load(next)) return;
        Runtime.Log.Write($"No playable level after scene index {scenes.ActiveIndex}; back to the level selection");
        scenes.Load(SceneNames.LevelSelection);
    }

    /// <summary>The settings screen over the pause panel; closing it brings the pause panel back.</summary>
    public SceneObject? settingsScreen;

    public void Btn_Settings()
    {
        if (settingsScreen == null) return;
        paused?.SetActive(false);
        settingsScreen.SetActive(true);
    }

    /// <summary>The settings screen closed: the level is still paused.</summary>
    public void SettingsClosed()
    {
        if (TimeController.isGamePaused) paused?.SetActive(true);
    }

    public void Btn_Resume()
    {
        Dia_Paused(false);
        TimeController.isGamePaused = false;
        Runtime.Time.TimeScale = 1;
    }
}
