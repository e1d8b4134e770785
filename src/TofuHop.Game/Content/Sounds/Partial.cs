namespace TofuHop.Content.Sounds;

/// <summary>One sine of a struck tone: its frequency as a multiple of the note's, its level, and how fast it dies away (seconds to fall to 1/e).</summary>
internal readonly record struct Partial(float Ratio, float Gain, float Decay);
