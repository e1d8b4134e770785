/*
 * Plays the daily reminder through a started game whose clock the tests move by hand. The usual
 * path is to save a record, call Enable, then pause: the pause leaves a pending reminder, a copy
 * of it goes to a file in the data folder, and coming back clears both. ReminderGame wraps that
 * start and the pause, and calls into the manager go through its Run so that they run inside the
 * game. RecordingPresenter stands where the notification area would be and keeps what it is asked,
 * so the tests can tell a reminder that is pending from one that was shown.
 */
using TofuHop.Play;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Services;
using TofuHop.Tests.Shared;

namespace TofuHop.Game.Tests.Services;

/// <summary>The daily reminder through the game as it starts, with a notification area that records what it is asked.</summary>
public class LocalNotificationTests
{
    private const string Recall = "Your tofu tower is waiting. Come stack some more!";

    [Fact]
    public void The_reminder_set_on_pause_waits_in_the_data_folder_and_shows_one_day_after_the_start_less_five_seconds()
    {
        using var t = new ReminderGame();
        t.SaveRecord();
        t.Run(LocalNotificationManager.Enable);
        t.Game.Clock.Advance(TimeSpan.FromMinutes(10));
        t.Pause(true);

        // 600 + 85795 is 86395, a day of 86400 seconds less five. The due time counts from the
        // start and not from the pause, so the ten minutes already played come off the wait.
        var expected = GameTestHost.FixedNow.AddSeconds(600 + 85795);
        var pending = t.Run(() => LocalNotificationManager.Pending);
        Assert.Equal(expected, pending!.FireTimeUtc);
        Assert.Equal((LocalNotificationManager.ChannelId, "Tofu Hop", Recall), (pending.ChannelId, pending.Title, pending.Text));
        // The file holds the due time in the round-trip "O" format, which keeps every tick.
        Assert.Contains(expected.ToString("O"), File.ReadAllText(t.ReminderPath), StringComparison.Ordinal);

        // One second early is the near side of the limit: nothing is shown, and the file must stay
        // for later frames.
        t.Game.Clock.UtcNow = expected.AddSeconds(-1);
        t.Game.Step(3);
        Assert.Empty(t.Presenter.Shown);
        Assert.True(File.Exists(t.ReminderPath));

        // The due moment itself counts as due. Showing the reminder also deletes its file, so the
        // three frames give one notification and not three.
        t.Game.Clock.UtcNow = expected;
        t.Game.Step(3);
        Assert.Equal(new[] { ("Tofu Hop", Recall, LocalNotificationManager.ChannelId) }, t.Presenter.Shown.Select(n => (n.Title, n.Text, n.ChannelId)));
        Assert.False(File.Exists(t.ReminderPath));
        Assert.Equal(new[] { LocalNotificationManager.Channel }, t.Presenter.Channels);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Coming_back_cancels_what_is_pending_or_shown_and_restarts_the_day_while_the_setting_only_stops_scheduling(bool settingOn)
    {
        using var t = new ReminderGame();
        t.SaveRecord();
        t.Run(() => KeyedStorageManager.Save(KeyedStorageFilename.Settings_Data, Const.LocalNotificationTag, settingOn));
        t.Run(LocalNotificationManager.Enable);
        // The baseline is read after Enable, so that the later comparison counts just the one call
        // made by coming back.
        var closedAtStart = t.Presenter.CloseAllCalls;
        t.Pause(true);
        // With the setting off, the pause leaves neither a pending reminder nor a file. The checks
        // after the return are the same for both cases, because cancelling does not depend on the
        // setting.
        Assert.Equal(settingOn, t.Run(() => LocalNotificationManager.Pending) != null);
        Assert.Equal(settingOn, File.Exists(t.ReminderPath));

        t.Game.Clock.Advance(TimeSpan.FromHours(3));
        t.Pause(false);
        Assert.Null(t.Run(() => LocalNotificationManager.Pending));
        Assert.False(File.Exists(t.ReminderPath));
        Assert.Equal(closedAtStart + 1, t.Presenter.CloseAllCalls);
        // Coming back moves beginTime to that moment, here three hours after the start, so the
        // next reminder's day is counted from the return.
        Assert.Equal(GameTestHost.FixedNow.AddHours(3), t.Run(() => LocalNotificationManager.beginTime));
        t.Game.Step(5);
        Assert.Empty(t.Presenter.Shown);
    }

    [Fact]
    public void A_first_run_without_a_saved_record_neither_schedules_nor_cancels()
    {
        using var t = new ReminderGame();
        t.Run(LocalNotificationManager.RegisterNotification);
        // The manager is enabled at this point, so it is the missing record, and not a
        // switched-off manager, that keeps the pause from scheduling.
        Assert.True(t.Run(() => LocalNotificationManager.isEnable));
        t.Pause(true);
        t.Pause(false);
        Assert.Null(t.Run(() => LocalNotificationManager.Pending));
        Assert.Equal(0, t.Presenter.CloseAllCalls);
        Assert.False(t.Run(() => LocalNotificationManager.isPause));
    }

    [Fact]
    public void The_play_scene_switches_reminders_on_so_a_trip_to_the_background_schedules_one()
    {
        using var t = new ReminderGame();
        t.SaveRecord();
        // Nothing in this test enables reminders: the title of the real game does, as it starts.
        t.Game.Until(() => GameManager.ExistsInstance && GameManager.Instance!.State == GameState.Waiting, 300);
        // Checked before the pause, so a failure here points to the scene's start and not to the
        // scheduling.
        Assert.True(t.Run(() => LocalNotificationManager.isEnable));
        t.Pause(true);
        Assert.NotNull(t.Run(() => LocalNotificationManager.Pending));
        t.Pause(false);
        Assert.Null(t.Run(() => LocalNotificationManager.Pending));
    }

    /// <summary>
    /// Each row holds the log-in count of the saved record, avatar ids to add to those owned, and
    /// the expected text. Tomorrow's day is the count plus one: count 6 asks about day 7 and names
    /// Spring Dress, while counts 0 and 3 ask about days 1 and 4 and fall back to the general text.
    /// Owning avatar 14 turns the day 3 message into the general one too.
    /// </summary>
    public static TheoryData<int, int[], string> Messages => new()
    {
        // Tomorrow is day 3: avatar 14 ("Stroll Outfit") is won on day 3.
        { 2, Array.Empty<int>(), "Play today and Stroll Outfit is yours!" },
        { 2, new[] { 14 }, Recall },
        { 6, Array.Empty<int>(), "Play today and Spring Dress is yours!" },
        // Day 5 brings a background; the reminder names it too.
        { 4, Array.Empty<int>(), "Play today and Cherry Blossom Lane is yours!" },
        { 0, Array.Empty<int>(), Recall },
        { 3, Array.Empty<int>(), Recall },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void The_reminder_names_what_tomorrows_log_in_would_win_when_it_is_not_owned(int dailyLoginCount, int[] owned, string expected)
    {
        using var t = new ReminderGame();
        t.SaveRecord(d =>
        {
            d.dailyLoginCount = dailyLoginCount;
            // Builds a new list, so a record whose list is null works as well, and avatars already
            // in the record are kept beside the added ones.
            d.avatarIdList = new List<int>(d.avatarIdList ?? new List<int>()).Concat(owned).ToList();
        });
        t.Run(LocalNotificationManager.Enable);
        t.Pause(true);
        Assert.Equal(expected, t.Run(() => LocalNotificationManager.Pending)!.Text);
    }

    [Fact]
    public void A_trip_to_the_background_more_than_a_day_after_the_start_shows_the_reminder_at_once()
    {
        using var t = new ReminderGame();
        t.SaveRecord();
        t.Run(LocalNotificationManager.Enable);
        t.Game.Clock.Advance(TimeSpan.FromSeconds(86400));
        // 86395 seconds less the 86400 that have passed leaves -5. The negative wait puts the due
        // time in the past, so the reminder appears within the next frames and is not dropped or
        // moved to another day.
        Assert.Equal(-5, t.Run(() => LocalNotificationManager.FirstDayInterval));
        t.Pause(true);
        t.Game.Step();
        Assert.Single(t.Presenter.Shown);
    }

    [Fact]
    public void A_kept_reminder_outlives_a_restart_and_the_play_scenes_enable_clears_it()
    {
        using var t = new ReminderGame();
        t.SaveRecord();
        t.Run(LocalNotificationManager.Enable);
        t.Pause(true);
        var kept = t.Run(() => LocalNotificationManager.Pending);
        t.Game.Restart();
        // The reminder must come back equal in every compared value after the restart; Enable then
        // removes both the pending reminder and its file.
        Assert.Equal(kept, t.Run(() => LocalNotificationManager.Pending));
        t.Run(LocalNotificationManager.Enable);
        Assert.Null(t.Run(() => LocalNotificationManager.Pending));
        Assert.False(File.Exists(t.ReminderPath));
    }

    [Fact]
    public void A_host_without_a_notification_area_drops_a_due_reminder_with_one_info_line()
    {
        using var t = new ReminderGame(withPresenter: false);
        t.SaveRecord();
        t.Run(LocalNotificationManager.Enable);
        // Two rounds, because the info line must be written once in all and not once for each
        // dropped reminder.
        for (var i = 0; i < 2; i++)
        {
            t.Run(() => LocalNotificationManager.SendLocalNotification(-1, "Tofu Hop", Recall, 0));
            t.Game.Step(2);
            Assert.Null(t.Run(() => LocalNotificationManager.Pending));
        }
        Assert.Single(t.Game.Log.Lines, l => l.Level == LogLevel.Info && l.Message.Contains("shows no notifications", StringComparison.Ordinal));
        // A host with no notification area is a normal case, so dropping the reminder must not
        // count as an error.
        Assert.Equal(0, t.Game.App.Log.ErrorCount);
    }

    /// <summary>The game started as the window starts it, the record saved when asked, the app's pause driven by hand.</summary>
    private sealed class ReminderGame : IDisposable
    {
        public ReminderGame(bool withPresenter = true)
        {
            Game = GameTestHost.Create().Named("tofuhop-reminder-").WithServices(app =>
            {
                // Presenter is set by its property initializer, which runs before the constructor
                // body, so it is ready for this callback. Without the service it still exists but
                // gets no calls from the game.
                if (withPresenter)
                    app.SetService<INotificationPresenter>(Presenter);
            }).Start();
            Game.Step(3);
        }

        public GameTestHost Game { get; }

        public RecordingPresenter Presenter { get; } = new();

        public string ReminderPath => Path.Combine(Game.Folder, ReminderFile.FileName);

        public void Run(Action action) => Game.Run(action);

        public T Run<T>(Func<T> func) => Game.Run(func);

        /// <summary>
        /// Applies the change and saves in one call inside the game. With no change it writes the
        /// data as it stands, which is enough to make the game count as having a record.
        /// </summary>
        public void SaveRecord(Action<GameData>? change = null) => Run(() =>
        {
            change?.Invoke(GameDataManager.GameData);
            GameDataManager.SaveGameData();
        });

        /// <summary>
        /// Sets the paused state and plays one frame, so the checks that follow see the game after
        /// it has had a frame to react.
        /// </summary>
        public void Pause(bool paused)
        {
            Run(() => Game.App.SetPaused(paused));
            Game.Step();
        }

        public void Dispose() => Game.Dispose();
    }

    private sealed class RecordingPresenter : INotificationPresenter
    {
        public List<NotificationChannel> Channels { get; } = new();

        public List<LocalNotification> Shown { get; } = new();

        public int CloseAllCalls { get; private set; }

        public void RegisterChannel(NotificationChannel channel) => Channels.Add(channel);

        public void Show(LocalNotification notification) => Shown.Add(notification);

        /// <summary>
        /// Only counts: Shown is not emptied, so it still lists what was shown earlier in the test.
        /// </summary>
        public void CloseAll() => CloseAllCalls++;
    }
}
