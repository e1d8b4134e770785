/*
 * Checks how an avatar row turns its raw fields into answers: whether the player's counters
 * satisfy its condition, the progress and condition texts, the templates found under its name, and
 * its colours. The counter and colour tests build rows and records in memory and need no app. The
 * text and template tests work inside a GameTestApp, since they depend on the language words or
 * the registered templates.
 */
using TofuHop.Collection;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Game.Tests.Data;

namespace TofuHop.Game.Tests.Collection;

public class AvatarDataTests
{
    /// <summary>
    /// Builds a category 1 row from the parts the condition tests vary. The default id 50 gets no
    /// special treatment, unlike the id used in TheVideoBackgroundNeverPasses.
    /// </summary>
    private static AvatarData Row(AcquisitionCondition condition, int value, int id = 50) =>
        new() { id = id, acquisitionCondition = (int)condition, value = value, category = 1 };

    [Fact]
    public void ACounterConditionIsMetAtItsThreshold()
    {
        var row = Row(AcquisitionCondition.HighScore, 100);
        Assert.False(row.CheckGetAvatar(new GameData(0) { highScore = 99 }));
        Assert.True(row.CheckGetAvatar(new GameData(0) { highScore = 100 }));
        // Progress is not capped at the threshold: 150 of 100 reads "150/100" and gives 1.5.
        var over = new GameData(0) { highScore = 150 };
        Assert.Equal("150/100", row.GetAcquisitionConditionProgressText(over));
        Assert.Equal(1.5f, row.GetAcquisitionConditionProgress(over));
    }

    [Theory]
    [InlineData(AcquisitionCondition.PlayDays)]
    [InlineData(AcquisitionCondition.HighScore)]
    [InlineData(AcquisitionCondition.TotalScore)]
    [InlineData(AcquisitionCondition.PlayCount)]
    [InlineData(AcquisitionCondition.GachaCount)]
    [InlineData(AcquisitionCondition.AdCount)]
    public void EachCounterConditionReadsItsOwnCounter(AcquisitionCondition condition)
    {
        // Every counter starts at zero and just the one under test becomes 4, so a condition
        // reading the wrong counter would show "0/8" instead of "4/8".
        var data = new GameData(0) { dailyLoginCount = 0, highScore = 0, totalScore = 0, playCount = 0, gachaCount = 0, adCount = 0 };
        switch (condition)
        {
            case AcquisitionCondition.PlayDays: data.dailyLoginCount = 4; break;
            case AcquisitionCondition.HighScore: data.highScore = 4; break;
            case AcquisitionCondition.TotalScore: data.totalScore = 4; break;
            case AcquisitionCondition.PlayCount: data.playCount = 4; break;
            case AcquisitionCondition.GachaCount: data.gachaCount = 4; break;
            case AcquisitionCondition.AdCount: data.adCount = 4; break;
        }
        var row = Row(condition, 8);
        Assert.Equal("4/8", row.GetAcquisitionConditionProgressText(data));
        Assert.Equal(0.5f, row.GetAcquisitionConditionProgress(data));
        Assert.False(row.CheckGetAvatar(data));
        // The same 4 meets a threshold of 4, so the refusal above came from the threshold 8.
        Assert.True(Row(condition, 4).CheckGetAvatar(data));
    }

    [Theory]
    [InlineData(AcquisitionCondition.Default)]
    [InlineData(AcquisitionCondition.Gacha)]
    [InlineData(AcquisitionCondition.AdRewardTofu)]
    [InlineData(AcquisitionCondition.Mission)]
    [InlineData(AcquisitionCondition.NotAvailable)]
    [InlineData((AcquisitionCondition)10)]
    [InlineData((AcquisitionCondition)99)]
    public void OtherConditionsHaveNoProgressAndNeverPass(AcquisitionCondition condition)
    {
        // With a threshold of 0 any counter comparison would pass, so the refusal must come from
        // the condition itself. No progress is an empty text and -1, which keeps it apart from a
        // real progress of 0.
        var row = Row(condition, 0);
        var data = new GameData(0) { highScore = 1000, playCount = 1000 };
        Assert.False(row.CheckGetAvatar(data));
        Assert.Equal("", row.GetAcquisitionConditionProgressText(data));
        Assert.Equal(-1f, row.GetAcquisitionConditionProgress(data));
    }

    [Fact]
    public void TheVideoBackgroundNeverPasses()
    {
        // 500 plays against a threshold of 1 would pass for the default id, so the refusal hangs
        // on id 1002.
        var row = Row(AcquisitionCondition.PlayCount, 1, id: 1002);
        Assert.False(row.CheckGetAvatar(new GameData(0) { playCount = 500 }));
    }

    [Fact]
    public void ConditionTextsAreFormattedOnlyForCountedConditions()
    {
        using var t = new GameTestApp();
        t.StartManagers("en-US");
        t.Run(() =>
        {
            var en = t.Language.UILangDatalist.ToDictionary(r => r.id, r => r.word);
            // A gacha word holding "{0}" stays as it is.
            t.Language.UILangDatalist.Find(r => r.id == 3002)!.word = "Gacha {0}";
            Assert.Equal("Gacha {0}", Row(AcquisitionCondition.Gacha, 7).AcquisitionConditionText);
            Assert.Equal(en[3006].Replace("{0}", "30"), Row(AcquisitionCondition.PlayCount, 30).AcquisitionConditionText);
            Assert.Equal("Play 30 rounds", Row(AcquisitionCondition.PlayCount, 30).AcquisitionConditionText);
            // The value 3 is given but must not show: the word comes back unchanged.
            Assert.Equal(en[3001], Row(AcquisitionCondition.Default, 3).AcquisitionConditionText);
            Assert.Equal("Clear mission 2", Row(AcquisitionCondition.Mission, 2).AcquisitionConditionText);

            var row = new AvatarData { nameId = 2001 };
            Assert.Equal("Home Kitchen", row.Name);
        });
    }

    [Fact]
    public void TemplatesComeFromTheirFoldersAndBlockSetsStopAtTheFirstGap()
    {
        using var t = new GameTestApp();
        t.Run(() =>
        {
            var res = t.App.Resources;
            GameObject Build(Transform? p) => new("x", p);
            // Tofu_3 is missing from the set, so the search by number ends at Tofu_2 and never
            // reaches the registered Tofu_4.
            foreach (var path in new[] { "Avatars/Girl_A", "AvatarIcons/Girl_A", "BackgroundIcons/BG_A", "Backgrounds/BG_A", "Tables/BG_A",
                         "Tofus/BG_A/Tofu_1", "Tofus/BG_A/Tofu_2", "Tofus/BG_A/Tofu_4" })
                res.RegisterTemplate(path, Build);
            var avatar = new AvatarData { category = 1, templateName = "Girl_A" };
            var background = new AvatarData { category = 2, templateName = "BG_A" };
            Assert.Equal("Avatars/Girl_A", avatar.GetAvatarTemplate!.Path);
            Assert.Equal("AvatarIcons/Girl_A", avatar.GetIconTemplate!.Path);
            // The category picks the icon folder: 1 looks under AvatarIcons, 2 under
            // BackgroundIcons.
            Assert.Equal("BackgroundIcons/BG_A", background.GetIconTemplate!.Path);
            Assert.Equal("Backgrounds/BG_A", background.GetBackgroundTemplate!.Path);
            Assert.Equal("Tables/BG_A", background.GetTableTemplate!.Path);
            Assert.Equal(new[] { "Tofus/BG_A/Tofu_1", "Tofus/BG_A/Tofu_2" }, background.GetTofuTemplateList.Select(x => x.Path));
            // Nothing is registered for Girl_A under Backgrounds or Tofus; a single template then
            // comes back null, and the block list empty.
            Assert.Null(avatar.GetBackgroundTemplate);
            Assert.Empty(avatar.GetTofuTemplateList);
        });
        Assert.Equal(0, t.App.Log.WarningCount); // a missing template is not reported
    }

    /// <summary>
    /// Short forms double each digit, so "#0F08" is 00, FF, 00, 88 and its alpha is 136. Without
    /// alpha digits the colour is opaque. A missing "#", a bad digit, a length of five or an
    /// unknown name gives white, as do empty and null.
    /// </summary>
    public static TheoryData<string?, Color> Colors => new()
    {
        { "#FF000080", Color.FromBytes(255, 0, 0, 128) },
        { "#FF0000", new Color(1, 0, 0, 1) },
        { "#f00", new Color(1, 0, 0, 1) },
        { "#0F08", Color.FromBytes(0, 255, 0, 136) },
        { "#12345678", Color.FromBytes(0x12, 0x34, 0x56, 0x78) },
        { "FF0000", Color.White },
        { "", Color.White },
        { null, Color.White },
        { "#GG0000", Color.White },
        { "#12345", Color.White },
        { "red", new Color(1, 0, 0, 1) },
        { "Navy", Color.FromBytes(0, 0, 128) },
        { "lightblue", Color.FromBytes(0xAD, 0xD8, 0xE6) },
        { "nosuchcolour", Color.White },
    };

    [Theory]
    [MemberData(nameof(Colors))]
    public void ColourStringsParseAsHtmlColoursOrGiveWhite(string? text, Color expected)
    {
        Assert.Equal(expected, AvatarData.StringToColor(text));
    }

    [Fact]
    public void ColourGettersParseTheirFieldEachTime()
    {
        var row = new AvatarData { defaultCameraColor = "#000", feverCameraColor = "#FFF", defaultSpriteColor = "blue", feverSpriteColor = "" };
        Assert.Equal(Color.Black, row.DefaultCameraColor);
        Assert.Equal(Color.White, row.FeverCameraColor);
        Assert.Equal(Color.Blue, row.DefaultSpriteColor);
        Assert.Equal(Color.White, row.FeverSpriteColor);
        // The field changes after a first read; a colour kept from that read would still be black
        // here.
        row.defaultCameraColor = "#00FF00";
        Assert.Equal(Color.Green, row.DefaultCameraColor);
    }
}
