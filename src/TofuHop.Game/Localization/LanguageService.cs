namespace TofuHop.Localization;

/// <summary>
/// The language service over the app-wide <see cref="LanguageManager"/>; before the manager exists the
/// language comes from the stored choice or the device, and words are " ".
/// </summary>
public sealed class LanguageService : ILanguageService
{
    public LanguageDataType GetDeviceLanguageDataType() => LanguageManager.ResolveLanguageDataType();

    public string GetWordUI(int id) => LanguageManager.ExistsInstance ? LanguageManager.Instance!.FindWordUI(id) : " ";

    public void ApplyTermLanguage() =>
        TermLocalization.CurrentLanguage = LanguageManager.ToTermLanguage(GetDeviceLanguageDataType());
}
