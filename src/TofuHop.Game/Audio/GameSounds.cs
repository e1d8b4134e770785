namespace TofuHop.Audio;

/// <summary>
/// The effects and voices the game's own code plays at its events, by the names the sound content
/// registers them under (effects below "Sounds/SE/", voices below "Sounds/VOICE/").
/// </summary>
public static class GameSounds
{
    public const string SEFolder = SoundManager.SEFolder;
    public const string VoiceFolder = "Sounds/VOICE/";

    public const string Landing = "landing";
    public const string JustLanding = "just_landing";
    public const string Hit = "hit";
    public const string Coin = "coin";
    public const string ScoreLine = "score_line";
    public const string FeverStart = "fever_start";
    public const string FeverEnd = "fever_end";
    public const string GachaRoll = "gacha_roll";
    public const string GachaFanfare = "gacha_fanfare";
    public const string VideoReward = "video_reward";

    // The girl's little voice: which syllable she says at which moment.
    public const string VoiceJust = "voice_01";
    public const string VoiceNewAvatar = "voice_02";
    public const string VoiceHit = "voice_03";
    public const string VoiceJump = "voice_04";
    public const string VoiceFever = "voice_05";

    public static string SE(string name) => SEFolder + name;

    public static string Voice(string name) => VoiceFolder + name;
}
