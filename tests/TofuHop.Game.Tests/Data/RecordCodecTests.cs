/*
 * Fixes the stored form of the player's record. GameDataManager.GameDataToString turns a GameData
 * into XML, encrypts it with the app's key and gives base64 text; StringToGameData goes back,
 * after which the caller runs OnDeserialized to rebuild the lists. The tests check the XML alone,
 * the full round trip, damaged or foreign input, and decryption with openssl. SampleRecord
 * supplies a filled record with known values where one is needed.
 */
using System.Runtime.Serialization;
using System.Security.Cryptography;
using System.Text;
using System.Xml;
using TofuHop.Data;

namespace TofuHop.Game.Tests.Data;

public class RecordCodecTests
{
    private const string Arrays = "http://schemas.microsoft.com/2003/10/Serialization/Arrays";

    private static GameData SampleRecord()
    {
        var d = new GameData(TimeStamp.FromUtc(new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc)))
        {
            lastPlayedVersion = "1.2.3",
            point = 250,
            highScore = 123,
            playCount = 42,
            avatarId = 5,
            totalScore = -7,
            isRandomBackground = true,
            adCount = 3,
        };
        // Creates the lists, so it must come before the Add calls. They already hold content: the
        // avatar list starts as 1 and 1001, so adding 5 gives 1, 1001, 5, and the reward times
        // start as three zeros.
        d.OnDeserialized();
        d.avatarIdList!.Add(5);
        d.newAvatarIdList!.Add(5);
        d.lastAdRewardTimeList![2] = TimeStamp.FromUtc(new DateTime(2026, 1, 2, 0, 0, 0, DateTimeKind.Utc));
        return d;
    }

    [Fact]
    public void RecordXmlHasTheFixedShape()
    {
        using var t = new GameTestApp();
        t.Run(() =>
        {
            var d = SampleRecord();
            // Copies the lists into the arrays that are written. DataToXML does not do this
            // itself: further down an emptied newAvatarIdArray comes out empty although the list
            // still holds 5.
            d.PreSerialize();
            d.avatarIdArrayShowed = null; // absent: never written
            var stamp = TimeStamp.FromUtc(new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc));
            var reward = TimeStamp.FromUtc(new DateTime(2026, 1, 2, 0, 0, 0, DateTimeKind.Utc));
            // Elements stand in ordinal order of their names, so Data10 to Data17 come between
            // Data1 and Data2. A member named Data18 would go after Data17, not at the end.
            var expected =
                "<GameData xmlns=\"urn:tofuhop:gamedata\" xmlns:i=\"http://www.w3.org/2001/XMLSchema-instance\">" +
                $"<Data0>{stamp}</Data0><Data1>1.2.3</Data1><Data10>1</Data10>" +
                $"<Data11 xmlns:a=\"{Arrays}\"><a:int>5</a:int></Data11>" +
                "<Data12>-7</Data12><Data14>false</Data14><Data15>true</Data15><Data16>3</Data16>" +
                $"<Data17 xmlns:a=\"{Arrays}\"><a:long>0</a:long><a:long>0</a:long><a:long>{reward}</a:long></Data17>" +
                $"<Data2>{stamp}</Data2><Data3>250</Data3><Data4>123</Data4><Data5>42</Data5><Data6>5</Data6><Data7>1001</Data7>" +
                $"<Data8 xmlns:a=\"{Arrays}\"><a:int>1</a:int><a:int>1001</a:int><a:int>5</a:int></Data8>" +
                "<Data9>0</Data9></GameData>";
            Assert.Equal(expected, d.DataToXML());
            // Both namespaces are part of every stored record and must never change.
            Assert.Equal("urn:tofuhop:gamedata", GameData.XmlNamespace);
            Assert.Equal(Arrays, GameData.ArrayItemNamespace);

            // An empty array still gives an element, unlike the null array above, which gives
            // none.
            d.newAvatarIdArray = Array.Empty<int>();
            Assert.Contains($"<Data11 xmlns:a=\"{Arrays}\"/>", d.DataToXML());
        });
    }

    [Fact]
    public void StoredStringRoundTripsWithAFreshVectorEachTime()
    {
        using var t = new GameTestApp();
        t.Run(() =>
        {
            var d = SampleRecord();
            var a = GameDataManager.GameDataToString(d);
            var b = GameDataManager.GameDataToString(d);
            Assert.NotEqual(a, b);
            Assert.DoesNotContain("\n", a);
            Assert.Equal(0, a.Length % 4);

            foreach (var s in new[] { a, b })
            {
                var back = GameDataManager.StringToGameData(s);
                Assert.Null(back.avatarIdList); // not completed
                // Reading fills the arrays but not the lists, so OnDeserialized has to follow
                // before the lists are used. The 5 was added to the list alone, so its return
                // shows that GameDataToString copied the lists into the arrays first.
                back.OnDeserialized();
                Assert.Equal(d.DataToXML(), back.DataToXML());
                Assert.Equal(new[] { 1, 1001, 5 }, back.avatarIdList);
                Assert.Equal(d.lastAdRewardTimeList, back.lastAdRewardTimeList);
            }
        });
    }

    [Fact]
    public void ReadingSkipsUnknownElementsAndTakesNilAsDefault()
    {
        using var t = new GameTestApp();
        t.Run(() =>
        {
            // Data99 is passed over together with its child element. Data1 is nil and reads as
            // null, and Data6 is absent, so avatarId stays 0.
            var xml =
                "<GameData xmlns=\"urn:tofuhop:gamedata\" xmlns:i=\"http://www.w3.org/2001/XMLSchema-instance\">" +
                "<Data0>5</Data0><Data1 i:nil=\"true\"/><Data10>4</Data10><Data13>junk</Data13><Data15>true</Data15>" +
                $"<Data8 xmlns:a=\"{Arrays}\"><a:int>3</a:int><a:int>4</a:int></Data8><Data99><x/></Data99></GameData>";
            var d = xml.XMLToData<GameData>()!;
            Assert.Equal(5, d.beginPlayTime);
            Assert.Null(d.lastPlayedVersion);
            Assert.Equal(4, d.dailyLoginCount);
            Assert.True(d.isRandomBackground);
            Assert.Equal(new[] { 3, 4 }, d.avatarIdArray);
            Assert.Equal(0, d.avatarId); // not built through the constructor: missing means zero
        });
    }

    /// <summary>
    /// Three ways to be wrong: another root name in the right namespace, a text cut off inside
    /// Data0, and the right name in another namespace.
    /// </summary>
    [Theory]
    [InlineData("<Other xmlns=\"urn:tofuhop:gamedata\"/>")]
    [InlineData("<GameData xmlns=\"urn:tofuhop:gamedata\"><Data0>")]
    [InlineData("<GameData xmlns=\"urn:other\"/>")]
    public void ForeignOrBrokenXmlFails(string xml)
    {
        Assert.ThrowsAny<Exception>(() => xml.XMLToData<GameData>());
    }

    [Fact]
    public void NameShorteningAppliesInOrderAndReverses()
    {
        var xml = "<KeyValueOfintint/><KeyValueOfintlong/><KeyValueOfintInfiniteFloat/>";
        var shortened = GameDataManager.Shorten(xml);
        // The three names share the start KeyValueOfint, yet their short forms differ after KVOi,
        // so Unshorten can tell them apart.
        Assert.Equal("<KVOii/><KVOil/><KVOiIF/>", shortened);
        Assert.Equal(xml, GameDataManager.Unshorten(shortened));
    }

    [Fact]
    public void DamagedStoredStringsFail()
    {
        using var t = new GameTestApp();
        t.Run(() =>
        {
            var good = GameDataManager.GameDataToString(SampleRecord());
            Assert.Throws<FormatException>(() => GameDataManager.StringToGameData("not base64!"));
            // A changed last block breaks the padding (or, rarely, the XML).
            var bytes = Convert.FromBase64String(good);
            bytes[^1] ^= 0x5A;
            Assert.ThrowsAny<Exception>(() => GameDataManager.StringToGameData(Convert.ToBase64String(bytes)));
            // The first 16 bytes are the vector, so of 20 bytes 4 are left, which is no whole
            // 16-byte block and cannot be decrypted.
            Assert.ThrowsAny<CryptographicException>(() => GameDataManager.StringToGameData(Convert.ToBase64String(new byte[20])));
        });

        using var otherKey = GameTestApp.DataOnly(new GameConfig("ZZZZZZZZZZZZZZZZ", "", "1.0.0"));
        var foreign = "";
        using (var t2 = new GameTestApp())
            foreign = t2.Run(() => GameDataManager.GameDataToString(SampleRecord()));
        // A wrong key usually shows as bad padding; if the padding happens to fit, the garbled
        // text fails as XML. The exception type therefore varies, and the test accepts any.
        otherKey.Run(() => Assert.ThrowsAny<Exception>(() => GameDataManager.StringToGameData(foreign)));
    }

    /// <summary>A record class written from the contract alone, as another program would.</summary>
    [DataContract(Name = "GameData", Namespace = "urn:tofuhop:gamedata")]
    public sealed class PlainRecord
    {
        [DataMember(Name = "Data1")]
        public string? Version { get; set; }

        [DataMember(Name = "Data3")]
        public int Coins { get; set; }

        [DataMember(Name = "Data5")]
        public int Runs { get; set; }

        [DataMember(Name = "Data8")]
        public int[]? Owned { get; set; }

        /// <summary>
        /// Without an Order the serializer expects members sorted by name, so Data17 is read
        /// between Data1 and Data3 although it is declared last. Elements with no member here are
        /// skipped.
        /// </summary>
        [DataMember(Name = "Data17")]
        public long[]? RewardTimes { get; set; }
    }

    [ToolFact("openssl")]
    public void AStoredRecordDecryptsWithOpensslToXmlThatAPlainContractReads()
    {
        using var t = new GameTestApp();
        var stored = t.Run(() =>
        {
            GameDataManager.GameData.point = 250;
            GameDataManager.GameData.playCount = 42;
            GameDataManager.SaveGameData();
            // The record's text is made on the writer.
            TofuHop.Engine.Core.App.Current.GetService<TofuHop.Engine.Storage.SaveWriter>().Flush();
            // Has to come after the Flush, which waits for the writer; loading straight after the
            // save could miss the new text.
            return KeyedStorageManager.Load<string>(KeyedStorageFilename.Main_Data, Const.GameDataTag);
        });
        var key = GameConfig.Load().DataKeyBytes;
        var bytes = Convert.FromBase64String(stored);
        // The stored bytes are the 16-byte vector followed by the AES-CBC ciphertext, so the first
        // 16 go to -iv and the rest is the input. openssl takes key and vector as hex.
        var (code, plain, err) = ExternalTool.Run("openssl", new[]
        {
            "enc", "-d", "-aes-128-cbc", "-K", Convert.ToHexString(key), "-iv", Convert.ToHexString(bytes, 0, 16),
        }, bytes[16..]);
        Assert.True(code == 0, err);

        var xml = Encoding.UTF8.GetString(plain);
        Assert.StartsWith("<GameData xmlns=\"urn:tofuhop:gamedata\"", xml);
        var serializer = new DataContractSerializer(typeof(PlainRecord));
        using var reader = XmlReader.Create(new StringReader(xml));
        var record = (PlainRecord)serializer.ReadObject(reader)!;
        Assert.Equal(250, record.Coins);
        Assert.Equal(42, record.Runs);
        Assert.Equal("1.0.0", record.Version);
        Assert.Equal(new[] { 1, 1001 }, record.Owned);
        Assert.Equal(new long[] { 0, 0, 0 }, record.RewardTimes);
    }
}
