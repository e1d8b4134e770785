namespace TofuHop.Localization;

/// <summary>One term of the term service with its text per term-service language.</summary>
public sealed class TermData
{
    public string term = "";

    public string Japanese = "";

    public string English = "";

    public string Chinese = "";

    public string TraditionalChinese = "";

    public string Text(string language) => language switch
    {
        "Japanese" => Japanese,
        "Chinese" => Chinese,
        "TraditionalChinese" => TraditionalChinese,
        _ => English,
    };
}
