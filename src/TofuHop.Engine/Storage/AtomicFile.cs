using System.Runtime.InteropServices;
using System.Text;

namespace TofuHop.Engine.Storage;

/// <summary>
/// Whole-file writes that never leave a torn file: the bytes go to a temporary file in the same
/// folder, are flushed to disk, and the temporary file then replaces the target in one rename, which
/// is itself flushed to disk with the folder. A crash leaves either the old content or the new one.
/// </summary>
public static class AtomicFile
{
    /// <summary>The end of every temporary file's name: ".{target name}.{8 hex digits}.tmp".</summary>
    public const string TemporarySuffix = ".tmp";

    private static readonly UTF8Encoding Utf8NoBom = new(false);

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Utf8NoBom.GetBytes(text));

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full) ?? ".";
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N")[..8] + TemporarySuffix);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        FlushFolder(dir);
    }

    /// <summary>Whether <paramref name="fileName"/> has the form of a temporary file of this class.</summary>
    public static bool IsTemporaryName(string fileName)
    {
        if (!fileName.StartsWith('.') || !fileName.EndsWith(TemporarySuffix, StringComparison.Ordinal))
            return false;
        var stem = fileName[..^TemporarySuffix.Length];
        var dot = stem.LastIndexOf('.');
        if (dot <= 1 || stem.Length - dot - 1 != 8)
            return false;
        foreach (var c in stem.AsSpan(dot + 1))
        {
            if (!char.IsAsciiHexDigitLower(c))
                return false;
        }
        return true;
    }

    /// <summary>
    /// Removes the temporary files a crash during a write left in <paramref name="folder"/>; one that
    /// another process still holds open is left alone. Returns how many were removed; never throws.
    /// </summary>
    public static int RemoveStaleTemporaryFiles(string folder)
    {
        string[] files;
        try
        {
            if (!Directory.Exists(folder))
                return 0;
            files = Directory.GetFiles(folder, ".*" + TemporarySuffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
        var removed = 0;
        foreach (var file in files)
        {
            if (!IsTemporaryName(Path.GetFileName(file)))
                continue;
            try
            {
                // A writer holds its temporary file exclusively until it is complete; a stale one nobody holds.
                using (new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.None, 1))
                {
                }
                File.Delete(file);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
        return removed;
    }

    /// <summary>
    /// Flushes the folder itself, so that a power loss right after the rename cannot lose the new name.
    /// Best effort: a file system that cannot flush folders keeps the behaviour it had.
    /// </summary>
    private static void FlushFolder(string dir)
    {
        if (OperatingSystem.IsWindows())
            return;
        var path = Encoding.UTF8.GetBytes(dir + "\0");
        var fd = NativeMethods.open(path, NativeMethods.ReadOnly);
        if (fd < 0)
            return;
        _ = NativeMethods.fsync(fd);
        _ = NativeMethods.close(fd);
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (IOException)
        {
            // Best effort: a leftover temporary file is never read, and the next start removes it.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private static class NativeMethods
    {
        public const int ReadOnly = 0;

        [DllImport("libc", SetLastError = true)]
        public static extern int open(byte[] nulTerminatedPath, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
