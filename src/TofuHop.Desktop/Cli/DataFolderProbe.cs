namespace TofuHop.Desktop.Cli;

/// <summary>
/// Proves the data folder can keep the player's saves before the game starts: the folder is made if
/// needed, and a small file is written, flushed to disk and removed again.
/// </summary>
public static class DataFolderProbe
{
    /// <summary>Null when <paramref name="folder"/> takes a file; else what went wrong.</summary>
    public static Exception? Probe(string folder)
    {
        var probe = Path.Combine(folder, ".tofuhop-write-check-" + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.WriteByte(42);
                stream.Flush(flushToDisk: true);
            }
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            try
            {
                if (File.Exists(probe))
                    File.Delete(probe);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // The check failed already; a leftover probe is the lesser matter.
            }
            return e;
        }
    }
}
