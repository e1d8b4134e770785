/*
 * Runs the D-Bus notification presenter against a private session bus, with and without a daemon,
 * and with no bus at all. Show and CloseAll start work that ends later, so the tests await Idle
 * before they look at the bus or the log. Where notifications can't be delivered, the presenter
 * must turn itself off, log one info line and accept further calls quietly.
 */
using TofuHop.Play;
using TofuHop.Desktop.Platform;
using TofuHop.Engine.Core;
using TofuHop.Services;

namespace TofuHop.Desktop.Tests;

/// <summary>The desktop notification layer on a private session bus, with dunst as the real notification daemon.</summary>
public class DBusNotificationTests
{
    private static readonly DateTime Due = new(2026, 3, 11, 11, 59, 55, DateTimeKind.Utc);

    /// <summary>
    /// Reminders differ only in their text, so the text alone tells them apart in the daemon's
    /// history.
    /// </summary>
    private static LocalNotification Reminder(string text) =>
        new("Tofu Hop", text, LocalNotificationManager.ChannelId, LocalNotificationManager.SmallIcon, LocalNotificationManager.LargeIcon, Due);

    [NotificationDaemonFact]
    public async Task A_reminder_reaches_the_daemon_with_its_title_and_text_and_closing_all_takes_it_away()
    {
        using var bus = new PrivateSessionBus();
        var sink = new MemoryLogSink();
        using var presenter = new DBusNotificationPresenter(new Log(sink), bus.Environment);
        presenter.RegisterChannel(LocalNotificationManager.Channel);
        presenter.Show(Reminder("Your tofu tower is waiting. Come stack some more!"));
        presenter.Show(Reminder("Play today and Stroll Outfit is yours!"));
        // Idle is read again after each batch of calls. Without the wait, Displayed could be read
        // before the daemon has both reminders; the time limit makes a hang fail with an
        // exception.
        await presenter.Idle.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(2, bus.Displayed);

        presenter.CloseAll();
        await presenter.Idle.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(0, bus.Displayed);
        // Read after CloseAll because dunst moves a notification into its history once it leaves
        // the screen.
        var received = bus.History();
        // Both sides are sorted by text, so the order in which the daemon lists its history does
        // not matter.
        Assert.Equal(
            new[] { ("Tofu Hop", "Tofu Hop", "Play today and Stroll Outfit is yours!"), ("Tofu Hop", "Tofu Hop", "Your tofu tower is waiting. Come stack some more!") }.OrderBy(x => x.Item3),
            received.OrderBy(x => x.Body));
        Assert.True(presenter.IsAvailable);
        Assert.Empty(sink.Lines);
    }

    [NotificationDaemonFact]
    public async Task Text_that_looks_like_markup_is_sent_as_plain_text()
    {
        using var bus = new PrivateSessionBus();
        using var presenter = new DBusNotificationPresenter(new Log(null), bus.Environment);
        presenter.Show(Reminder("Tofu <b>& more</b>"));
        await presenter.Idle.WaitAsync(TimeSpan.FromSeconds(10));
        presenter.CloseAll();
        await presenter.Idle.WaitAsync(TimeSpan.FromSeconds(10));
        // The angle brackets and the ampersand arrive as entities, so a daemon that reads markup
        // shows them literally and nothing turns bold.
        Assert.Equal("Tofu &lt;b&gt;&amp; more&lt;/b&gt;", Assert.Single(bus.History()).Body);
    }

    [Fact]
    public void Without_a_session_bus_every_call_is_a_silent_no_op_after_one_info_line()
    {
        var sink = new MemoryLogSink();
        // A lookup that returns null for every name plays a session with no bus address. No wait
        // on Idle is needed before the checks.
        using var presenter = new DBusNotificationPresenter(new Log(sink), _ => null);
        presenter.RegisterChannel(LocalNotificationManager.Channel);
        presenter.Show(Reminder("Your tofu tower is waiting."));
        presenter.CloseAll();
        presenter.Show(Reminder("Again."));
        Assert.False(presenter.IsAvailable);
        Assert.Null(presenter.Address);
        var line = Assert.Single(sink.Lines);
        Assert.Equal(LogLevel.Info, line.Level);
        Assert.Contains("No D-Bus session", line.Message, StringComparison.Ordinal);
    }

    [NotificationDaemonFact]
    public async Task A_session_without_a_notification_daemon_turns_the_layer_off_with_one_info_line()
    {
        using var bus = new PrivateSessionBus(withDaemon: false);
        var sink = new MemoryLogSink();
        using var presenter = new DBusNotificationPresenter(new Log(sink), bus.Environment);
        presenter.Show(Reminder("Nobody listens."));
        // The first Show must have failed before the next calls, which then test a layer that is
        // already off: they may not add a second line.
        await presenter.Idle.WaitAsync(TimeSpan.FromSeconds(30));
        presenter.Show(Reminder("Still nobody."));
        presenter.CloseAll();
        await presenter.Idle.WaitAsync(TimeSpan.FromSeconds(10));
        presenter.CloseAll();
        Assert.False(presenter.IsAvailable);
        var line = Assert.Single(sink.Lines);
        Assert.Equal(LogLevel.Info, line.Level);
        Assert.Contains("Desktop notifications are off", line.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// In the desktop notification standard, urgency 2 is critical and such notices should not
    /// expire by themselves, so even High stays at 1.
    /// </summary>
    [Theory]
    [InlineData(NotificationImportance.Low, 0)]
    [InlineData(NotificationImportance.Default, 1)]
    [InlineData(NotificationImportance.High, 1)]
    public void Channel_importance_maps_to_an_urgency_that_lets_the_reminder_expire(NotificationImportance importance, byte urgency) =>
        Assert.Equal(urgency, DBusNotificationPresenter.Urgency(importance));
}
