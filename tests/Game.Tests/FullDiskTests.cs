using Groundwork.Engine;
using Groundwork.Game.content;
using Groundwork.Game.levelflow;
using Groundwork.Game.platform;

namespace Groundwork.Game.Tests;

/// <summary>A test that needs a <see cref="SmallDisk"/>; skipped with the reason where none can be mounted.</summary>
public sealed class NeedsSmallDiskFactAttribute : FactAttribute
{
    public NeedsSmallDiskFactAttribute()
    {
        if (SmallDisk.WhyNot is { } why) Skip = why;
    }
}


/// <summary>A data folder on a disk that fills up: what was saved stays whole, the player is told, and saving comes back with the room.</summary>
[Collection("Statics")]
public class FullDiskTests : IDisposable
{
    public FullDiskTests() => ClassLevelState.ResetAll();

    public void Dispose() => ClassLevelState.ResetAll();

    private static int SavedLevel(string dir)
    {
        using var log = new PlatformLog();
        return new PreferencesStore(dir, log).GetInt(SavedKeys.LevelOpen);
    }

    [NeedsSmallDiskFact]
    public void A_full_disk_keeps_what_was_saved_tells_the_player_and_saves_again_when_there_is_room()
    {
        using var disk = SmallDisk.Mount(512);
        // Progress saved while there was room, twice, so the backup exists too.
        using (var log = new PlatformLog())
        {
            var store = new PreferencesStore(disk.Path, log);
            store.SetInt(SavedKeys.LevelOpen, 5);
            Assert.True(store.Save());
            store.SetInt(SavedKeys.LevelOpen, 6);
            store.SetInt(SavedKeys.MyCash, 1200);
            Assert.True(store.Save());
        }
        disk.Fill();

        using (var game = new HeadlessGame(GameBuildList.Create(), HeadlessGame.NoScene, dataDir: disk.Path))
        {
            SaveWarning.Install(game.Runtime);
            game.Runtime.Scenes.LoadNow(0);
            game.Step();
            Assert.Equal(6, game.Prefs.GetInt(SavedKeys.LevelOpen));
            Assert.Equal(1200, game.Prefs.GetInt(SavedKeys.MyCash));

            // A level won on the full disk: the save fails, the player is told once, nothing breaks.
            game.Prefs.SetInt(SavedKeys.LevelOpen, 7);
            game.Step(3);
            Assert.False(game.Prefs.CanSave);
            Assert.True(game.Find<SaveWarning>().notice!.ActiveInHierarchy);
            Assert.Equal(1, game.CountLines("Told the player that progress cannot be saved"));
            // What was saved before is still whole on disk, main file and backup.
            Assert.Equal(6, SavedLevel(disk.Path));

            // Room again: the next save goes through and holds everything.
            disk.Free();
            game.Prefs.SetInt(SavedKeys.LevelOpen, 8);
            // The store tries again a little while after a failure, on its own.
            Assert.True(game.StepUntil(() => game.Prefs.CanSave && !game.Prefs.IsDirty), "the save never went through once there was room");
        }
        Assert.Equal(8, SavedLevel(disk.Path));
        using var after = new PlatformLog();
        Assert.Equal(1200, new PreferencesStore(disk.Path, after).GetInt(SavedKeys.MyCash));
        Assert.True(File.Exists(Path.Combine(disk.Path, PreferencesStore.FileName + ".bak")));
    }
}
