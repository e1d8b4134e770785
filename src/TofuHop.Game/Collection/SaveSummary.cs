/*
 * Writes a save as plain text lines, one fact to a line, to a writer the caller supplies and
 * keeps. Write loads the avatar catalogue and the word sheet of the chosen language, and its local
 * functions Name and Owned join the two to turn saved ids into words. Numbers are formatted with
 * the invariant culture, so the device's settings do not change them.
 */
using System.Globalization;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Localization;

namespace TofuHop.Collection;

/// <summary>
/// The record for a reader: coins, best and total score, runs, days played, the avatars and backgrounds
/// owned and worn by their names in the device language (an id the catalogue does not know is shown as a number).
/// </summary>
public sealed class SaveSummary : ISaveSummary
{
    private readonly LanguageDataType language;

    public SaveSummary(LanguageDataType language) => this.language = language;

    public void Write(GameData data, TextWriter @out)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(@out);
        // When no data manager exists yet, one is created on a new object, so the summary does not
        // depend on the game having started it.
        var tables = SpreadsheetDataManager.Instance ?? new GameObject(nameof(SpreadsheetDataManager)).AddComponent<SpreadsheetDataManager>();
        var catalogue = tables.GetBaseDataList<AvatarData>(Const.AvatarDataSheet);
        // The enum's number is the index into the sheet list, so the list must keep the enum's
        // order.
        var words = tables.GetBaseDataList<LanguageData>(LanguageManager.LanguageDataTypeSheetList[(int)language]);
        string Name(int id)
        {
            // A missing row, a missing word and a blank word all end as the number, such as "#7".
            var row = catalogue.Find(r => r.id == id);
            var word = row == null ? null : words.Find(w => w.id == row.nameId)?.word;
            return string.IsNullOrWhiteSpace(word) ? "#" + id.ToString(CultureInfo.InvariantCulture) : word;
        }
        string Owned(AvatarCategory category)
        {
            // An id without a catalogue row has no category, so it is left out of both lists. With
            // three of twelve owned the result is "3 of 12: " and the names; with none it is just
            // "0 of 12".
            var owned = (data.avatarIdList ?? new List<int>()).Where(id => catalogue.Find(r => r.id == id)?.Category == category).ToList();
            var total = catalogue.Count(r => r.Category == category);
            return string.Create(CultureInfo.InvariantCulture, $"{owned.Count} of {total}") + (owned.Count == 0 ? "" : ": " + string.Join(", ", owned.Select(Name)));
        }
        var c = CultureInfo.InvariantCulture;
        @out.WriteLine(string.Create(c, $"coins: {data.point}"));
        @out.WriteLine(string.Create(c, $"best score: {data.highScore}"));
        @out.WriteLine(string.Create(c, $"total score: {data.totalScore}"));
        @out.WriteLine(string.Create(c, $"runs: {data.playCount}"));
        @out.WriteLine(string.Create(c, $"days played: {data.dailyLoginCount}"));
        @out.WriteLine(string.Create(c, $"gacha draws: {data.gachaCount}"));
        @out.WriteLine("avatars owned: " + Owned(AvatarCategory.Avatar));
        @out.WriteLine("avatar worn: " + (data.isRandomAvatar ? "random (now " + Name(data.avatarId) + ")" : Name(data.avatarId)));
        @out.WriteLine("backgrounds owned: " + Owned(AvatarCategory.Background));
        @out.WriteLine("background shown: " + (data.isRandomBackground ? "random (now " + Name(data.backgroundId) + ")" : Name(data.backgroundId)));
    }
}
