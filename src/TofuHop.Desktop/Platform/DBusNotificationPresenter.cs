using System.Collections.Concurrent;
using Tmds.DBus.Protocol;
using TofuHop.Engine.Core;
using TofuHop.Services;

namespace TofuHop.Desktop.Platform;

/// <summary>
/// The desktop's notification area: the freedesktop notification service on the session bus
/// (org.freedesktop.Notifications, method Notify), spoken through Tmds.DBus.Protocol. Calls return at
/// once; the bus work runs in order on the thread pool. Without a session bus it does nothing and says
/// so once. What the bus work has to report is logged on the frame thread, at the next call.
/// </summary>
public sealed class DBusNotificationPresenter : INotificationPresenter, IDisposable
{
    public const string ServiceName = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public const string InterfaceName = "org.freedesktop.Notifications";
    public const string AppName = "Tofu Hop";
    public const string SessionAddressVariable = "DBUS_SESSION_BUS_ADDRESS";

    /// <summary>The hint that tells the server which of the game's channels a notification belongs to.</summary>
    public const string ChannelHint = "x-tofuhop-channel";

    private readonly Log log;
    private readonly DBusConnection? connection;
    private readonly ConcurrentQueue<string> notes = new();
    private readonly Dictionary<string, NotificationChannel> channels = new();
    // Touched only by the queued bus work, which runs one step at a time.
    private readonly List<uint> shownIds = new();
    private Task tail = Task.CompletedTask;
    private int off;

    /// <param name="log">The app's log; written only from the caller's thread.</param>
    /// <param name="environment">A lookup in place of the process environment (for the session bus address).</param>
    public DBusNotificationPresenter(Log log, Func<string, string?>? environment = null)
    {
        this.log = log;
        var address = (environment ?? Environment.GetEnvironmentVariable)(SessionAddressVariable);
        if (string.IsNullOrWhiteSpace(address))
        {
            off = 1;
            log.Info("No D-Bus session: reminders are not shown as desktop notifications.");
            return;
        }
        Address = address;
        connection = new DBusConnection(address);
        Enqueue(async c => await c.ConnectAsync().ConfigureAwait(false), "could not reach the session bus");
    }

    /// <summary>The session bus in use, or null without one.</summary>
    public string? Address { get; }

    /// <summary>False once the bus turned out to be missing or unreachable.</summary>
    public bool IsAvailable => Volatile.Read(ref off) == 0;

    /// <summary>Completes when every call made so far has been carried out (tests wait on it).</summary>
    internal Task Idle => tail;

    public void RegisterChannel(NotificationChannel channel)
    {
        Flush();
        channels[channel.Id] = channel;
    }

    public void Show(LocalNotification notification)
    {
        Flush();
        if (!IsAvailable)
            return;
        var urgency = channels.TryGetValue(notification.ChannelId, out var channel) ? Urgency(channel.Importance) : (byte)1;
        Enqueue(async c =>
        {
            var id = await c.CallMethodAsync(NotifyMessage(c, notification, urgency), (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null).ConfigureAwait(false);
            shownIds.Add(id);
        }, "the reminder could not be shown");
    }

    public void CloseAll()
    {
        Flush();
        if (!IsAvailable)
            return;
        Enqueue(async c =>
        {
            foreach (var id in shownIds)
            {
                try
                {
                    await c.CallMethodAsync(CloseMessage(c, id)).ConfigureAwait(false);
                }
                catch (DBusErrorReplyException)
                {
                    // Closed by the player or expired already.
                }
            }
            shownIds.Clear();
        }, "shown reminders could not be closed");
    }

    public void Dispose()
    {
        Interlocked.Exchange(ref off, 1);
        connection?.Dispose();
    }

    /// <summary>Body text is plain: characters a server could take as markup are escaped.</summary>
    public static string EscapeBody(string text) =>
        text.Replace("&", "&amp;", StringComparison.Ordinal).Replace("<", "&lt;", StringComparison.Ordinal).Replace(">", "&gt;", StringComparison.Ordinal);

    /// <summary>Freedesktop urgency: 0 low, 1 normal, 2 critical. Critical stays until dismissed, so even a high channel is normal.</summary>
    public static byte Urgency(NotificationImportance importance) => importance == NotificationImportance.Low ? (byte)0 : (byte)1;

    private static MessageBuffer NotifyMessage(DBusConnection c, LocalNotification n, byte urgency)
    {
        using var writer = c.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: ServiceName, path: ObjectPath, @interface: InterfaceName, member: "Notify", signature: "susssasa{sv}i");
        writer.WriteString(AppName);
        writer.WriteUInt32(0);
        writer.WriteString("");
        writer.WriteString(n.Title);
        writer.WriteString(EscapeBody(n.Text));
        writer.WriteArray(Array.Empty<string>());
        writer.WriteDictionary(new Dictionary<string, VariantValue>
        {
            ["urgency"] = urgency,
            [ChannelHint] = n.ChannelId,
        });
        // The server's own display time.
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }

    private static MessageBuffer CloseMessage(DBusConnection c, uint id)
    {
        using var writer = c.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: ServiceName, path: ObjectPath, @interface: InterfaceName, member: "CloseNotification", signature: "u");
        writer.WriteUInt32(id);
        return writer.CreateMessage();
    }

    private void Enqueue(Func<DBusConnection, Task> work, string failure)
    {
        var c = connection!;
        tail = Run(tail, c, work, failure);
    }

    private async Task Run(Task previous, DBusConnection c, Func<DBusConnection, Task> work, string failure)
    {
        await previous.ConfigureAwait(false);
        if (!IsAvailable)
            return;
        try
        {
            await work(c).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            // The end of a background path: whatever went wrong is reported, never left unobserved.
            if (e is DBusErrorReplyException reply && reply.ErrorName != "org.freedesktop.DBus.Error.ServiceUnknown")
            {
                notes.Enqueue($"Desktop notification: {failure} ({reply.ErrorName}: {reply.ErrorMessage}).");
                return;
            }
            // No bus, or nobody serving notifications on it: stop trying, say so once.
            Interlocked.Exchange(ref off, 1);
            notes.Enqueue($"Desktop notifications are off: {failure} ({e.Message}).");
        }
    }

    private void Flush()
    {
        while (notes.TryDequeue(out var note))
            log.Info(note);
    }
}
