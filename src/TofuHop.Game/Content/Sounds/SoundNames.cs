/*
 * Builds the string keys that tie sounds to their clips: a bare name, constant or numbered, gets
 * its folder in front, and SoundContent registers and looks up clips by the resulting path.
 */
using System.Globalization;
using TofuHop.Audio;

namespace TofuHop.Content.Sounds;

/// <summary>The names scenes play sounds by, and the folders they live in ("Sounds/SE/landing").</summary>
public static class SoundNames
{
    /// <summary>
    /// The folders end in a slash because SE, BGM and VoicePath join strings without adding one.
    /// </summary>
    public const string SEFolder = "Sounds/SE/";
    public const string BGMFolder = "Sounds/BGM/";
    public const string VoiceFolder = GameSounds.VoiceFolder;

    /// <summary>The rising notes of a chain of just landings: combo_01 … combo_12.</summary>
    public const int ComboCount = 12;

    public const string Landing = GameSounds.Landing;
    public const string JustLanding = GameSounds.JustLanding;
    public const string Hit = GameSounds.Hit;
    public const string Coin = GameSounds.Coin;
    public const string ScoreLine = GameSounds.ScoreLine;
    public const string FeverStart = GameSounds.FeverStart;
    public const string FeverEnd = GameSounds.FeverEnd;
    /// <summary>
    /// SE("button") gives "Sounds/SE/button", while the clip itself carries only the bare name.
    /// </summary>
    public const string Button = "button";
    public const string Toggle = "toggle";
    public const string Slider = "slider";
    public const string GachaRoll = GameSounds.GachaRoll;
    public const string GachaFanfare = GameSounds.GachaFanfare;
    public const string VideoReward = GameSounds.VideoReward;

    /// <summary>The calm loop under the game.</summary>
    public const string MainTune = "main";

    /// <summary>
    /// SoundContent counts from 1 up to and including this number, so raising it also calls
    /// VoiceBlips.Build with the new number.
    /// </summary>
    public const int VoiceCount = 5;

    /// <summary>
    /// The catalogue holds voices only under the names Voice gives for 1 to VoiceCount; another
    /// name finds no entry there.
    /// </summary>
    public const string VoiceJust = GameSounds.VoiceJust;
    public const string VoiceNewAvatar = GameSounds.VoiceNewAvatar;
    public const string VoiceHit = GameSounds.VoiceHit;
    public const string VoiceJump = GameSounds.VoiceJump;
    public const string VoiceFever = GameSounds.VoiceFever;

    /// <summary>"combo_01" … "combo_12".</summary>
    public static string Combo(int number) => string.Format(CultureInfo.InvariantCulture, "combo_{0:00}", number);

    /// <summary>"voice_01" … "voice_05".</summary>
    public static string Voice(int number) => string.Format(CultureInfo.InvariantCulture, "voice_{0:00}", number);

    public static string SE(string name) => SEFolder + name;

    public static string BGM(string name) => BGMFolder + name;

    /// <summary>
    /// The bare-name voice aliases load their clip through this path.
    /// </summary>
    public static string VoicePath(string name) => VoiceFolder + name;
}
