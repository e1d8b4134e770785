using TofuHop.Data;
using TofuHop.Game.Tests.Data;
using TofuHop.Engine.Core;
using TofuHop.Game.Tests.Play;
using TofuHop.Audio;
using TofuHop.Localization;
using TofuHop.Play;
using TofuHop.Shell;
using TofuHop.Services;
using TofuHop.Tests.Shared;

namespace TofuHop.Game.Tests.Services;

/// <summary>The game's static managers reach the services on the app, so a service put there first is the one the whole game uses.</summary>
public class AppServiceTests
{
    /// <summary>A record kept in memory: what the game saved, and when.</summary>
    private sealed class MemoryRecord : IGameRecord
    {
        private GameData? data;

        // Made inside the game, whose clock stamps a new record.
        public GameData GameData => data ??= new GameData { lastPlayedVersion = "memory" };

        /// <summary>The finished-run count at each save.</summary>
        public List<int> SavedPlayCounts { get; } = new();

        public bool ExistsGameData() => SavedPlayCounts.Count > 0;

        public void SaveGameData() => SavedPlayCounts.Add(GameData.playCount);
    }

    /// <summary>Design events as the game sends them, and the attribution tokens.</summary>
    private sealed class MemoryAnalytics : IAnalytics
    {
        public List<string> Events { get; } = new();

        public void DesignEvent(int mask, string first, string second, string? third = null) =>
            Events.Add(third == null ? $"{mask} {first}:{second}" : $"{mask} {first}:{second}:{third}");

        public void LogEventToken(string token) => Events.Add("token " + token);

        public void UpdateHighScore(int prev, int score, int dailyLoginCount, int adCount) =>
            Events.Add($"best {prev}->{score}");

        public void ShowAd(string adType) => Events.Add("ad " + adType);
    }

    /// <summary>Notes each full switch asked for, and passes it on to the built-in switcher while <see cref="Pass"/> holds.</summary>
    private sealed class RecordingTransitions : ISceneTransitions
    {
        private readonly SceneTransitionService inner = new();

        public bool Pass { get; set; } = true;

        public List<GameScenes> Asked { get; } = new();

        public void LoadScene(GameScenes scene)
        {
            Asked.Add(scene);
            if (Pass)
                inner.LoadScene(scene);
        }
    }

    /// <summary>Words marked with their id, in a language of the test's choice.</summary>
    private sealed class MarkedWords(LanguageDataType language) : ILanguageService
    {
        public LanguageDataType GetDeviceLanguageDataType() => language;

        public string GetWordUI(int id) => $"<{language} {id}>";

        public void ApplyTermLanguage()
        {
        }
    }

    /// <summary>Notes the effects and voices asked for by path, and passes them on to the built-in sound while <see cref="Pass"/> holds.</summary>
    private sealed class RecordingSound : ISoundService
    {
        private readonly SoundService inner = new();

        public bool Pass { get; set; } = true;

        public List<string> Asked { get; } = new();

        public void PlaySE(string filePath, int maxCount = 0, float volume = 1f, float pitch = 1f)
        {
            Asked.Add(filePath);
            if (Pass)
                inner.PlaySE(filePath, maxCount, volume, pitch);
        }

        public void PlayVoice(string filePath, int maxCount = 0, float volume = 1f, float pitch = 1f)
        {
            Asked.Add(filePath);
            if (Pass)
                inner.PlayVoice(filePath, maxCount, volume, pitch);
        }

        public void ChangeVolumeUniqueBGM(float volume)
        {
            Asked.Add("music " + volume.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (Pass)
                inner.ChangeVolumeUniqueBGM(volume);
        }
    }

    /// <summary>Starts and plays a run that ends at the first block (no tap), up to the fresh title.</summary>
    private static void PlayRunWithoutTap(MainSceneApp a)
    {
        var game = a.Game;
        a.PressStart();
        a.Until(() => !GameManager.ExistsInstance || GameManager.Instance != game, 60 * 15);
        a.Until(() => a.State == GameState.Waiting, 60);
    }

    [Fact]
    public void A_record_service_put_on_the_app_first_gets_the_games_record_reads_and_run_saves()
    {
        var record = new MemoryRecord();
        using var a = new MainSceneApp(bot: false, services: app => app.SetService<IGameRecord>(record));

        Assert.Same(record, a.Run(() => App.Current.GetService<IGameRecord>()));
        Assert.Same(record.GameData, a.Record);
        // The title reads the daily login into the live record, whichever service holds it.
        Assert.Equal(1, record.GameData.dailyLoginCount);

        PlayRunWithoutTap(a);

        Assert.Equal(1, record.GameData.playCount);
        Assert.Contains(1, record.SavedPlayCounts);
        Assert.True(a.Run(() => GameDataManager.ExistsGameData()));
        // The file record never ran: nothing was written to the data folder's record file.
        Assert.False(File.Exists(Path.Combine(a.Folder, "Main_Data.dat")), "the record file was written beside the test's record");
        Assert.False(a.Run(() => GameDataManager.IsLoaded));
    }

    [Fact]
    public void An_analytics_service_put_on_the_app_first_gets_the_games_design_events_instead_of_the_event_file()
    {
        var analytics = new MemoryAnalytics();
        using var a = new MainSceneApp(bot: false, services: app => app.SetService<IAnalytics>(analytics));

        PlayRunWithoutTap(a);

        // The publisher bridge's start, the run's count and finish, each sent through the static managers.
        var expected = new[] { "49 Basic:pre_start:pre_start", "49 Stage:game:count", "49 Stage:game:finish" };
        Assert.Equal(expected, analytics.Events.Where(e => expected.Contains(e)).Distinct());
        Assert.Empty(a.DesignEvents());
    }

    [Fact]
    public void Without_a_record_service_of_its_own_an_app_gets_the_file_record_once_and_the_statics_use_it()
    {
        // The data services alone, as the save tool has them: nothing has put the game's services on the app.
        using var t = GameTestApp.DataOnly(GameConfig.Load());
        t.Run(() =>
        {
            var app = App.Current;
            Assert.Null(app.TryGetService<IGameRecord>());
            var data = GameDataManager.GameData;
            var registered = Assert.IsType<GameRecordService>(app.TryGetService<IGameRecord>());
            Assert.Same(data, registered.GameData);
            Assert.False(GameDataManager.ExistsGameData());
            data.playCount = 3;
            GameDataManager.SaveGameData();
            // The record's text is made on the writer.
            app.GetService<TofuHop.Engine.Storage.SaveWriter>().Flush();
            Assert.True(GameDataManager.ExistsGameData());
            Assert.Equal(3, GameDataManager.StringToGameData(KeyedStorageManager.Load<string>(KeyedStorageFilename.Main_Data, Const.GameDataTag)).playCount);
            Assert.Same(registered, app.TryGetService<IGameRecord>());
        });
    }

    [Fact]
    public void Without_an_analytics_service_of_its_own_an_app_gets_the_event_file_one_once_and_the_statics_use_it()
    {
        // The data services alone, as the save tool has them: nothing has put the game's services on the app.
        using var t = GameTestApp.DataOnly(GameConfig.Load());
        t.Run(() =>
        {
            var app = App.Current;
            Assert.Null(app.TryGetService<IAnalytics>());
            ZorpelAnalyticsManager.DesignEvent(49, "Test", "built", "in");
            var registered = Assert.IsType<AnalyticsService>(app.TryGetService<IAnalytics>());
            ZorpelAnalyticsManager.LogEventToken("tk1");
            Assert.Same(registered, app.TryGetService<IAnalytics>());
        });
        var lines = File.ReadAllLines(Path.Combine(t.Folder, AnalyticsManager.EventFileName));
        Assert.Contains(lines, l => l.Contains("\"Test:built:in\"", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("\"tk1\"", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_transitions_service_put_on_the_app_first_decides_the_switches_the_scene_switcher_is_asked_for(bool pass)
    {
        var transitions = new RecordingTransitions();
        using var a = new MainSceneApp(bot: false, services: app => app.SetService<ISceneTransitions>(transitions));
        // The start scene's first switch already went through the test's service.
        Assert.Equal(new[] { GameScenes.Main }, transitions.Asked);

        transitions.Pass = pass;
        var game = a.Game;
        // As the gacha scene and the dialogs ask: through the start scene's switcher.
        a.Run(() => TransitionManager.Instance!.LoadScene(GameScenes.Gacha));
        a.Step(30);

        Assert.Equal(new[] { GameScenes.Main, GameScenes.Gacha }, transitions.Asked);
        Assert.Equal(pass, a.IsLoaded(GameScenes.Gacha));
        Assert.Equal(!pass, a.IsLoaded(GameScenes.Main) && a.Run(() => GameManager.Instance == game));
    }

    [Theory]
    [InlineData(LanguageDataType.Japan)]
    [InlineData(LanguageDataType.ChinaTw)]
    public void A_language_service_put_on_the_app_first_serves_the_words_and_language_the_game_asks_the_language_manager_for(LanguageDataType language)
    {
        using var a = new MainSceneApp(bot: false, services: app => app.SetService<ILanguageService>(new MarkedWords(language)));

        Assert.Equal($"<{language} {UIWordId.DiskFullMessage}>", a.Run(() => GameDataManager.DiskFullMessage()));
        Assert.Equal(language, a.Run(() => LanguageManager.Instance!.GetDeviceLanguageDataType()));
        // The manager took its language for the font and the words from the service when it woke.
        Assert.Equal(language, a.Run(() => LanguageManager.Instance!.CurrentLanguage));
    }

    [Fact]
    public void The_built_in_language_service_serves_the_loaded_word_table()
    {
        using var a = new MainSceneApp(bot: false);
        var service = Assert.IsType<LanguageService>(a.Run(() => App.Current.GetService<ILanguageService>()));
        var word = a.Run(() => GameDataManager.DiskFullMessage());
        Assert.False(string.IsNullOrWhiteSpace(word));
        Assert.Equal(word, a.Run(() => service.GetWordUI(UIWordId.DiskFullMessage)));
        Assert.Equal(LanguageDataType.English, a.Run(() => LanguageManager.Instance!.CurrentLanguage));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_sound_service_put_on_the_app_first_hears_and_decides_the_effects_the_game_asks_the_sound_manager_for(bool pass)
    {
        var sound = new RecordingSound { Pass = pass };
        using var a = new MainSceneApp(bot: false, services: app => app.SetService<ISoundService>(sound));
        PlayRunWithoutTap(a);

        // The start button's click and the miss, asked for by path by the title and the run.
        Assert.Contains(SoundManager.SEFolder + "button", sound.Asked);
        Assert.Contains(SoundManager.SEFolder + "hit", sound.Asked);
        var asked = sound.Asked.Where(p => p.StartsWith("Sounds/", StringComparison.Ordinal)).Select(Path.GetFileName).ToHashSet();
        var heard = a.Effects.Concat(a.Voices).Select(h => (string?)h).ToHashSet();
        // The sources play what the service lets through, and nothing of what it holds back.
        Assert.Equal(pass ? asked : new HashSet<string?>(), asked.Intersect(heard).ToHashSet());
    }
}
