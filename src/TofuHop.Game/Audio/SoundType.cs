namespace TofuHop.Audio;

/// <summary>The three kinds of sound, each with its own volume and switch. Any value other than 0 and 2 counts as an effect.</summary>
public enum SoundType
{
    BGM = 0,
    SE = 1,
    Voice = 2,
}
