/*
 * Checks how SpreadsheetDataManager finds, decrypts, parses and caches its tables, and how
 * JsonHelper turns JSON text into row objects. Most tests start a GameTestApp and its managers,
 * plant a text in the app's resources under "Data/" plus the sheet name, then ask the manager for
 * typed rows. Work on the app goes through t.Run, and StartManagers has to come first because the
 * manager is reached through its static Instance. The cache is what ties the tests together: they
 * pin down when an entry appears, what callers share through it and what a failed load leaves
 * behind.
 */
using TofuHop.Collection;
using TofuHop.Data;
using TofuHop.Localization;

namespace TofuHop.Game.Tests.Data;

public class SpreadsheetDataManagerTests
{
    /// <summary>
    /// The manager decrypts what it reads, so the JSON has to be encrypted here before it can serve
    /// as a table.
    /// </summary>
    private static void Register(GameTestApp t, string sheet, string json) =>
        t.Run(() => t.App.Resources.RegisterText("Data/" + sheet, TableCodec.Encrypt(json)));

    private static SpreadsheetDataManager Tables(GameTestApp t) => t.Run(() => SpreadsheetDataManager.Instance!);

    [Fact]
    public void EachCallGetsItsOwnListOfTheSameRows()
    {
        using var t = new GameTestApp();
        t.StartManagers();
        // The first row carries a member that AvatarData does not use, which must be skipped; the
        // second has only an id.
        Register(t, "Rows", "[{\"ratio\":2.5,\"id\":7,\"nameId\":3,\"extra\":\"ignored\",\"silhouette\":true},{\"id\":8}]");
        t.Run(() =>
        {
            var tables = SpreadsheetDataManager.Instance!;
            Assert.False(tables.ExistsDataList("Rows"));
            var a = tables.GetBaseDataList<AvatarData>("Rows");
            var b = tables.GetBaseDataList<AvatarData>("Rows");
            Assert.NotSame(a, b);
            Assert.Equal(2, a.Count);
            // The lists differ but the row objects are shared, so a field changed on a row by one
            // caller is seen by the others.
            Assert.Same(a[0], b[0]);
            Assert.Same(a[1], b[1]);
            Assert.Equal((7, 3, 2.5f, true), (a[0].id, a[0].nameId, a[0].ratio, a[0].silhouette));
            Assert.Equal((8, 0, ""), (a[1].id, a[1].nameId, a[1].templateName)); // missing members keep their defaults
            // Emptying the caller's list must not reach the cache: the next request still gets
            // both rows.
            a.Clear();
            Assert.Equal(2, tables.GetBaseDataList<AvatarData>("Rows").Count);
        });
    }

    [Fact]
    public void ATableIsDecodedOnceThenServedFromTheCache()
    {
        using var t = new GameTestApp();
        t.StartManagers();
        Register(t, "Once", "[{\"id\":1,\"word\":\"one\"}]");
        var first = Tables(t);
        // This request fills the cache; without it the damaged text registered next would be the
        // first thing decoded.
        t.Run(() => first.GetBaseDataList<LanguageData>("Once"));
        // The resource is now damaged: a second decode would fail, the cache does not.
        t.Run(() => t.App.Resources.RegisterText("Data/Once", "garbage"));
        t.Run(() =>
        {
            Assert.True(first.ExistsDataList("Once"));
            Assert.Equal("one", first.GetBaseDataList<LanguageData>("Once")[0].word);
        });
    }

    [Fact]
    public void AFailedLoadCachesNothingAndALaterRequestTriesAgain()
    {
        using var t = new GameTestApp();
        t.StartManagers();
        t.Run(() =>
        {
            var tables = SpreadsheetDataManager.Instance!;
            // The exception types tell the stages apart: no resource, then a text that cannot be
            // decrypted, then a decrypted array that is cut off.
            Assert.Throws<FileNotFoundException>(() => tables.GetBaseDataList<LanguageData>("Later"));
            t.App.Resources.RegisterText("Data/Later", "bm90IGVuY3J5cHRlZA==");
            Assert.ThrowsAny<System.Security.Cryptography.CryptographicException>(() => tables.GetBaseDataList<LanguageData>("Later"));
            t.App.Resources.RegisterText("Data/Later", TableCodec.Encrypt("[{\"id\":1,"));
            Assert.ThrowsAny<System.Text.Json.JsonException>(() => tables.GetBaseDataList<LanguageData>("Later"));
            // If a failure had left an entry, the good table registered next would not be read.
            Assert.False(tables.ExistsDataList("Later"));
            t.App.Resources.RegisterText("Data/Later", TableCodec.Encrypt("[]"));
            Assert.Empty(tables.GetBaseDataList<LanguageData>("Later"));
            Assert.True(tables.ExistsDataList("Later")); // an empty table is cached too
        });
    }

    [Fact]
    public void WordSheetsOfBothKindsAreSeparateEntries()
    {
        using var t = new GameTestApp();
        t.StartManagers("ja-JP");
        t.Run(() =>
        {
            var tables = SpreadsheetDataManager.Instance!;
            // Starting the managers in Japanese has already loaded both Japanese sheets, so they
            // are cached before the test asks for them.
            Assert.True(tables.ExistsDataList(Const.LangJapanDataSheet));
            Assert.True(tables.ExistsDataList(Const.UILangJapanDataSheet));
            Assert.False(tables.ExistsDataList(Const.UILangEnglishDataSheet));
            Assert.NotEqual(
                tables.GetBaseDataList<LanguageData>(Const.LangJapanDataSheet).Select(r => r.id),
                tables.GetBaseDataList<LanguageData>(Const.UILangJapanDataSheet).Select(r => r.id));
        });
    }

    [Fact]
    public void DownloadDateAndTheReverseCodecWork()
    {
        using var t = new GameTestApp();
        t.StartManagers();
        t.Run(() =>
        {
            var tables = SpreadsheetDataManager.Instance!;
            // Only the shape is checked, four, two and two digits, not that it is a real day.
            Assert.Matches("^\\d{4}-\\d{2}-\\d{2}$", tables.DownloadDateString);
            t.App.Resources.RegisterText("DecryptData/Plain", "[{\"id\":5}]");
            // LoadDecryptData goes the opposite way to LoadData: it reads plain text from
            // "DecryptData/" and returns it encrypted. Storing that under "Data/" and loading it
            // must give the same JSON back.
            var encrypted = tables.LoadDecryptData("Plain");
            t.App.Resources.RegisterText("Data/Plain", encrypted);
            Assert.Equal("[{\"id\":5}]", tables.LoadData("Plain"));
        });
    }

    [Fact]
    public void ADuplicateManagerRemovesItselfAndSharesTheCache()
    {
        using var t = new GameTestApp();
        t.StartManagers();
        t.Run(() =>
        {
            var first = SpreadsheetDataManager.Instance!;
            var dup = new TofuHop.Engine.Core.GameObject("Second").AddComponent<SpreadsheetDataManager>();
            // The duplicate has to give way during AddComponent itself; whether it is already gone
            // or only marked for removal is left open.
            Assert.True(dup.IsDestroyPending || dup.IsDestroyed);
            Assert.Same(first, SpreadsheetDataManager.Instance);
        });
        // A frame has to pass so that a pending removal is carried out before the managers are
        // counted.
        t.Host.Step();
        t.Run(() => Assert.Single(t.App.Scenes.FindComponents<SpreadsheetDataManager>()));
    }

    [Fact]
    public void JsonHelperReadsRowsByTypeObjectOrName()
    {
        var json = "[{\"id\":3,\"word\":\"three\"},{\"id\":4}]";
        Assert.Equal(new[] { 3, 4 }, JsonHelper.JsonToArray<LanguageData>(json).Select(r => r.id));
        var byType = JsonHelper.GetJsonArray(json, typeof(LanguageData));
        // The row type can be given by its bare name, without a namespace; a name that matches no
        // type throws.
        var byName = JsonHelper.GetJsonArray(json, "LanguageData");
        Assert.Equal("three", Assert.IsType<LanguageData>(byType[0]).word);
        Assert.Equal(4, Assert.IsType<LanguageData>(byName[1]).id);
        Assert.Empty(JsonHelper.JsonToArray<LanguageData>("[]"));
        Assert.Throws<ArgumentException>(() => JsonHelper.GetJsonArray(json, "NoSuchRow"));
    }
}
