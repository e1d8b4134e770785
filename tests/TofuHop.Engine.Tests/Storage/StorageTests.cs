/*
 * Runs the storage services against real files in a throwaway folder. Each NewApp call builds a
 * separate app, so a second one over the same folder stands for a restart: it can know only what
 * the first one saved to disk. The other tests call the file writer, the cipher and the
 * default-path rule directly. No test reads the machine's own settings, as folders and environment
 * values are handed in.
 */
using System.Text;
using TofuHop.Engine.Core;
using TofuHop.Engine.Storage;

namespace TofuHop.Engine.Tests.Storage;

public class StorageTests
{
    /// <summary>
    /// Shared by the apps of a test, because a second app can read the encrypted file only with the
    /// key that wrote it.
    /// </summary>
    private static readonly AesTextCipher Cipher = AesTextCipher.FromKeyString("0123456789abcdef");

    private static App NewApp(string folder)
    {
        var app = new App();
        StorageServices.Install(app, new DataFolder(folder), Cipher);
        return app;
    }

    [Fact]
    public void PreferencesSurviveARestartOnlyAfterSave()
    {
        using var tmp = new TempFolder();
        var first = NewApp(tmp.Path).GetService<PreferenceStore>();
        // Quotes and non-ASCII text would break a file format that did not escape or encode them
        // properly.
        first.SetString("name", "とうふ \"quoted\"");
        first.SetInt("count", -7);
        // 0.1 has no exact binary form, so the exact comparison below holds only if the float is
        // written without losing digits.
        first.SetFloat("volume", 0.1f);
        first.Save();
        // Set after Save and never saved, so it lives in the first store's memory only.
        first.SetInt("unsaved", 1);

        var second = NewApp(tmp.Path).GetService<PreferenceStore>();
        Assert.Equal("とうふ \"quoted\"", second.GetString("name"));
        Assert.Equal(-7, second.GetInt("count"));
        Assert.Equal(0.1f, second.GetFloat("volume"));
        Assert.False(second.HasKey("unsaved"));
        // A missing key gives the caller's default.
        Assert.Equal(42, second.GetInt("unsaved", 42));
        Assert.Null(second.LoadError);
    }

    [Fact]
    public void SettingAKeyWithAnotherTypeReplacesIt()
    {
        using var tmp = new TempFolder();
        var prefs = NewApp(tmp.Path).GetService<PreferenceStore>();
        prefs.SetString("k", "text");
        prefs.SetInt("k", 3);
        // One key holds one value whatever its type: the int displaces the string, so the string
        // read no longer finds "text".
        Assert.Equal("", prefs.GetString("k"));
        Assert.Equal(3, prefs.GetInt("k"));
        prefs.DeleteKey("k");
        Assert.False(prefs.HasKey("k"));
    }

    [Fact]
    public void DamagedPreferencesStartEmptyAndTheNextSaveRepairsThem()
    {
        using var tmp = new TempFolder();
        // The broken file has to exist before the app is built, so that the store meets it when it
        // loads.
        File.WriteAllText(Path.Combine(tmp.Path, PreferenceStore.DefaultFileName), "{not json");
        var prefs = NewApp(tmp.Path).GetService<PreferenceStore>();
        // The parse failure does not escape from GetService; the store keeps it in LoadError and
        // stays usable.
        Assert.NotNull(prefs.LoadError);
        Assert.False(prefs.HasKey("a"));
        prefs.SetInt("a", 1);
        prefs.Save();
        Assert.Equal(1, NewApp(tmp.Path).GetService<PreferenceStore>().GetInt("a"));
    }

    [Fact]
    public void EncryptedFlagsPersistAndAreNotPlainOnDisk()
    {
        using var tmp = new TempFolder();
        var flags = NewApp(tmp.Path).GetService<EncryptedPrefs>();
        flags.SetInt("ReviewShown", 12345);
        flags.Save();

        var raw = File.ReadAllText(Path.Combine(tmp.Path, EncryptedPrefs.DefaultFileName));
        // Neither the key name nor the value may be readable in the file.
        Assert.DoesNotContain("ReviewShown", raw);
        Assert.DoesNotContain("12345", raw);
        Assert.Equal(12345, NewApp(tmp.Path).GetService<EncryptedPrefs>().GetInt("ReviewShown"));

        // Under another key the file cannot be read: the flags start over instead of failing.
        var other = new EncryptedPrefs(new DataFolder(tmp.Path), AesTextCipher.FromKeyString("fedcba9876543210"));
        Assert.False(other.HasKey("ReviewShown"));
        Assert.NotNull(other.LoadError);
    }

    [Fact]
    public void AtomicWriteReplacesTheFileAndLeavesNoTemporaryFiles()
    {
        using var tmp = new TempFolder();
        // Nothing has created "sub" yet, so the write must make the parent folder itself.
        var path = Path.Combine(tmp.Path, "sub", "file.txt");
        AtomicFile.WriteAllText(path, "first");
        AtomicFile.WriteAllText(path, "二番目");
        // Bytes are compared because reading as text would hide a byte order mark; here one would
        // fail the test.
        Assert.Equal(Encoding.UTF8.GetBytes("二番目"), File.ReadAllBytes(path));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void AFailedAtomicWriteKeepsTheOldContentAndCleansUp()
    {
        using var tmp = new TempFolder();
        // A directory in the way makes the final replace fail, whoever runs the test (root included).
        var path = Path.Combine(tmp.Path, "blocked");
        Directory.CreateDirectory(path);
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(path, "x"));
        // GetFiles does not count directories, so "blocked" is ignored and a leftover temporary
        // file would be found.
        Assert.Empty(Directory.GetFiles(tmp.Path));
    }

    [Fact]
    public void CipherRoundTripsWithAFreshVectorEachTime()
    {
        var a = Cipher.EncryptString("hello");
        var b = Cipher.EncryptString("hello");
        Assert.NotEqual(a, b);
        Assert.Equal("hello", Cipher.DecryptString(a));
        var bytes = Convert.FromBase64String(a);
        Assert.Equal(32, bytes.Length); // 16 vector bytes + one padded block
        Assert.ThrowsAny<System.Security.Cryptography.CryptographicException>(
            () => AesTextCipher.FromKeyString("fedcba9876543210").DecryptString(a));
        Assert.Throws<ArgumentException>(() => AesTextCipher.FromKeyString("short"));
    }

    /// <summary>
    /// An absolute XDG_DATA_HOME wins and gets "tofuhop" appended; null, empty and relative values
    /// fall back to .local/share under HOME.
    /// </summary>
    [Theory]
    [InlineData("/tmp/xdg-test", "/home/p", "/tmp/xdg-test/tofuhop")]
    [InlineData(null, "/home/p", "/home/p/.local/share/tofuhop")]
    [InlineData("", "/home/p", "/home/p/.local/share/tofuhop")]
    [InlineData("relative/dir", "/home/p", "/home/p/.local/share/tofuhop")] // XDG paths must be absolute
    public void DefaultFolderFollowsXdgDataHome(string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        // The lookup is passed in as a function, so the process environment is neither read nor
        // changed.
        Assert.Equal(expected, DataFolder.DefaultPath(k => env.GetValueOrDefault(k)));
    }

    [Fact]
    public void InstallKeepsServicesTheHostAlreadySet()
    {
        using var tmp = new TempFolder();
        using var other = new TempFolder();
        var app = new App();
        var mine = new DataFolder(other.Path);
        // Must come before Install, which leaves an already registered DataFolder in place and
        // drops the one it is given.
        app.SetService(mine);
        StorageServices.Install(app, new DataFolder(tmp.Path), Cipher);
        Assert.Same(mine, app.GetService<DataFolder>());
        // The store was created by Install, yet it has to use the host's folder and not the one
        // passed in.
        Assert.StartsWith(other.Path, app.GetService<PreferenceStore>().FilePath);
    }
}
