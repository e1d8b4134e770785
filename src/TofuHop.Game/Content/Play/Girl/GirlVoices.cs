using TofuHop.Content.Sounds;
using TofuHop.Widgets;

namespace TofuHop.Content.Play.Girl;

/// <summary>The voice lists her clips pick from: 0 the cheer of a just landing, 1 the delight of a new look.</summary>
internal static class GirlVoices
{
    public const int Cheer = 0;
    public const int Delight = 1;

    public static FilenameArray[] Lists() => new[]
    {
        new FilenameArray(SoundNames.Voice(1), SoundNames.Voice(2), SoundNames.Voice(3)),
        new FilenameArray(SoundNames.Voice(4), SoundNames.Voice(5)),
    };
}
