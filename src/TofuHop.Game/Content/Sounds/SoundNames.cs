using System.Globalization;

namespace TofuHop.Content.Sounds;

/// <summary>The names scenes play sounds by, and the folders they live in ("Sounds/SE/landing").</summary>
public static class SoundNames
{
    public const string SEFolder = "Sounds/SE/";
    public const string BGMFolder = "Sounds/BGM/";
    public const string VoiceFolder = "Sounds/VOICE/";

    /// <summary>The rising notes of a chain of just landings: combo_01 … combo_12.</summary>
    public const int ComboCount = 12;

    public const string Landing = "landing";
    public const string JustLanding = "just_landing";
    public const string Hit = "hit";
    public const string Coin = "coin";
    public const string ScoreLine = "score_line";
    public const string FeverStart = "fever_start";
    public const string Button = "button";
    public const string Toggle = "toggle";
    public const string Slider = "slider";
    public const string GachaRoll = "gacha_roll";
    public const string GachaFanfare = "gacha_fanfare";
    public const string VideoReward = "video_reward";

    /// <summary>The calm loop under the game.</summary>
    public const string MainTune = "main";

    public const int VoiceCount = 5;

    /// <summary>"combo_01" … "combo_12".</summary>
    public static string Combo(int number) => string.Format(CultureInfo.InvariantCulture, "combo_{0:00}", number);

    /// <summary>"voice_01" … "voice_05".</summary>
    public static string Voice(int number) => string.Format(CultureInfo.InvariantCulture, "voice_{0:00}", number);

    public static string SE(string name) => SEFolder + name;

    public static string BGM(string name) => BGMFolder + name;

    public static string VoicePath(string name) => VoiceFolder + name;
}
