/*
 * Pins down how KeyedStorageManager keeps tagged values: the text on disk, the cache in front of
 * it, damaged files and backup copies. Storage calls run inside GameTestApp.Run, since the cache
 * belongs to the running app. Tests then read the file as text, or call Restart and load again so
 * that the answer comes from disk. A value is stored as JSON inside JSON: an entry's data is
 * itself a text holding a one-element target array. The warm-up tests skip the app and call
 * DataSet, JsonHelper and PreferenceStore directly while pool threads run.
 */
using System.Text;
using System.Text.Json;
using TofuHop.Data;
using TofuHop.Engine.Core;

namespace TofuHop.Game.Tests.Data;

public class KeyedStorageTests
{
    private const KeyedStorageFilename Main = KeyedStorageFilename.Main_Data;
    private const KeyedStorageFilename Settings = KeyedStorageFilename.Settings_Data;

    [Fact]
    public void FileContentIsCompactUtf8JsonOfTaggedValueForms()
    {
        using var t = new GameTestApp();
        t.Run(() =>
        {
            KeyedStorageManager.Save(Settings, "Name", "豆腐 \"hop\"");
            KeyedStorageManager.Save(Settings, "Count", -3);
            KeyedStorageManager.Save(Settings, "On", true);
            KeyedStorageManager.Save(Settings, "Volume", 0.1f);
        });
        var bytes = File.ReadAllBytes(t.SettingsFile);
        Assert.NotEqual(0xEF, bytes[0]); // no byte-order mark
        // Escaping happens twice. The value first becomes {"target":["豆腐 \"hop\""]}, and that text
        // is then written as the string data, so a quote inside the value ends up as \\\" on disk.
        // Japanese characters stay unescaped, and 0.1f is written as 0.1, not with the longer
        // digits it has as a double. Entries follow the order of saving.
        var expected =
            "{\"target\":[" +
            "{\"tag\":\"Name\",\"data\":\"{\\\"target\\\":[\\\"豆腐 \\\\\\\"hop\\\\\\\"\\\"]}\"}," +
            "{\"tag\":\"Count\",\"data\":\"{\\\"target\\\":[-3]}\"}," +
            "{\"tag\":\"On\",\"data\":\"{\\\"target\\\":[true]}\"}," +
            "{\"tag\":\"Volume\",\"data\":\"{\\\"target\\\":[0.1]}\"}" +
            "]}";
        Assert.Equal(expected, Encoding.UTF8.GetString(bytes));
    }

    [Fact]
    public async Task TheLaunchWarmUpLeavesTheStorageFormatAsItIs()
    {
        // At launch the warm-up runs on a pool thread while the first real reads and writes may start.
        var warm = Enumerable.Range(0, 4).Select(_ => Task.Run(JsonHelper.WarmUp)).ToArray();
        // The entry is made before the warm-ups are awaited, so both may use the serializer at the
        // same time; awaiting first would remove the overlap under test.
        var entry = DataSet.CreateInstance("Name", "豆腐 \"hop\"");
        await Task.WhenAll(warm);
        Assert.Equal("{\"target\":[\"豆腐 \\\"hop\\\"\"]}", entry.data);
        Assert.Equal("豆腐 \"hop\"", entry.Load<string>());
        Assert.Equal(0.1f, DataSet.CreateInstance("Volume", 0.1f).Load<float>());
        Assert.Equal("{\"target\":[{\"tag\":\"Name\",\"data\":\"{\\\"target\\\":[\\\"豆腐 \\\\\\\"hop\\\\\\\"\\\"]}\"}]}",
            KeyedStorageManager.FormatFile(new List<DataSet> { entry }));
    }

    [Fact]
    public async Task TheLaunchWarmUpsOfTablesPreferencesAndEventsLeaveWhatTheyReadAndWriteAsItIs()
    {
        // At launch each warm-up runs on a pool thread of its own while the start-up thread reads and writes the same types.
        Action[] pieces =
        [
            TofuHop.Engine.Storage.PreferenceStore.WarmUp,
            JsonHelper.WarmUp<TofuHop.Collection.AvatarData>,
            AnalyticsManager.WarmUp,
            JsonHelper.WarmUp<TofuHop.Localization.LanguageData>,
            () => JsonHelper.WarmUpStored("warm"),
        ];
        // The list is run twice, giving ten tasks from five warm-ups, so two copies of the same
        // one can overlap as well.
        var warm = pieces.Concat(pieces).Select(Task.Run).ToArray();
        var dir = Directory.CreateTempSubdirectory("tofuhop-warm-").FullName;
        try
        {
            var prefs = new TofuHop.Engine.Storage.PreferenceStore(new TofuHop.Engine.Storage.DataFolder(dir));
            prefs.SetString("名前", "豆腐 \"hop\"");
            prefs.SetInt("count", -3);
            prefs.SetFloat("volume", 0.1f);
            prefs.Save();
            // The second element has no word; it has to come back as an empty string and not as
            // null, which the tuple (8, "") below checks.
            var words = JsonHelper.JsonToArray<TofuHop.Localization.LanguageData>("[{ \"id\": 7, \"word\": \"とうふ\" }, { \"id\": 8 }]");
            var text = DataSet.CreateInstance("Name", "豆腐").data;
            await Task.WhenAll(warm);

            Assert.Equal("{\"strings\":{\"名前\":\"豆腐 \\\"hop\\\"\"},\"ints\":{\"count\":-3},\"floats\":{\"volume\":0.1}}",
                File.ReadAllText(prefs.FilePath));
            var again = new TofuHop.Engine.Storage.PreferenceStore(new TofuHop.Engine.Storage.DataFolder(dir));
            Assert.Equal(("豆腐 \"hop\"", -3, 0.1f), (again.GetString("名前"), again.GetInt("count"), again.GetFloat("volume")));
            Assert.Equal([(7, "とうふ"), (8, "")], words.Select(w => (w.id, w.word)));
            Assert.Equal("{\"target\":[\"豆腐\"]}", text);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// The values stress the text form of a float: 1/3 has no short decimal form, the next two lie
    /// at the edges of the normal range, and NaN has no JSON number form. Assert.Equal takes NaN as
    /// equal to NaN, so that case can pass.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(float.MaxValue)]
    [InlineData(-1.17549435E-38f)]
    [InlineData(float.NaN)]
    public void FloatsReadBackExactlyAfterARestart(float value)
    {
        using var t = new GameTestApp();
        t.Run(() => KeyedStorageManager.Save(Settings, "F", value));
        t.Restart();
        Assert.Equal(value, t.Run(() => KeyedStorageManager.Load<float>(Settings, "F")));
    }

    [Fact]
    public void SavingUpdatesTheFirstEntryOrAppends()
    {
        using var t = new GameTestApp();
        t.Run(() =>
        {
            // A default is returned but not stored, so merely asking for a missing tag creates no
            // file.
            Assert.Equal(7, KeyedStorageManager.LoadOrDefault(Settings, "A", 7));
            Assert.False(File.Exists(t.SettingsFile));

            KeyedStorageManager.Save(Settings, "A", 1);
            // The same tag again replaces the value in place. The file then lists A once and
            // before B, which the ordered comparison of tags below depends on.
            KeyedStorageManager.Save(Settings, "A", 2);
            KeyedStorageManager.Save(Settings, "B", "x");
        });
        using var doc = JsonDocument.Parse(File.ReadAllText(t.SettingsFile));
        var tags = doc.RootElement.GetProperty("target").EnumerateArray().Select(e => e.GetProperty("tag").GetString()).ToArray();
        Assert.Equal(new[] { "A", "B" }, tags);
        t.Restart();
        t.Run(() =>
        {
            Assert.Equal(2, KeyedStorageManager.Load<int>(Settings, "A"));
            Assert.True(KeyedStorageManager.Exists(Settings, "B"));
            Assert.False(KeyedStorageManager.Exists(Settings, "b")); // ordinal tags
            Assert.Throws<KeyNotFoundException>(() => KeyedStorageManager.Load<int>(Settings, "Missing"));
        });
    }

    [Fact]
    public void RemoveRewritesOnlyWhenTheTagExists()
    {
        using var t = new GameTestApp();
        t.Run(() =>
        {
            KeyedStorageManager.Remove(Settings, "Nothing");
            Assert.False(File.Exists(t.SettingsFile));
            KeyedStorageManager.Save(Settings, "A", 1);
            var before = File.ReadAllText(t.SettingsFile);
            // An old write time serves as a marker: rewriting the same text would leave the
            // content equal but move the time, so comparing content alone would not notice it.
            File.SetLastWriteTimeUtc(t.SettingsFile, new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc));
            KeyedStorageManager.Remove(Settings, "Nothing");
            Assert.Equal(new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc), File.GetLastWriteTimeUtc(t.SettingsFile));
            Assert.Equal(before, File.ReadAllText(t.SettingsFile));
            KeyedStorageManager.Remove(Settings, "A");
            Assert.Equal("{\"target\":[]}", File.ReadAllText(t.SettingsFile));
        });
    }

    [Fact]
    public void DamagedSettingsFallBackToDefaultsAndTheNextSaveReplacesThem()
    {
        using var t = new GameTestApp();
        File.WriteAllText(t.SettingsFile, "{\"target\":[{\"tag\":\"Vibration\",\"data\":");
        t.Run(() =>
        {
            Assert.True(KeyedStorageManager.LoadOrDefault(Settings, "Vibration", true));
            Assert.False(KeyedStorageManager.Exists(Settings, "Vibration"));
            // Save starts from the empty list left by the failed read. The result holds EnabledSE
            // and nothing of the damaged text.
            KeyedStorageManager.Save(Settings, "EnabledSE", false);
        });
        Assert.Equal("{\"target\":[{\"tag\":\"EnabledSE\",\"data\":\"{\\\"target\\\":[false]}\"}]}", File.ReadAllText(t.SettingsFile));
    }

    [Fact]
    public void ADamagedMainFileFailsOnceThenReadsAsEmpty()
    {
        using var t = new GameTestApp();
        File.WriteAllText(t.MainFile, "garbage");
        t.Run(() =>
        {
            // The failed read is reported once. After it the file counts as loaded and empty, so
            // the next call answers false instead of throwing. ThrowsAny is used because it also
            // accepts types derived from JsonException.
            Assert.ThrowsAny<JsonException>(() => KeyedStorageManager.Exists(Main, "GameData"));
            Assert.False(KeyedStorageManager.Exists(Main, "GameData"));
            Assert.True(KeyedStorageManager.Exists(Main)); // the file itself is still there
        });
    }

    [Fact]
    public void TheCacheIsTheTruthUntilReset()
    {
        using var t = new GameTestApp();
        t.Run(() =>
        {
            KeyedStorageManager.Save(Settings, "A", 1);
            // The file is changed behind the manager's back, from 1 to 99. The cached 1 must win
            // until Reset drops the cache and the next load reads the file.
            File.WriteAllText(t.SettingsFile, "{\"target\":[{\"tag\":\"A\",\"data\":\"{\\\"target\\\":[99]}\"}]}");
            Assert.Equal(1, KeyedStorageManager.Load<int>(Settings, "A"));
            Assert.Contains("99", KeyedStorageManager.LoadRawString(Settings)); // raw reads bypass the cache
            KeyedStorageManager.Reset();
            Assert.Equal(99, KeyedStorageManager.Load<int>(Settings, "A"));
            // A raw write bypasses the cache too, so the load below still gives 99 although the
            // file now has no entries.
            KeyedStorageManager.SaveRawString(Settings, "{\"target\":[]}");
            Assert.Equal(99, KeyedStorageManager.Load<int>(Settings, "A"));
        });
    }

    [Fact]
    public void TwoAppsInOneProcessKeepTheirOwnCaches()
    {
        using var a = new GameTestApp();
        // Passing a's folder makes both apps work on the same files, so a difference in what they
        // see can come from their caches alone.
        using var b = new GameTestApp(a.Folder);
        a.Run(() => KeyedStorageManager.Save(Settings, "A", 1));
        b.Run(() => Assert.Equal(1, KeyedStorageManager.Load<int>(Settings, "A"))); // b reads the file on first use
        a.Run(() => KeyedStorageManager.Save(Settings, "A", 2));
        b.Run(() => Assert.Equal(1, KeyedStorageManager.Load<int>(Settings, "A"))); // and then keeps its own copy
    }

    [Fact]
    public void BackupCopiesLiveInThePreferenceStoreUnderFileAndTag()
    {
        using var t = new GameTestApp();
        t.Run(() =>
        {
            // The key is the file's enum name, then ?tag= and the tag. Stored backups are found by
            // this exact text, so changing the format would orphan them.
            Assert.Equal("Main_Data?tag=GameData", KeyedStorageManager.BackupKey(Main, "GameData"));
            Assert.False(KeyedStorageManager.ExistsBackup(Main, "GameData"));
            Assert.Equal("", KeyedStorageManager.LoadBackup(Main, "GameData"));
            KeyedStorageManager.SaveBackup(Main, "GameData", "abc=");
        });
        t.Restart(); // persisted at once
        t.Run(() => Assert.Equal("abc=", KeyedStorageManager.LoadBackup(Main, "GameData")));
        using var doc = JsonDocument.Parse(File.ReadAllText(t.PrefsFile));
        Assert.Equal("abc=", doc.RootElement.GetProperty("strings").GetProperty("Main_Data?tag=GameData").GetString());
    }

    [Fact]
    public void SaveAndBackupStillWritesTheBackupWhenTheFileFails()
    {
        using var t = new GameTestApp();
        Directory.CreateDirectory(t.MainFile); // a folder where the file should be: every write fails
        t.Run(() =>
        {
            // The failed file write does not reach the caller as an exception, and it does not
            // stop the backup from being stored.
            KeyedStorageManager.SaveAndBackup(Main, "GameData", "v");
            Assert.Equal("v", KeyedStorageManager.LoadBackup(Main, "GameData"));
        });
    }

    [ToolFact("jq")]
    public void StorageFilesParseWithJq()
    {
        using var t = new GameTestApp();
        t.Run(() =>
        {
            KeyedStorageManager.Save(Settings, "LanguageDataType", 3);
            KeyedStorageManager.Save(Settings, "Label", "a\"b\\c 豆腐");
            GameDataManager.SaveGameData();
        });
        // fromjson opens the inner layer: data is the string {"target":[3]}, its first element is
        // 3, and the printed line is LanguageDataType=3. The label carries a quote and a
        // backslash, which both layers escape.
        var (code, output, err) = ExternalTool.Run("jq", new[] { "-r", ".target[] | .tag + \"=\" + (.data | fromjson | .target[0] | tostring)", t.SettingsFile });
        Assert.True(code == 0, err);
        Assert.Equal("LanguageDataType=3\nLabel=a\"b\\c 豆腐\n", Encoding.UTF8.GetString(output));

        (code, output, err) = ExternalTool.Run("jq", new[] { "-r", ".target[0].tag, (.target[0].data | fromjson | .target | length)", t.MainFile });
        Assert.True(code == 0, err);
        Assert.Equal("GameData\n1\n", Encoding.UTF8.GetString(output));

        (code, output, err) = ExternalTool.Run("jq", new[] { "-r", ".strings | keys[]", t.PrefsFile });
        Assert.True(code == 0, err);
        Assert.Equal("Main_Data?tag=GameData\n", Encoding.UTF8.GetString(output));
    }

    /// <summary>
    /// Pairs an exception with whether it means a full disk. The error number sits in HResult,
    /// either in the low half of a 0x8007xxxx code or as a bare errno. Number 39 appears in both
    /// forms, since 0x27 is 39: 0x80070027 counts as full, bare 39 does not, so the low half alone
    /// cannot decide. The unchecked casts are needed because these constants exceed int.MaxValue.
    /// </summary>
    public static TheoryData<Exception, bool> DiskFullCases() => new()
    {
        { new IOException("full", unchecked((int)0x80070070)), true },
        { new IOException("full", unchecked((int)0x80070027)), true },
        { new IOException("denied", unchecked((int)0x80070005)), false },
        { new IOException("No space left on device", 28), true },   // ENOSPC as .NET reports it here
        { new IOException("Disk quota exceeded", 122), true },      // EDQUOT
        { new IOException("Directory not empty", 39), false },      // errno 39 is not a disk-full error on this platform
        { new UnauthorizedAccessException("no"), false },
    };

    [Theory]
    [MemberData(nameof(DiskFullCases))]
    public void DiskFullShowsAnAlertAndOtherFailuresPassOn(Exception error, bool diskFull)
    {
        using var t = new GameTestApp();
        var alerts = new List<(string Title, string Text)>();
        t.Run(() =>
        {
            App.Current.SetService<IAlertPresenter>(new RecordingAlert(alerts));
            if (diskFull)
            {
                // Despite its name the call acts on the error as well: for a full disk it shows
                // one alert titled with the exception's message, takes the text from the callback,
                // and returns.
                KeyedStorageManager.IsDiskFull(error, () => "free some space");
                Assert.Equal((error.Message, "free some space"), Assert.Single(alerts));
            }
            else
            {
                // Any other failure is thrown again as the same object, and no alert is shown.
                var thrown = Assert.ThrowsAny<Exception>(() => KeyedStorageManager.IsDiskFull(error, () => "free some space"));
                Assert.Same(error, thrown);
                Assert.Empty(alerts);
            }
        });
    }

    private sealed class RecordingAlert(List<(string, string)> alerts) : IAlertPresenter
    {
        public void ShowAlert(string title, string message) => alerts.Add((title, message));
    }
}
