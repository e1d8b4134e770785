/*
 * Checks how the player's record is loaded from its main and backup copies, how saves and their
 * failures are reported, and how the support mail is built. Most tests put files in a temporary
 * folder, restart the app so that nothing is held in memory, and act inside Run, which executes on
 * the app's host. The record loads on first access to GameData, and the load states are read after
 * that. Saves finish in the background, so their results are checked in a later Run step or after
 * a restart.
 */
using Manager = TofuHop.Data.GameDataManager;
using TofuHop.Data;
using TofuHop.Tests.Shared;
using static TofuHop.Data.GameDataManager;

namespace TofuHop.Game.Tests.Data;

public class GameDataManagerTests
{
    /// <summary>How one copy of the record is left on disk before the load.</summary>
    public enum Copy
    {
        Missing,
        Good,
        Corrupt,      // present, but not a stored record
        Unparsable,   // main only: the storage file itself is not JSON
    }

    /// <summary>
    /// Builds the text with the manager's own CreateData and GameDataToString, so a Good copy is
    /// one the load accepts. The run count marks the copy, which lets a test tell which of the two
    /// was used.
    /// </summary>
    private static string Stored(GameTestApp t, int playCount) => t.Run(() =>
    {
        var d = CreateData();
        d.playCount = playCount;
        return GameDataToString(d);
    });

    /// <summary>
    /// Leaves the two copies as asked and ends with a fresh app that has loaded nothing. A Missing
    /// copy is simply not written. Both texts are made first, in their own Run calls, even when a
    /// case does not use them.
    /// </summary>
    private static void Arrange(GameTestApp t, Copy main, int mainRuns, Copy backup, int backupRuns)
    {
        var mainText = Stored(t, mainRuns);
        var backupText = Stored(t, backupRuns);
        t.Run(() =>
        {
            if (main == Copy.Good)
                KeyedStorageManager.Save(KeyedStorageFilename.Main_Data, Const.GameDataTag, mainText);
            // Swaps the first and last four characters, so the store still finds a string under
            // the tag but the record cannot be decoded: base64 ends in at most two padding signs,
            // not four.
            if (main == Copy.Corrupt)
                KeyedStorageManager.Save(KeyedStorageFilename.Main_Data, Const.GameDataTag, "AAAA" + mainText[4..^4] + "====");
            if (backup == Copy.Good)
                KeyedStorageManager.SaveBackup(KeyedStorageFilename.Main_Data, Const.GameDataTag, backupText);
            if (backup == Copy.Corrupt)
                KeyedStorageManager.SaveBackup(KeyedStorageFilename.Main_Data, Const.GameDataTag, "%%not base64%%");
        });
        // Written straight to the file and after the saves above, because going through the store
        // would produce valid JSON again.
        if (main == Copy.Unparsable)
            File.WriteAllText(t.MainFile, "{\"target\":[{\"tag\":");
        // Without a new app the load could be answered from what the store already holds in memory
        // instead of from the files.
        t.Restart();
    }

    /// <summary>
    /// The backup wins when the main copy cannot be used or has fewer runs: 10 against 12 gives 12
    /// and the warning "Old", while 12 against 12 or 13 against 12 stays with the main copy
    /// silently. A failed main copy with a good backup gives two warnings, the main state alone and
    /// then the pair. If the backup is corrupt too, there is just the pair; if it is missing, there
    /// is none.
    /// </summary>
    public static TheoryData<Copy, int, Copy, int, LoadState, LoadState, int, string[]> Cases() => new()
    {
        // main, runs, backup, runs → main state, backup state, runs of the record used (-1: a new record), warnings
        { Copy.Missing, 0, Copy.Missing, 0, LoadState.NoFile, LoadState.NoFile, -1, new string[0] },
        { Copy.Good, 10, Copy.Missing, 0, LoadState.Succeeded, LoadState.NoFile, 10, new string[0] },
        { Copy.Good, 10, Copy.Good, 12, LoadState.Succeeded, LoadState.Succeeded, 12, new[] { "Old" } },
        { Copy.Good, 12, Copy.Good, 12, LoadState.Succeeded, LoadState.Succeeded, 12, new string[0] },
        { Copy.Good, 13, Copy.Good, 12, LoadState.Succeeded, LoadState.Succeeded, 13, new string[0] },
        { Copy.Corrupt, 20, Copy.Good, 12, LoadState.DeserializeFailed, LoadState.Succeeded, 12, new[] { "DeserializeFailed", "DeserializeFailed_Succeeded" } },
        { Copy.Unparsable, 0, Copy.Missing, 0, LoadState.ExistsClashed, LoadState.NoFile, -1, new string[0] },
        { Copy.Unparsable, 0, Copy.Good, 8, LoadState.ExistsClashed, LoadState.Succeeded, 8, new[] { "ExistsClashed", "ExistsClashed_Succeeded" } },
        { Copy.Missing, 0, Copy.Good, 7, LoadState.NoFile, LoadState.Succeeded, 7, new[] { "NoFile", "NoFile_Succeeded" } },
        { Copy.Corrupt, 3, Copy.Corrupt, 4, LoadState.DeserializeFailed, LoadState.DeserializeFailed, -1, new[] { "DeserializeFailed_DeserializeFailed" } },
        { Copy.Good, 5, Copy.Corrupt, 4, LoadState.Succeeded, LoadState.DeserializeFailed, 5, new string[0] },
        { Copy.Missing, 0, Copy.Corrupt, 4, LoadState.NoFile, LoadState.DeserializeFailed, -1, new[] { "NoFile_DeserializeFailed" } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void LoadPrefersTheMainCopyFallsBackAndReports(Copy main, int mainRuns, Copy backup, int backupRuns,
        LoadState mainState, LoadState backupState, int runs, string[] warnings)
    {
        using var t = new GameTestApp();
        Arrange(t, main, mainRuns, backup, backupRuns);
        // Taken after Arrange and before the first access to GameData, so the comparison at the
        // end covers the load alone; null stands for a missing file.
        var mainBefore = File.Exists(t.MainFile) ? File.ReadAllBytes(t.MainFile) : null;
        t.Run(() =>
        {
            Assert.False(IsLoaded);
            // This first access triggers the load; the later one has to return the same object, or
            // changes made through one reference would be lost to the other.
            var data = Manager.GameData;
            Assert.True(IsLoaded);
            Assert.Same(data, Manager.GameData);
            Assert.Equal(mainState, MainLoadState);
            Assert.Equal(backupState, BackupLoadState);
            Assert.Equal(runs < 0 ? 0 : runs, data.playCount);
            if (runs < 0)
                Assert.Equal(TimeStamp.FromUtc(GameTestHost.FixedNow), data.beginPlayTime);
            Assert.Equal(new[] { 1, 1001 }, data.avatarIdList); // completed
            Assert.Equal("1.0.0", data.lastPlayedVersion);
        });
        // Compares the order as well as the content, so the main state has to be reported before
        // the combined one.
        Assert.Equal(warnings, t.Events().Where(e => e.Event == "DataLoadWarning").Select(e => e.State));
        Assert.All(warnings, w => Assert.True(t.Log.Contains("Load Warning :" + w)));
        // Loading never writes.
        Assert.Equal(mainBefore, File.Exists(t.MainFile) ? File.ReadAllBytes(t.MainFile) : null);
    }

    /// <summary>
    /// The order of calls decides the result. In the Unparsable cases the load itself meets the
    /// damaged file and reports ExistsClashed; here ExistsGameData meets it first, so the load
    /// finds an empty store and reports NoFile.
    /// </summary>
    [Fact]
    public void AStoreThatMetTheDamagedFileFirstReportsNoFile()
    {
        using var t = new GameTestApp();
        File.WriteAllText(t.MainFile, "not json");
        t.Run(() =>
        {
            Assert.False(ExistsGameData()); // the failure counts as no main copy, and the store keeps an empty list
            // The value is not needed; reading it runs the load that sets MainLoadState.
            _ = Manager.GameData;
            Assert.Equal(LoadState.NoFile, MainLoadState);
        });
    }

    [Fact]
    public void SaveWritesBothCopiesAndTheNextRunReadsThem()
    {
        using var t = new GameTestApp();
        // Starts from an unreadable main file to show that a save replaces it rather than failing
        // on it.
        File.WriteAllText(t.MainFile, "damaged");
        t.Run(() =>
        {
            Manager.GameData.highScore = 77;
            SaveGameData();
        });
        // The record's text is made on the writer; the host waits for it at the end of each step.
        t.Run(() =>
        {
            // Compares the stored texts themselves, so the two copies must match exactly and not
            // merely load to equal records.
            Assert.Equal(KeyedStorageManager.Load<string>(KeyedStorageFilename.Main_Data, Const.GameDataTag),
                KeyedStorageManager.LoadBackup(KeyedStorageFilename.Main_Data, Const.GameDataTag));
        });
        t.Restart();
        t.Run(() =>
        {
            Assert.Equal(77, Manager.GameData.highScore);
            Assert.Equal(LoadState.Succeeded, MainLoadState);
            Assert.Equal(LoadState.Succeeded, BackupLoadState);
        });
        Assert.DoesNotContain(t.Events(), e => e.Event == "DataSaveWarning");
    }

    [Fact]
    public void AnOlderVersionInTheRecordIsReplacedByTheAppVersion()
    {
        // Keeps the shipped data key and changes just the address and version, so the tables and
        // the record are still read with the usual key.
        using var t = new GameTestApp(config: new GameConfig(GameConfig.Load().DataKey, "s@x.example", "2.1.0"));
        t.Run(() =>
        {
            var d = CreateData();
            Assert.Equal("2.1.0", d.lastPlayedVersion);
            // CreateData has already put in 2.1.0, so the older version is set by hand before the
            // text is made; otherwise the last assertion would pass without any replacement.
            d.lastPlayedVersion = "2.0.9";
            KeyedStorageManager.Save(KeyedStorageFilename.Main_Data, Const.GameDataTag, GameDataToString(d));
        });
        t.Restart();
        t.Run(() => Assert.Equal("2.1.0", Manager.GameData.lastPlayedVersion));
    }

    /// <summary>
    /// The main copy and the backup live in different files, so each can be made to fail alone. One
    /// failure leaves a good copy and gives a warning; two failures give a single combined warning
    /// and the dialog.
    /// </summary>
    [Theory]
    [InlineData(true, false, "GameData MainFailed", false)]
    [InlineData(false, true, "GameData BackupFailed", false)]
    [InlineData(true, true, "GameData MainAndBackupFailed", true)]
    public void IncompleteSavesAreReportedAndOnlyADoubleFailureQueuesTheDialog(bool mainFails, bool backupFails, string warning, bool dialog)
    {
        using var t = new GameTestApp();
        // Folders where the files should be make every write fail, for root as for anyone.
        if (mainFails)
            Directory.CreateDirectory(t.MainFile);
        if (backupFails)
            Directory.CreateDirectory(t.PrefsFile);
        t.Restart();
        t.Run(() =>
        {
            // An empty scene is enough: the test asks whether it is loaded, not what it shows.
            t.App.Scenes.Register(SaveFailedDialogManager.SceneName, _ => { });
            Manager.GameData.point = 9;
            SaveGameData(); // never throws because of the writes
            Assert.Equal(9, Manager.GameData.point);
        });
        // The writes ran in the background; the host hands their outcome back as the call above ends.
        t.Run(() =>
        {
            // The failed save just queues the dialog; the scene opens when FlushPending is called,
            // and that call does nothing visible when the queue is empty.
            Assert.Equal(dialog ? 1 : 0, SaveFailedDialogManager.PendingCount);
            Assert.False(t.App.Scenes.IsLoaded(SaveFailedDialogManager.SceneName));

            SaveFailedDialogManager.FlushPending();
            Assert.Equal(dialog, t.App.Scenes.IsLoaded(SaveFailedDialogManager.SceneName));
            if (dialog)
            {
                // The dialog gets its exceptions through the local cache, one tag for each copy.
                // Subclasses of IOException are accepted too.
                Assert.IsAssignableFrom<IOException>(LocalCacheManager.Load<Exception>(Const.ExceptionMainTag));
                Assert.IsAssignableFrom<IOException>(LocalCacheManager.Load<Exception>(Const.ExceptionBackupTag));
            }
        });
        // Compares the whole list, so a second save warning or a load warning would also fail the
        // test.
        Assert.Equal(new[] { ("DataSaveWarning", warning) }, t.Events());
    }

    [Fact]
    public void TheDialogGoesThroughTheAppsDialogQueueWhenThereIsOne()
    {
        using var t = new GameTestApp();
        var queued = new List<Action>();
        t.Run(() =>
        {
            // With this service set, ShowDialog hands the dialog to the queue and PendingCount
            // stays 0, unlike in the test above, where no queue is set.
            t.App.SetService<IDialogQueue>(new ListQueue(queued, t.App));
            t.App.Scenes.Register(SaveFailedDialogManager.SceneName, _ => { });
            SaveFailedDialogManager.ShowDialog(new IOException("a"), new IOException("b"));
            Assert.Single(queued);
            Assert.Equal(0, SaveFailedDialogManager.PendingCount);
            queued[0]();
            Assert.True(t.App.Scenes.IsLoaded(SaveFailedDialogManager.SceneName));
            Assert.Equal("b", LocalCacheManager.Load<Exception>(Const.ExceptionBackupTag).Message);
        });
    }

    /// <summary>
    /// Holds each dialog as an action until the test runs it, so the test can look at the state
    /// before the scene opens.
    /// </summary>
    private sealed class ListQueue(List<Action> list, TofuHop.Engine.Core.App app) : IDialogQueue
    {
        public void Open(string sceneName, Action storeArguments) => list.Add(() =>
        {
            // Must come before the scene load, so that the exceptions are in the cache by the time
            // the scene is built.
            storeArguments();
            app.Scenes.LoadSceneAdditive(sceneName);
        });
    }

    [Fact]
    public void SupportMailCarriesTheDeviceAndRecordLines()
    {
        using var t = new GameTestApp(config: new GameConfig(GameConfig.Load().DataKey, "help@tofuhop.example", "1.2.3"));
        t.Device.DeviceModel = "X";
        t.Device.OperatingSystem = "Y";
        t.Device.SystemLanguage = "fr-FR";
        // The device is set to French, yet the mail is expected to say English: the line reports
        // the game's language, not the device's.
        t.StartManagers("fr-FR");
        t.Run(() =>
        {
            // A fixed start time makes the data line predictable: start time, version and run
            // count give "0/1.2.3/5".
            Manager.GameData.beginPlayTime = 0;
            Manager.GameData.playCount = 5;
            var body = SupportMail.Body("0f8fad5b-d9cb-469f-a165-70867728950e");
            var lines = body.Split("\r\n");
            Assert.Equal(12, lines.Length); // eleven lines, each ended by CR LF
            Assert.Equal(new[] { "", "", "" }, lines[..3]);
            Assert.Equal("---------Device Info---------", lines[3]);
            Assert.Equal("Device       : X", lines[4]);
            Assert.Equal("OS           : Y", lines[5]);
            Assert.Equal("Ver          : 1.2.3", lines[6]);
            Assert.Equal("Language     : English", lines[7]);
            Assert.Equal("Data         : 0/1.2.3/5", lines[8]);
            Assert.Equal("Inquiry ID   : 0f8fad5b-d9cb-469f-a165-70867728950e", lines[9]);
            Assert.Equal("--------------------------", lines[10]);
            Assert.Equal("", lines[11]);

            // Moves the clock away from the record's creation time, so the lastPlayTime check
            // passes only if OnOpenMailer has updated it.
            t.Clock.Advance(TimeSpan.FromHours(3));
            SaveFailedDialogManager.OnOpenMailer();
            Assert.Equal(TimeStamp.FromUtc(t.Clock.UtcNow), Manager.GameData.lastPlayTime);
        });
        Assert.True(t.Log.Lines.Count == 0, string.Join("\n", t.Log.Lines));
        var url = Assert.Single(t.Urls.Opened);
        Assert.StartsWith("mailto:help@tofuhop.example?subject=Tofu%20Hop%3A%20support%20request&body=%0D%0A%0D%0A%0D%0A---------Device%20Info---------%0D%0ADevice%20%20%20%20%20%20%20%3A%20X%0D%0A", url);
        // OnOpenMailer chooses the id itself, so it is taken out of the link: 32 hex digits and 4
        // hyphens make 36 characters. Without a match the group is empty and the next check fails.
        var id = System.Text.RegularExpressions.Regex.Match(url, "Inquiry%20ID%20%20%20%3A%20([0-9a-f-]{36})%0D%0A").Groups[1].Value;
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", id);
    }

    /// <summary>
    /// The "@" stays readable while reserved characters around it are encoded. In the third row the
    /// address carries its own "?subject=no", which has to come out as %3F and %3D so that it adds
    /// no field to the link.
    /// </summary>
    [Theory]
    [InlineData("help@tofuhop.example", "help@tofuhop.example")]
    [InlineData("a?b&c d%e@x.example", "a%3Fb%26c%20d%25e@x.example")]
    [InlineData("se=1#x@x.example?subject=no", "se%3D1%23x@x.example%3Fsubject%3Dno")]
    [InlineData("ü+1@例え.example", "%C3%BC%2B1@%E4%BE%8B%E3%81%88.example")]
    public void TheSupportAddressIsPercentEncodedIntoTheMailLink(string address, string encoded)
    {
        using var t = new GameTestApp(config: new GameConfig(GameConfig.Load().DataKey, address, "1.0.0"));
        t.StartManagers();
        var url = t.Run(() => SupportMail.BuildUrl("0f8fad5b-d9cb-469f-a165-70867728950e"));
        Assert.StartsWith("mailto:" + encoded + "?subject=", url);
        // The address ends at the only "?", the query has its two fields, and the address reads back whole.
        var query = url.IndexOf('?', StringComparison.Ordinal);
        Assert.Equal(query, url.LastIndexOf('?'));
        Assert.Equal(new[] { "subject", "body" }, url[(query + 1)..].Split('&').Select(p => p.Split('=')[0]));
        Assert.Equal(address, Uri.UnescapeDataString(url["mailto:".Length..query]));
    }

    /// <summary>
    /// Letters, digits and "-", "_", ".", "~" pass unchanged; other characters become their UTF-8
    /// bytes in upper-case hex, so "と" gives %E3%81%A8. A space becomes %20 and not "+", which
    /// stands for itself in a mailto link.
    /// </summary>
    [Theory]
    [InlineData("aZ09-_.~", "aZ09-_.~")]
    [InlineData("a b/c?d&e=f+g", "a%20b%2Fc%3Fd%26e%3Df%2Bg")]
    [InlineData("とうふ", "%E3%81%A8%E3%81%86%E3%81%B5")]
    [InlineData("【】\r\n", "%E3%80%90%E3%80%91%0D%0A")]
    public void PercentEncodingKeepsOnlyUnreservedCharacters(string text, string expected)
    {
        Assert.Equal(expected, SupportMail.PercentEncode(text));
    }
}
