/*
 * Runs the real game through failing saves and checks what the player sees and what is left on
 * disk. OnRefusingFolder puts folders where the two files belong, so the main write and the backup
 * both fail and SaveFailedDialog appears. FailingWriter replaces IStorageFileWriter and throws
 * with a chosen error number, which opens a popup when it means lack of space. The last test
 * instead plants a damaged record. Game calls go through Run, and Step or Until lets frames pass
 * so that dialogs and queued writes can act.
 */
using TofuHop.Content.Services;
using TofuHop.Content.Shell;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.Input;
using TofuHop.Game.Tests.Play;
using TofuHop.Localization;
using TofuHop.Play;
using TofuHop.Shell;

namespace TofuHop.Game.Tests.Data;

/// <summary>What the player meets when the record cannot be written: the real game on a folder that refuses it.</summary>
public class SaveFailureTests
{
    /// <summary>The main file and the preference file are folders: every write of either fails, even for root.</summary>
    private static MainSceneApp OnRefusingFolder(bool bot = false)
    {
        var game = new MainSceneApp(bot: bot, start: false);
        Directory.CreateDirectory(Path.Combine(game.Folder, "Main_Data.dat"));
        Directory.CreateDirectory(Path.Combine(game.Folder, "preferences.json"));
        game.Launch();
        return game;
    }

    /// <summary>
    /// Counts by a phrase in the log message, so rewording that message breaks the tests that
    /// expect one notice.
    /// </summary>
    private static int NoticeCount(MainSceneApp game) =>
        game.Log.Lines.Count(l => l.Message.Contains("the player is told", StringComparison.Ordinal));

    [Fact]
    public void Both_writes_failing_show_the_notice_once_and_the_game_plays_on_after_it()
    {
        using var game = OnRefusingFolder();
        game.Run(GameDataManager.SaveGameData);
        game.Until(() => game.IsLoaded(GameScenes.SaveFailedDialog), 10);
        // A save while the notice is open fails as well, but it must neither queue a second dialog
        // nor log a second notice.
        game.Run(GameDataManager.SaveGameData);
        game.Step(20);
        Assert.Equal(0, game.Run(() => DialogManager.WaitingCount));
        Assert.Equal(1, NoticeCount(game));
        var words = game.Run(() => GameObject.Find(SaveFailedDialogScene.MessageName)!.GetComponent<TofuHop.Engine.UI.Text>()!.Value);
        Assert.Equal(game.Run(() => LanguageManager.Instance!.GetWordUI(UIWordId.SaveFailedMessage)), words);

        // Enter presses the focused OK button; the title is back and a run starts.
        game.Host.PressKey(Key.Enter);
        game.Until(() => !game.IsLoaded(GameScenes.SaveFailedDialog), 60);
        Assert.False(game.Run(() => DialogManager.IsShowing));
        game.PressStart();
        Assert.Equal(GameState.Jumping, game.State);
        // The notice stays away after it was closed, too: another failed save in the same session
        // adds nothing.
        game.Run(GameDataManager.SaveGameData);
        game.Step(10);
        Assert.False(game.IsLoaded(GameScenes.SaveFailedDialog));
        Assert.Equal(1, NoticeCount(game));
    }

    [Fact]
    public void After_the_folder_recovers_the_next_save_is_silent_and_writes_the_record()
    {
        using var game = OnRefusingFolder();
        game.Run(GameDataManager.SaveGameData);
        game.Until(() => game.IsLoaded(GameScenes.SaveFailedDialog), 10);
        game.Step(20);
        game.TapObject(SaveFailedDialogScene.CloseButtonName);
        game.Until(() => !game.IsLoaded(GameScenes.SaveFailedDialog), 60);
        // Delete without the recursive flag works on empty folders alone, so it also shows that
        // nothing was written into them.
        Directory.Delete(Path.Combine(game.Folder, "Main_Data.dat"));
        Directory.Delete(Path.Combine(game.Folder, "preferences.json"));
        // Earlier failures may have logged warnings, so the count is taken now and compared after
        // the save instead of expecting zero.
        var warnings = game.Log.Lines.Count(l => l.Level == LogLevel.Warning);
        game.Run(GameDataManager.SaveGameData);
        game.Step(5);
        Assert.Equal(warnings, game.Log.Lines.Count(l => l.Level == LogLevel.Warning));
        Assert.True(File.Exists(Path.Combine(game.Folder, "Main_Data.dat")));
        Assert.False(game.IsLoaded(GameScenes.SaveFailedDialog));
    }

    [Fact]
    public void The_notice_offers_the_support_mail()
    {
        using var game = OnRefusingFolder();
        game.Run(GameDataManager.SaveGameData);
        game.Until(() => game.IsLoaded(GameScenes.SaveFailedDialog), 10);
        game.Step(20);
        game.TapObject(SaveFailedDialogScene.MailButtonName);
        Assert.Single(game.Urls.Opened);
        Assert.StartsWith("mailto:", game.Urls.Opened[0], StringComparison.Ordinal);
    }

    [Fact]
    public void The_built_in_player_finishes_three_runs_on_a_folder_that_refuses_every_write()
    {
        using var game = OnRefusingFolder(bot: true);
        // Waits for three runs in the history and gives up after 60 * 60 * 8 = 28800 steps.
        game.Until(() => game.Run(() => RunHistory.Of(game.App).Runs.Count) >= 3, 60 * 60 * 8);
        Assert.Equal(1, NoticeCount(game));
        Assert.Contains(game.Log.Lines, l => l.Message.Contains("MainAndBackupFailed", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(28, true)]
    [InlineData(122, true)]
    [InlineData(5, false)]
    public void A_write_failing_for_lack_of_space_shows_the_alert_once_and_never_tears_the_file(int errno, bool diskFull)
    {
        using var game = new MainSceneApp(bot: false);
        game.Run(GameDataManager.SaveGameData);
        var path = Path.Combine(game.Folder, "Main_Data.dat");
        var before = File.ReadAllBytes(path);
        game.Run(() => game.App.SetService<IStorageFileWriter>(new FailingWriter(errno)));
        // The record must differ from the saved one; with the same content an unwanted write could
        // pass unnoticed in the byte comparison.
        game.Run(() => game.Record.point = 99);
        game.Run(GameDataManager.SaveGameData);
        game.Step(2);
        var popups = OpenPopups(game);
        Assert.Equal(before, File.ReadAllBytes(path));
        if (!diskFull)
        {
            Assert.Empty(popups);
            return;
        }
        var popup = Assert.Single(popups);
        Assert.Equal(game.Run(() => LanguageManager.Instance!.GetWordUI(UIWordId.DiskFullMessage)), game.Run(() => popup.Message.Value));
        Assert.Equal(FailingWriter.Message(errno), game.Run(() => popup.Title!.Value));
        game.Run(popup.Ok);
        game.Step(2);
        // The same failure after the popup was closed: no second alert, and the file still has its
        // first content.
        game.Run(GameDataManager.SaveGameData);
        game.Step(2);
        Assert.Empty(OpenPopups(game));
        Assert.Equal(before, File.ReadAllBytes(path));
    }

    [Fact]
    public void A_write_failing_in_the_background_reaches_the_disk_full_alert_in_the_next_frame_of_a_window_that_does_not_wait()
    {
        using var game = new MainSceneApp(bot: false);
        game.Host.WaitForWritesEachFrame = false;
        game.Run(() => game.App.SetService<IStorageFileWriter>(new FailingWriter(28)));
        game.Run(GameDataManager.SaveGameData);
        // The record's text is made on the writer and handed back at the next frame, which queues the files.
        game.Run(() => game.App.GetService<TofuHop.Engine.Storage.SaveWriter>().WaitIdle());
        // Two waits are needed. The first lets the record's text be made, this frame takes it and
        // queues the file write, and the second wait lets that write fail. The popup is not open
        // yet, because the failure is shown by a later frame.
        game.Step(1);
        game.Run(() => game.App.GetService<TofuHop.Engine.Storage.SaveWriter>().WaitIdle());
        Assert.Empty(OpenPopups(game));
        game.Step(2);
        var popup = Assert.Single(OpenPopups(game));
        Assert.Equal(FailingWriter.Message(28), game.Run(() => popup.Title!.Value));
    }

    [Fact]
    public void An_unreadable_record_file_is_kept_aside_with_its_time_before_it_is_overwritten_and_only_three_are_kept()
    {
        using var game = new MainSceneApp(bot: false, start: false);
        var path = Path.Combine(game.Folder, "Main_Data.dat");
        // Both JSON layers are intact and the tag is right, but the value is no record. So the
        // storage reads normally and the failure arises in decoding, giving DeserializeFailed.
        var damaged = "{\"target\":[{\"tag\":\"GameData\",\"data\":\"{\\\"target\\\":[\\\"not a record\\\"]}\"}]}";
        var kept = new List<string>();
        for (var launch = 0; launch < 5; launch++)
        {
            // The last launch's closing save and its backup copy go: this launch finds only the damaged file.
            game.Restart(launch: false);
            File.WriteAllText(path, damaged + new string(' ', launch));
            game.Run(() => game.App.GetService<TofuHop.Engine.Storage.PreferenceStore>().DeleteKey(KeyedStorageManager.BackupKey(KeyedStorageFilename.Main_Data, Const.GameDataTag)));
            game.Launch();
            // Reading GameData first makes sure the record has been loaded before MainLoadState is
            // looked at.
            Assert.Equal(GameDataManager.LoadState.DeserializeFailed, game.Run(() => { _ = GameDataManager.GameData; return GameDataManager.MainLoadState; }));
            game.Run(GameDataManager.SaveGameData);
            kept = game.Run(GameDataManager.KeptDamagedFileList);
            var newest = Path.GetFileName(kept[^1]);
            // The name is built from the game clock, which still shows the time of the save here;
            // the five-minute advance at the end of the loop gives the next copy another name.
            Assert.Equal(game.Run(() => GameDataManager.DamagedFileName(GameClock.UtcNow)), newest);
            Assert.Equal(damaged + new string(' ', launch), File.ReadAllText(kept[^1]));
            Assert.NotEqual(damaged + new string(' ', launch), File.ReadAllText(path));
            // A second save of the same launch keeps nothing more.
            game.Run(GameDataManager.SaveGameData);
            Assert.Equal(kept, game.Run(GameDataManager.KeptDamagedFileList));
            game.Clock.Advance(TimeSpan.FromMinutes(5));
        }
        Assert.Equal(GameDataManager.KeptDamagedFiles, kept.Count);
        // The launch number is the count of trailing spaces. Launches 0 to 4 leave copies with 0
        // to 4 spaces; with three kept, those of 2, 3 and 4 remain, and the oldest is kept[0] with
        // two.
        Assert.Equal(damaged + "  ", File.ReadAllText(kept[0]));
    }

    /// <summary>
    /// Gives an empty list when the popup is missing, destroyed or closed, and otherwise a list of
    /// one, so tests can use Assert.Empty and Assert.Single.
    /// </summary>
    private static List<ZorpelPopView> OpenPopups(MainSceneApp game) => game.Run(() =>
    {
        var go = GameObject.Find(ZorpelPopView.ObjectName);
        var view = go?.GetComponent<ZorpelPopView>();
        return view != null && !view.IsDestroyed && view.IsOpen ? new List<ZorpelPopView> { view } : new List<ZorpelPopView>();
    });

    private sealed class FailingWriter : IStorageFileWriter
    {
        private readonly int errno;

        public FailingWriter(int errno) => this.errno = errno;

        /// <summary>
        /// Throws before the path is touched. The second IOException argument becomes the HResult,
        /// which is how the errno travels with the exception.
        /// </summary>
        public void WriteAllBytes(string path, byte[] bytes) =>
            throw new IOException(Message(errno), errno);

        public static string Message(int errno) => errno switch
        {
            28 => "No space left on device",
            122 => "Disk quota exceeded",
            _ => "Input/output error",
        };
    }
}
