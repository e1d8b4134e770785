using TofuHop.Data;
using TofuHop.Engine.Core;

namespace TofuHop.Localization;

/// <summary>
/// The term-based localization of the advertising messages ("AD/NONET", "AD/NOREADY", "AD/BREAK").
/// Its language is set by name ("Japanese", "English", "Chinese", "TraditionalChinese"); the texts ship in the table "LocalizationTerms".
/// Simplified and Traditional Chinese have columns of their own: a Traditional screen draws in a
/// Traditional face, which lacks many Simplified characters.
/// </summary>
public static class TermLocalization
{
    public const string TermSheet = "LocalizationTerms";
    public const string NoNetworkTerm = "AD/NONET";
    public const string NotReadyTerm = "AD/NOREADY";
    public const string BreakTerm = "AD/BREAK";

    public static readonly IReadOnlyList<string> Languages = new[] { "Japanese", "English", "Chinese", "TraditionalChinese" };

    private static TermState State => App.Current.Static<TermState>();

    public static string CurrentLanguage
    {
        get => State.Language;
        set
        {
            if (!Languages.Contains(value))
                throw new ArgumentException($"The term service has no language '{value}'.", nameof(value));
            State.Language = value;
        }
    }

    /// <summary>The term's text in the current language; the term itself (logged) when the table lacks it.</summary>
    public static string GetTranslation(string term)
    {
        var rows = State.Rows ??= JsonHelper.JsonToArray<TermData>(TableCodec.Decrypt(
            App.Current.Resources.LoadText(SpreadsheetDataManager.DataPath + TermSheet)
            ?? throw new FileNotFoundException($"No table resource {SpreadsheetDataManager.DataPath}{TermSheet}.")));
        foreach (var row in rows)
        {
            if (row.term != term)
                continue;
            var text = row.Text(State.Language);
            if (!string.IsNullOrEmpty(text))
                return text;
        }
        App.Current.Log.Error($"No translation of the term {term} in {State.Language}.");
        return term;
    }

    private sealed class TermState
    {
        public string Language { get; set; } = "English";

        public TermData[]? Rows { get; set; }
    }
}
