using System.Globalization;

namespace TofuHop.Engine.Storage;

/// <summary>
/// Copies of unreadable data files, kept beside them before they are overwritten, so that they may still
/// be repaired by hand: "Name.damaged-yyyyMMdd-HHmmss.ext" (UTC), the newest <see cref="Kept"/> of each file.
/// </summary>
public static class DamagedFiles
{
    public const int Kept = 3;

    /// <summary>The name the damaged <paramref name="fileName"/> is kept under at <paramref name="utc"/>.</summary>
    public static string NameFor(string fileName, DateTime utc) =>
        Path.GetFileNameWithoutExtension(fileName) + ".damaged-" + utc.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + Path.GetExtension(fileName);

    /// <summary>The kept copies of <paramref name="path"/>, oldest first.</summary>
    public static List<string> List(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        if (!Directory.Exists(folder))
            return new List<string>();
        var name = Path.GetFileName(path);
        var files = Directory.GetFiles(folder, Path.GetFileNameWithoutExtension(name) + ".damaged-*" + Path.GetExtension(name)).ToList();
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    /// <summary>
    /// Copies <paramref name="path"/> aside (a number appended when that second is taken already) and
    /// removes the oldest copies past <see cref="Kept"/>; returns the copy's name, or null when there was no file.
    /// I/O failures pass on.
    /// </summary>
    public static string? KeepAside(string path, DateTime utc)
    {
        if (!File.Exists(path))
            return null;
        var folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        var name = NameFor(Path.GetFileName(path), utc);
        var target = Path.Combine(folder, name);
        var extension = Path.GetExtension(name);
        for (var n = 1; File.Exists(target); n++)
            target = Path.Combine(folder, name[..^extension.Length] + "-" + n.ToString(CultureInfo.InvariantCulture) + extension);
        File.Copy(path, target);
        var kept = List(path);
        for (var i = 0; i < kept.Count - Kept; i++)
            File.Delete(kept[i]);
        return Path.GetFileName(target);
    }
}
