using TofuHop.Data;

namespace TofuHop.Localization;

/// <summary>The support mail's subject and language, read from the language manager when the mail is written.</summary>
public sealed class SupportMailWords : ISupportMailWords
{
    public string Subject => LanguageManager.ExistsInstance ? LanguageManager.Instance!.GetWordUI(Const.MailSubjectId) : " ";

    public string Language => LanguageManager.ResolveLanguageDataType().ToString();
}
