using TofuHop.Collection;
using TofuHop.Data;
using TofuHop.Engine.Storage;
using TofuHop.Game.Tests.Play;

namespace TofuHop.Game.Tests.Data;

/// <summary>The record's writes off the frame thread, in the real game on a host that, like the window, does not wait for them.</summary>
public class BackgroundSaveTests
{
    /// <summary>Writes the main file a while after it is asked to, as a slow disk does.</summary>
    private sealed class SlowWriter(int millis) : IStorageFileWriter
    {
        public int Started;

        public void WriteAllBytes(string path, byte[] bytes)
        {
            Interlocked.Increment(ref Started);
            Thread.Sleep(millis);
            AtomicFile.WriteAllBytes(path, bytes);
        }
    }

    [Fact]
    public void A_save_returns_before_the_disk_is_written_the_game_plays_on_and_closing_waits_so_the_best_score_is_kept()
    {
        using var game = new MainSceneApp(bot: false);
        game.Host.WaitForWritesEachFrame = false;
        var main = Path.Combine(game.Folder, "Main_Data.dat");
        game.Run(GameDataManager.SaveGameData);
        game.Run(() => game.App.GetService<SaveWriter>().Flush());
        var before = File.ReadAllBytes(main);
        var slow = new SlowWriter(300);
        game.Run(() => game.App.SetService<IStorageFileWriter>(slow));

        game.Run(() =>
        {
            GameDataManager.GameData.highScore = 4321;
            GameDataManager.SaveGameData();
        });
        // The record in memory holds the score at once; the file still holds the last save.
        Assert.Equal(4321, game.Record.highScore);
        Assert.Equal(before, File.ReadAllBytes(main));
        game.PressStart();
        Assert.Equal(before, File.ReadAllBytes(main));

        // The player closes the game while the write is still on its way.
        game.Restart(launch: false);
        // The save, then the closing save of the scene's teardown: both waited for.
        Assert.Equal(2, slow.Started);
        Assert.NotEqual(before, File.ReadAllBytes(main));
        Assert.Equal(4321, game.Record.highScore);
        Assert.Equal(GameDataManager.LoadState.Succeeded, game.Run(() => GameDataManager.MainLoadState));
    }

    [Fact]
    public void The_start_tap_leaves_the_run_count_and_its_event_to_the_writer_and_both_arrive_in_order()
    {
        using var game = new MainSceneApp(bot: false);
        game.Host.WaitForWritesEachFrame = false;
        var flagsFile = Path.Combine(game.Folder, EncryptedPrefs.DefaultFileName);
        var count = game.Run(() => game.App.GetService<EncryptedPrefs>().GetInt(TofuHop.Play.GameManager.StageGameCountKey));
        var flagsBefore = File.Exists(flagsFile) ? File.ReadAllBytes(flagsFile) : Array.Empty<byte>();
        var eventsBefore = game.DesignEvents().Count(e => e == "Stage:game:count");
        // The disk is busy with something else: the tap must not wait for it.
        using var gate = new ManualResetEventSlim();
        game.Run(() => game.App.GetService<SaveWriter>().Enqueue("a slow write", () => gate.Wait(TimeSpan.FromSeconds(10))));

        game.PressStart();
        Assert.Equal(count + 1, game.Run(() => game.App.GetService<EncryptedPrefs>().GetInt(TofuHop.Play.GameManager.StageGameCountKey)));
        Assert.Equal(flagsBefore, File.Exists(flagsFile) ? File.ReadAllBytes(flagsFile) : Array.Empty<byte>());
        Assert.Equal(eventsBefore, game.DesignEvents().Count(e => e == "Stage:game:count"));

        gate.Set();
        game.Run(() => game.App.GetService<SaveWriter>().Flush());
        Assert.Equal(eventsBefore + 1, game.DesignEvents().Count(e => e == "Stage:game:count"));
        // The next launch reads the count the tap wrote.
        game.Restart();
        Assert.Equal(count + 1, game.Run(() => game.App.GetService<EncryptedPrefs>().GetInt(TofuHop.Play.GameManager.StageGameCountKey)));
    }

    private static string Plain(string stored) => System.Text.Encoding.UTF8.GetString(DataKey.Cipher.Decrypt(stored));

    [Fact]
    public void The_record_is_copied_at_the_save_and_made_into_text_on_the_writer_while_the_game_plays_on()
    {
        using var game = new MainSceneApp(bot: false);
        game.Host.WaitForWritesEachFrame = false;
        using var gate = new ManualResetEventSlim();
        var expected = game.Run(() =>
        {
            var record = GameDataManager.GameData;
            record.highScore = 4321;
            record.AddAvatar(new AvatarData { id = 1005, category = (int)AvatarCategory.Avatar });
            // What the frame thread itself would have stored.
            var text = Plain(GameDataManager.GameDataToString(record));
            game.App.GetService<SaveWriter>().Enqueue("a slow write", () => gate.Wait(TimeSpan.FromSeconds(10)));
            GameDataManager.SaveGameData();
            // Changes after the save belong to the next one.
            record.highScore = 9999;
            record.AddAvatar(new AvatarData { id = 1006, category = (int)AvatarCategory.Avatar });
            return text;
        });
        // The writer is stuck; frames go on and the record in memory holds the later changes.
        game.Step(5);
        Assert.Equal(9999, game.Record.highScore);
        Assert.NotEqual(4321, game.Run(() => KeyedStorageManager.TryLoad<string>(KeyedStorageFilename.Main_Data, Const.GameDataTag, out var stored) ? GameDataManager.StringToGameData(stored).highScore : 0));

        gate.Set();
        game.Run(() => game.App.GetService<SaveWriter>().Flush());
        var (main, backup) = game.Run(() => (Plain(KeyedStorageManager.Load<string>(KeyedStorageFilename.Main_Data, Const.GameDataTag)), Plain(KeyedStorageManager.LoadBackup(KeyedStorageFilename.Main_Data, Const.GameDataTag))));
        Assert.Equal(expected, main);
        Assert.Equal(expected, backup);
    }
}
