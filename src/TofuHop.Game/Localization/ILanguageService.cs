namespace TofuHop.Localization;

/// <summary>The game's language and its words.</summary>
public interface ILanguageService
{
    /// <summary>The player's stored choice, else the device's language.</summary>
    LanguageDataType GetDeviceLanguageDataType();

    /// <summary>A UI word by id; " " when missing.</summary>
    string GetWordUI(int id);

    /// <summary>Sets the message popups' term language to the game's language.</summary>
    void ApplyTermLanguage();
}
