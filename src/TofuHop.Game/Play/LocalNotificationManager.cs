using TofuHop.Services;
using System.Globalization;
using TofuHop.Collection;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.Platform;
using TofuHop.Localization;
using TofuHop.Util;

namespace TofuHop.Play;

/// <summary>
/// The daily reminder: scheduled when the game goes to the background, about one day after the game
/// was started or last came back, and cancelled when it comes back. The reminder waits in the data
/// folder (<see cref="ReminderFile"/>) and is handed to the system's notification area
/// (<see cref="INotificationPresenter"/>) when it falls due while the game still runs. Lives on the
/// app-wide object; its state belongs to the app, so the play scene's calls reach it through the
/// static members.
/// </summary>
public sealed class LocalNotificationManager : SingletonComponent<LocalNotificationManager>
{
    public const int NotificationTitleStringId = UIWordId.NotificationTitle;
    public const int NotificationRecall1StringId = UIWordId.NotificationRecall;
    public const int NotificationComebackBonusStringId = UIWordId.NotificationComebackBonus;
    public const string ChannelId = "tofu-reminder-notification";
    public const int OneDayInterval = 86400;
    public const int Delay = 5;
    public const string SmallIcon = "icon_small";
    public const string LargeIcon = "icon_large";

    public static readonly NotificationChannel Channel =
        new(ChannelId, "Tofu Reminder Channel", "Tofu Reminder Channel notifications", NotificationImportance.High);

    private bool isDuplicate;

    private static State Current => App.Current.Static<State>();

    /// <summary>When the game was started or last came back to the foreground (UTC).</summary>
    public static DateTime beginTime => Current.BeginTime;

    public static bool isEnable => Current.IsEnable;

    public static bool isPause => Current.IsPause;

    /// <summary>The reminder waiting to be shown, if any.</summary>
    public static LocalNotification? Pending => Current.Pending;

    /// <summary>Seconds from now until one day after <see cref="beginTime"/>, less <see cref="Delay"/>; negative once that is past.</summary>
    public static int FirstDayInterval =>
        OneDayInterval - (int)(GameClock.UtcNow - Current.BeginTime).TotalSeconds - Delay;

    /// <summary>For a player with a saved record: reminders on, and whatever is pending or shown goes away.</summary>
    public static void Enable()
    {
        Current.IsEnable = true;
        CancelAllNotifications();
    }

    /// <summary>For a first player: reminders on, nothing cancelled.</summary>
    public static void RegisterNotification()
    {
        Current.IsEnable = true;
        NativeUtils.RegisterNotification();
    }

    /// <summary>When reminders are on, drops the pending one and closes every shown one.</summary>
    public static void CancelAllNotifications()
    {
        var state = Current;
        if (!state.IsEnable)
            return;
        state.Pending = null;
        ReminderFile.Delete();
        App.Current.TryGetService<INotificationPresenter>()?.CloseAll();
    }

    /// <summary>
    /// Schedules the reminder, when reminders are on, the record is loaded and the player's
    /// "LocalNotification" setting is on: it names the avatar that tomorrow's log-in would win, if any.
    /// </summary>
    public static void SetNotification()
    {
        if (!Current.IsEnable || !GameDataManager.IsLoaded
            || !KeyedStorageManager.LoadOrDefault(KeyedStorageFilename.Settings_Data, Const.LocalNotificationTag, true))
            return;
        var title = Word(NotificationTitleStringId);
        var trigger = FirstDayInterval;
        var avatar = TomorrowsAvatar(GameDataManager.GameData);
        var message = avatar != null
            ? string.Format(CultureInfo.InvariantCulture, Word(NotificationComebackBonusStringId), avatar.Name)
            : Word(NotificationRecall1StringId);
        SendLocalNotification(trigger, title, message, 0);
    }

    /// <summary>Schedules a reminder <paramref name="triggerInSeconds"/> from now (in the past when negative: shown at once); <paramref name="id"/> is not used.</summary>
    public static void SendLocalNotification(int triggerInSeconds, string title, string message, int id)
    {
        var reminder = new LocalNotification(title, message, ChannelId, SmallIcon, LargeIcon, GameClock.UtcNow.AddSeconds(triggerInSeconds));
        Current.Pending = reminder;
        ReminderFile.Save(reminder);
    }

    /// <summary>The first unowned avatar, in table order, won by logging in on the next day.</summary>
    public static AvatarData? TomorrowsAvatar(GameData data)
    {
        var next = data.dailyLoginCount + 1;
        var tables = SpreadsheetDataManager.ExistsInstance ? SpreadsheetDataManager.Instance : null;
        var rows = tables?.GetBaseDataList<AvatarData>(Const.AvatarDataSheet);
        return rows?.FirstOrDefault(a => a.AcquisitionCondition == AcquisitionCondition.PlayDays && a.value == next && !data.HasAvatar(a));
    }

    protected override void Awake()
    {
        if (CheckInstance())
        {
            isDuplicate = true;
            return;
        }
        var state = Current;
        state.BeginTime = App.TryGetService<IUtcClock>() is { } clock ? DateTime.SpecifyKind(clock.UtcNow, DateTimeKind.Utc) : default;
        App.TryGetService<INotificationPresenter>()?.RegisterChannel(Channel);
        // One kept from a run that ended while it was pending waits on; the play scene's Enable clears it.
        state.Pending = ReminderFile.Load();
    }

    protected override void Update()
    {
        var state = Current;
        if (state.Pending is not { } due || GameClock.UtcNow < due.FireTimeUtc)
            return;
        state.Pending = null;
        ReminderFile.Delete();
        var presenter = App.TryGetService<INotificationPresenter>();
        if (presenter != null)
        {
            presenter.Show(due);
        }
        else if (!state.WarnedNoPresenter)
        {
            state.WarnedNoPresenter = true;
            App.Log.Info($"This host shows no notifications: the reminder \"{due.Title}\" is dropped.");
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (isDuplicate || !GameDataManager.ExistsGameData())
            return;
        var state = Current;
        if (paused)
        {
            state.IsPause = true;
            SetNotification();
        }
        else if (state.IsPause)
        {
            state.IsPause = false;
            state.BeginTime = GameClock.UtcNow;
            CancelAllNotifications();
        }
    }

    private static string Word(int id) => LanguageManager.ExistsInstance ? LanguageManager.Instance!.GetWordUI(id) : " ";

    private sealed class State
    {
        public DateTime BeginTime { get; set; }

        public bool IsEnable { get; set; }

        public bool IsPause { get; set; }

        public LocalNotification? Pending { get; set; }

        public bool WarnedNoPresenter { get; set; }
    }
}
