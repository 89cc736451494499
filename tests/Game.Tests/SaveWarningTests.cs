/*
 * Runs the menu over a temporary data folder, once locked against writing and once writable, and
 * checks what the player is told about saving. Both tests start through Menu and read the exit
 * dialog through ExitNote, which leaves the dialog closed so that play can go on. Each test has
 * its own folder, and the class-level state is reset before and after it.
 */
using Groundwork.Engine;
using Groundwork.Game.content;
using Groundwork.Game.levelflow;
using Groundwork.Game.platform;

namespace Groundwork.Game.Tests;

/// <summary>A data folder that exists but takes no file: the player is told once, and the exit dialog does not promise a save.</summary>
[Collection("Statics")]
public class SaveWarningTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "gw-save-" + Guid.NewGuid().ToString("N"));

    public SaveWarningTests()
    {
        ClassLevelState.ResetAll();
        Directory.CreateDirectory(dir);
    }

    public void Dispose()
    {
        ClassLevelState.ResetAll();
        // An IOException while deleting the folder leaves it behind without failing the test.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    private HeadlessGame Menu()
    {
        // Starting with no scene lets SaveWarning be installed before the menu, scene 0, is
        // loaded.
        var game = new HeadlessGame(GameBuildList.Create(), HeadlessGame.NoScene, dataDir: dir);
        SaveWarning.Install(game.Runtime);
        game.Runtime.Scenes.LoadNow(0);
        game.Step();
        return game;
    }

    /// <summary>
    /// The text is read while the dialog is open, then No dismisses it. Each click is followed by a
    /// frame so that it can take effect.
    /// </summary>
    private static string ExitNote(HeadlessGame game)
    {
        game.Object("Exit").GetComponent<UiButton>()!.SimulateClick();
        game.Step();
        string note = game.Find<ProgressSavedNote>().note!.Text;
        game.Object("No").GetComponent<UiButton>()!.SimulateClick();
        game.Step();
        return note;
    }

    [Fact]
    public void An_unwritable_data_folder_is_told_once_on_screen_and_the_exit_dialog_does_not_claim_a_save()
    {
        // The lock is taken before the game starts and, as the outer using, is let go only after
        // the game is disposed. The folder is then unlocked by the time Dispose deletes it.
        using (UnwritableFolder.Lock(dir))
        {
            using var game = Menu();
            var warning = game.Find<SaveWarning>();
            Assert.False(game.Prefs.CanSave);
            Assert.True(warning.notice!.ActiveInHierarchy);
            Assert.Equal(1, game.CountLines("Told the player that progress cannot be saved"));
            Assert.Equal(ProgressSavedNote.NotSaved, ExitNote(game));

            // It goes after a few seconds, and stays gone over later scenes and failed saves.
            game.StepSeconds(warning.seconds + 0.1f);
            Assert.False(warning.notice.ActiveInHierarchy);
            // Changing a value after the notice has gone, while the folder is still locked, must
            // not bring it back or log a second telling.
            game.Prefs.SetInt(SavedKeys.LevelOpen, 2);
            game.Object("Play").GetComponent<UiButton>()!.SimulateClick();
            game.StepSeconds(2);
            Assert.Equal(1, game.Runtime.Scenes.ActiveIndex);
            Assert.False(warning.notice.ActiveInHierarchy);
            Assert.Equal(1, game.CountLines("Told the player that progress cannot be saved"));
        }
    }

    [Fact]
    public void A_writable_data_folder_shows_no_notice_and_the_exit_dialog_says_progress_is_saved()
    {
        using var game = Menu();
        Assert.True(game.Prefs.CanSave);
        Assert.False(game.Find<SaveWarning>().notice!.ActiveInHierarchy);
        Assert.Equal(ProgressSavedNote.Saved, ExitNote(game));
        Assert.Equal(0, game.CountLines("Told the player"));
    }
}
