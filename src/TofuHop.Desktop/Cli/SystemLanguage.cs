namespace TofuHop.Desktop.Cli;

/// <summary>The four languages the game speaks, from the command line or the POSIX locale variables.</summary>
public static class SystemLanguage
{
    public const string Japanese = "ja-JP";
    public const string English = "en-US";
    public const string SimplifiedChinese = "zh-Hans";
    public const string TraditionalChinese = "zh-Hant";

    /// <summary>The value of --lang: ja, en, zh-Hans, zh-Hant (case does not matter); null when unknown.</summary>
    public static string? FromOption(string value) => value.ToLowerInvariant() switch
    {
        "ja" => Japanese,
        "en" => English,
        "zh-hans" => SimplifiedChinese,
        "zh-hant" => TraditionalChinese,
        _ => null,
    };

    /// <summary>The language of the first set variable of LC_ALL, LC_MESSAGES, LANG; English when none says otherwise.</summary>
    public static string FromEnvironment(Func<string, string?> env)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = env(name);
            if (!string.IsNullOrEmpty(value))
                return FromLocale(value);
        }
        return English;
    }

    /// <summary>"ja_JP.UTF-8" → ja-JP, "zh_TW.UTF-8" → zh-Hant, "zh_CN" → zh-Hans, "C" → en-US.</summary>
    public static string FromLocale(string locale)
    {
        var s = locale;
        var cut = s.IndexOfAny(new[] { '.', '@' });
        if (cut >= 0)
            s = s[..cut];
        var parts = s.Split('_', '-');
        var language = parts[0].ToLowerInvariant();
        switch (language)
        {
            case "ja":
                return Japanese;
            case "zh":
                foreach (var part in parts.Skip(1))
                {
                    switch (part.ToUpperInvariant())
                    {
                        case "TW":
                        case "HK":
                        case "MO":
                        case "HANT":
                            return TraditionalChinese;
                        case "CN":
                        case "SG":
                        case "HANS":
                            return SimplifiedChinese;
                    }
                }
                return SimplifiedChinese;
            default:
                return English;
        }
    }
}
