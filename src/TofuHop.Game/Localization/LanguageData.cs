namespace TofuHop.Localization;

/// <summary>One row of a word table.</summary>
public sealed class LanguageData
{
    public int id;

    public string word = "";
}
