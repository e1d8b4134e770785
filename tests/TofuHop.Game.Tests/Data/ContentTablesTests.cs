/*
 * Reads the shipped tables through the game's own SpreadsheetDataManager and checks the rules that
 * hold within and between them. The constructor starts the managers, which Rows relies on, and
 * every test then asks for the sheets it needs as typed rows. Most checks follow a reference from
 * one table to another: names to words, spawn sets to spawn groups, missions to the catalogue.
 * Others set bounds on game balance, so a change to a table can fail here although it still loads.
 * The ad terms are looked up through TermLocalization instead of a sheet.
 */
using System.Reflection;
using TofuHop.Collection;
using TofuHop.Data;
using TofuHop.Localization;

namespace TofuHop.Game.Tests.Data;

/// <summary>Checks the shipped tables, read back from the encrypted resources the build made.</summary>
public class ContentTablesTests : IDisposable
{
    // The spawn and mission rows as their tables define them (the play code has its own row types).
    public sealed class SpawnSetRow : ChooseData
    {
        public int id;
        /// <summary>
        /// Lowest score at which the set can be picked, itself included.
        /// </summary>
        public int selectableScoreMin;
        /// <summary>
        /// First score at which the set is no longer picked; 0 means no upper limit. With 50 and
        /// 100, the set plays at 50 and 99 but not at 100.
        /// </summary>
        public int selectableScoreMax;
        /// <summary>
        /// Names the SpawnRow rows the set plays, matched by their group field; several sets may
        /// point to the same group.
        /// </summary>
        public int group;
    }

    public sealed class SpawnRow
    {
        public int id;
        public float intervalMin;
        public float intervalMax;
        public float speedMin;
        public float speedMax;
        /// <summary>
        /// The tests allow 1 to 3.
        /// </summary>
        public int spawnPositionType;
        public int group;
    }

    public sealed class MissionRow
    {
        public int id;
        public int stage;
        public int avatarId;
        public int backgroundId;
        public float jumpPower;
        public float gravity;
    }

    public sealed class MissionSpawnRow
    {
        public int id;
        public float intervalMin;
        public float intervalMax;
        public float speedMin;
        public float speedMax;
        public int spawnPositionType;
        /// <summary>
        /// Must equal the id of a MissionRow; blocks of an unknown mission fail the mission test.
        /// </summary>
        public int missionId;
        public int tofuType;
    }

    private readonly GameTestApp t = new();

    public ContentTablesTests() => t.StartManagers();

    public void Dispose() => t.Dispose();

    private List<T> Rows<T>(string sheet) => t.Run(() => SpreadsheetDataManager.Instance!.GetBaseDataList<T>(sheet));

    /// <summary>
    /// Gathers the word ids the code can ask for. The constants come by reflection, so one added to
    /// UIWordId is checked without a change here; each public static field there must hold an int,
    /// or the cast throws. The range at the end covers 3001 to 3012.
    /// </summary>
    private static IEnumerable<int> UIWordIdsInCode() =>
        typeof(UIWordId).GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => (int)f.GetValue(null)!)
            .Concat(LanguageManager.LanguageStringIdArray)
            .Concat(new[] { Const.MailSubjectId, LanguageManager.ChinaTwNameStringId })
            .Concat(Enumerable.Range(3001, 12));

    /// <summary>
    /// Fails with the repeated values in its message: 1, 2, 2 gives "repeated: 2".
    /// </summary>
    private static void AssertUnique<T>(IEnumerable<T> values)
    {
        var list = values.ToList();
        var repeated = list.GroupBy(v => v).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.True(repeated.Count == 0, "repeated: " + string.Join(", ", repeated));
    }

    [Fact]
    public void IdsAreUniqueInEveryTable()
    {
        AssertUnique(Rows<AvatarData>(Const.AvatarDataSheet).Select(r => r.id));
        AssertUnique(Rows<SpawnSetRow>(Const.SpawnSetDataSheet).Select(r => r.id));
        AssertUnique(Rows<SpawnRow>(Const.SpawnDataSheet).Select(r => r.id));
        AssertUnique(Rows<MissionRow>(Const.MissionDataSheet).Select(r => r.id));
        AssertUnique(Rows<MissionSpawnRow>(Const.MissionSpawnDataSheet).Select(r => r.id));
        // Ids are unique within one language sheet only; the same id has to recur in the sheets of
        // the other languages.
        foreach (var sheet in LanguageManager.LanguageDataTypeSheetList.Concat(LanguageManager.UILanguageDataTypeSheetList))
            AssertUnique(Rows<LanguageData>(sheet).Select(r => r.id));
    }

    [Fact]
    public void EveryLanguageHasTheSameWordsAndNoneIsEmpty()
    {
        foreach (var sheets in new[] { LanguageManager.LanguageDataTypeSheetList, LanguageManager.UILanguageDataTypeSheetList })
        {
            // The first sheet is the reference for the others. Both sides are sorted, so the row
            // order may differ, but a missing or surplus id in any language fails.
            var ids = Rows<LanguageData>(sheets[0]).Select(r => r.id).Order().ToList();
            foreach (var sheet in sheets)
            {
                var rows = Rows<LanguageData>(sheet);
                Assert.Equal(ids, rows.Select(r => r.id).Order());
                Assert.All(rows, r => Assert.False(string.IsNullOrWhiteSpace(r.word), $"{sheet} word {r.id} is empty"));
            }
        }
    }

    [Fact]
    public void EveryNameAndEveryUIWordTheCodeUsesExistsInAllFourLanguages()
    {
        var names = Rows<AvatarData>(Const.AvatarDataSheet).Select(r => r.nameId).ToList();
        foreach (var sheet in LanguageManager.LanguageDataTypeSheetList)
        {
            var ids = Rows<LanguageData>(sheet).Select(r => r.id).ToHashSet();
            Assert.All(names, id => Assert.True(ids.Contains(id), $"{sheet} lacks name {id}"));
            Assert.All(new[] { 1000, 1002, 1003 }, id => Assert.Contains(id, ids));
        }
        var used = UIWordIdsInCode().ToList();
        // Two known ids must turn up in the gathered list, so the checks below can't pass merely
        // because it came out short.
        Assert.Contains(5001, used);
        Assert.Contains(2001, used);
        foreach (var sheet in LanguageManager.UILanguageDataTypeSheetList)
        {
            var ids = Rows<LanguageData>(sheet).Select(r => r.id).ToHashSet();
            Assert.All(used, id => Assert.True(ids.Contains(id), $"{sheet} lacks UI word {id}"));
        }
    }

    [Fact]
    public void FormatWordsKeepTheirPlaceholderInEveryLanguage()
    {
        var formats = new[] { UIWordId.NotificationComebackBonus, UIWordId.PointTextFormat, UIWordId.ScoreLineEffectTextFormat, 3003, 3004, 3005, 3006, 3007, 3008, 3011, UIWordId.ComboFormat };
        foreach (var sheet in LanguageManager.UILanguageDataTypeSheetList)
        {
            // Building the dictionary throws on a repeated id, and the lookups below throw on a
            // missing one, so both count as failures too.
            var rows = Rows<LanguageData>(sheet).ToDictionary(r => r.id, r => r.word);
            Assert.All(formats, id => Assert.Contains("{0}", rows[id]));
            Assert.All(new[] { 3001, 3002, 3009 }, id => Assert.DoesNotContain("{0}", rows[id]));
        }
    }

    [Fact]
    public void TheCatalogueCoversEveryConditionWithTheFixedRoles()
    {
        var rows = Rows<AvatarData>(Const.AvatarDataSheet);
        // The raw number goes into the message, since a value outside the enum has no name to
        // print.
        Assert.All(rows, r => Assert.True(Enum.IsDefined(r.Category), $"row {r.id}: category {r.category}"));
        Assert.All(rows, r => Assert.True(Enum.IsDefined(r.AcquisitionCondition), $"row {r.id}: condition {r.acquisitionCondition}"));
        Assert.All(rows, r => Assert.False(string.IsNullOrEmpty(r.templateName)));
        Assert.All(rows, r => Assert.All(new[] { r.defaultCameraColor, r.feverCameraColor, r.defaultSpriteColor, r.feverSpriteColor },
            c => Assert.Matches("^#[0-9A-Fa-f]{6}([0-9A-Fa-f]{2})?$", c)));

        var avatars = rows.Where(r => r.Category == AvatarCategory.Avatar).ToList();
        var backgrounds = rows.Where(r => r.Category == AvatarCategory.Background).ToList();
        Assert.True(avatars.Count >= 24, $"{avatars.Count} avatars");
        Assert.True(backgrounds.Count >= 8, $"{backgrounds.Count} backgrounds");
        // Single also fails when the default id is missing or occurs twice.
        Assert.Equal(AcquisitionCondition.Default, rows.Single(r => r.id == Const.DefaultAvatarId).AcquisitionCondition);
        Assert.Equal(AvatarCategory.Avatar, rows.Single(r => r.id == Const.DefaultAvatarId).Category);
        Assert.Equal(AcquisitionCondition.Default, rows.Single(r => r.id == Const.DefaultBackgroundId).AcquisitionCondition);
        Assert.Equal(AvatarCategory.Background, rows.Single(r => r.id == 1002).Category);
        Assert.Contains(rows, r => r.id == 1009);

        var gacha = avatars.Where(r => r.AcquisitionCondition == AcquisitionCondition.Gacha).ToList();
        Assert.True(gacha.Count >= 12);
        // The ratio is the weight in a draw, so a row with 0 would be in the catalogue without a
        // chance of its own.
        Assert.All(gacha, r => Assert.True(r.ratio > 0));
        Assert.True(gacha.Select(r => r.ratio).Distinct().Count() >= 5, "gacha weights should vary");
        Assert.True(avatars.Count(r => r.AcquisitionCondition == AcquisitionCondition.AdRewardTofu && r.ratio > 0) >= 2);
        // Goes over the enum itself, so a newly added condition fails until some row uses it.
        foreach (var c in Enum.GetValues<AcquisitionCondition>())
            Assert.Contains(rows, r => r.AcquisitionCondition == c);
        Assert.Contains(rows, r => r.silhouette);

        // Counter thresholds a player reaches over days and weeks, not in one sitting nor never.
        Assert.All(rows.Where(r => r.id != 1002 && r.GetAcquisitionConditionProgress(new GameData(0)) >= 0), r => Assert.InRange(r.value, 1, 10_000));
    }

    [Fact]
    public void EveryScoreHasAWeightedSpawnSetWithBlocks()
    {
        var sets = Rows<SpawnSetRow>(Const.SpawnSetDataSheet);
        var groups = Rows<SpawnRow>(Const.SpawnDataSheet).GroupBy(r => r.group).ToDictionary(g => g.Key, g => g.ToList());
        // Checked first because MeanSpeed looks groups up directly and would throw on a missing
        // one.
        Assert.All(sets, s => Assert.True(groups.ContainsKey(s.group), $"set {s.id} plays the empty group {s.group}"));
        for (var score = 0; score <= 10_000; score++)
        {
            // The range is half open, so two sets meeting at 50 don't overlap there: the first
            // ends at 49 and the second begins at 50.
            var candidates = sets.Where(s => score >= s.selectableScoreMin && (s.selectableScoreMax == 0 || score < s.selectableScoreMax)).ToList();
            // Sets with weight 0 alone don't suffice, as the weights must add up to more than 0 at
            // each whole score.
            Assert.True(candidates.Sum(s => s.ratio) > 0, $"no weighted set at score {score}");
        }
        Assert.All(groups.Values.SelectMany(g => g), r =>
        {
            // The row's own maximum is the upper bound, so this also catches swapped values: a
            // minimum of 2 with a maximum of 1 fails.
            Assert.InRange(r.intervalMin, 0.1f, r.intervalMax);
            Assert.InRange(r.speedMin, 0.5f, r.speedMax);
            Assert.InRange(r.spawnPositionType, 1, 3);
        });

        // Gentle at the start, hard above 300.
        float MeanSpeed(int score) => sets
            .Where(s => score >= s.selectableScoreMin && (s.selectableScoreMax == 0 || score < s.selectableScoreMax))
            .SelectMany(s => groups[s.group]).Average(r => (r.speedMin + r.speedMax) / 2);
        // The mean takes the middle speed of each row and ignores the sets' weights; a group
        // shared by two open sets counts twice. Rows of 2 to 4 and 4 to 6 give 3 and 5, so 4,
        // which would already be too fast here.
        Assert.True(MeanSpeed(0) < 4f);
        Assert.True(MeanSpeed(0) < MeanSpeed(50) && MeanSpeed(50) < MeanSpeed(200) && MeanSpeed(200) < MeanSpeed(400));
        Assert.True(MeanSpeed(400) > 2 * MeanSpeed(0));
    }

    [Fact]
    public void MissionsHaveTheirOwnLooksPhysicsAndBlocks()
    {
        var missions = Rows<MissionRow>(Const.MissionDataSheet);
        var blocks = Rows<MissionSpawnRow>(Const.MissionSpawnDataSheet);
        var catalogue = Rows<AvatarData>(Const.AvatarDataSheet).ToDictionary(r => r.id);
        Assert.True(missions.Count >= 5);
        // No two missions may share an avatar, a background, a jump power or a gravity value.
        AssertUnique(missions.Select(m => m.avatarId));
        AssertUnique(missions.Select(m => m.backgroundId));
        AssertUnique(missions.Select(m => m.jumpPower));
        AssertUnique(missions.Select(m => m.gravity));
        Assert.All(missions, m =>
        {
            // An id missing from the catalogue throws at the lookup; one of the wrong category
            // fails the comparison.
            Assert.Equal(AvatarCategory.Avatar, catalogue[m.avatarId].Category);
            Assert.Equal(AvatarCategory.Background, catalogue[m.backgroundId].Category);
            Assert.True(m.gravity < 0 && m.jumpPower > 0);
            Assert.True(blocks.Count(b => b.missionId == m.id) >= 5, $"mission {m.id} has too few blocks");
        });
        // The reverse of the count above: no block may belong to a mission that doesn't exist.
        Assert.All(blocks, b => Assert.Contains(missions, m => m.id == b.missionId));
    }

    [Fact]
    public void TheAdTermsHaveTextsInEveryTermLanguage()
    {
        var terms = new[] { TermLocalization.NoNetworkTerm, TermLocalization.NotReadyTerm, TermLocalization.BreakTerm };
        t.Run(() =>
        {
            foreach (var language in TermLocalization.Languages)
            {
                // The language is a static setting, so each lookup depends on the assignment just
                // before it. A translation equal to the term itself counts as missing.
                TermLocalization.CurrentLanguage = language;
                foreach (var term in terms)
                    Assert.NotEqual(term, TermLocalization.GetTranslation(term));
            }
            foreach (var term in terms)
            {
                TermLocalization.CurrentLanguage = "Chinese";
                var simplified = TermLocalization.GetTranslation(term);
                TermLocalization.CurrentLanguage = "TraditionalChinese";
                // Identical texts would mean that one Chinese script is shown in place of the
                // other.
                Assert.NotEqual(simplified, TermLocalization.GetTranslation(term));
            }
        });
        // Looks at the log of the whole test, start-up included, so an error logged on the way
        // fails it even if the texts are right.
        Assert.DoesNotContain(t.Log.Lines, l => l.Level == TofuHop.Engine.Core.LogLevel.Error);
    }
}
