namespace TofuHop.Engine.Storage;

/// <summary>The app's persistent data folder: the record, settings and preferences live here.</summary>
public sealed class DataFolder
{
    public const string AppFolderName = "tofuhop";

    public DataFolder(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
            throw new ArgumentException("The data folder needs a path.", nameof(path));
        Path = System.IO.Path.GetFullPath(path);
    }

    /// <summary>Absolute path of the folder (it may not exist until the first write).</summary>
    public string Path { get; }

    /// <summary>The full path of a file in the folder.</summary>
    public string File(string fileName) => System.IO.Path.Combine(Path, fileName);

    /// <summary>Creates the folder if it is missing.</summary>
    public void EnsureExists() => Directory.CreateDirectory(Path);

    /// <summary>$XDG_DATA_HOME/tofuhop, else ~/.local/share/tofuhop (<paramref name="environment"/>: a lookup in place of the process environment).</summary>
    public static string DefaultPath(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg))
            return System.IO.Path.Combine(xdg, AppFolderName);
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home))
            home = ".";
        return System.IO.Path.Combine(home, ".local", "share", AppFolderName);
    }

    public override string ToString() => Path;
}
