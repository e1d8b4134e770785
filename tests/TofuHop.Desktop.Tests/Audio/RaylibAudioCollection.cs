namespace TofuHop.Desktop.Tests.Audio;

/// <summary>Raylib has one audio device per process and ALSA one configuration: these tests take turns.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RaylibAudioCollection
{
    public const string Name = "Raylib audio device";
}
