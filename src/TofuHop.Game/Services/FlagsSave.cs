using TofuHop.Engine.Storage;

namespace TofuHop.Services;

/// <summary>
/// Writes the device flags on the app's background writer, so a tap that counts something (the start
/// of a run, a hint seen) never waits for the disk. The values are copied when queued; a newer save
/// not yet begun takes the older one's place.
/// </summary>
public static class FlagsSave
{
    /// <summary>Queues the write of <paramref name="flags"/> as they are now (at once without a writer); <paramref name="failed"/> hears an I/O failure on the frame thread.</summary>
    public static void Queue(SaveWriter? writer, EncryptedPrefs flags, Action<Exception> failed)
    {
        ArgumentNullException.ThrowIfNull(flags);
        ArgumentNullException.ThrowIfNull(failed);
        var write = flags.PrepareSave();
        if (writer == null)
        {
            if (Run(write) is { } e)
                failed(e);
            return;
        }
        writer.Enqueue(flags.FilePath, () => Run(write), e =>
        {
            if (e != null)
                failed(e);
        });
    }

    private static Exception? Run(Action write)
    {
        try
        {
            write();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e;
        }
    }
}
