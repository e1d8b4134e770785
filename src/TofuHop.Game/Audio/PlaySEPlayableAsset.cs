using TofuHop.Engine.Animation;

namespace TofuHop.Audio;

/// <summary>A sequence clip that plays one effect when the sequence reaches it.</summary>
public sealed class PlaySEPlayableAsset
{
    private string playSEFilename;

    public PlaySEPlayableAsset(string playSEFilename = "") => this.playSEFilename = playSEFilename ?? "";

    /// <summary>The effect's name below "Sounds/SE/".</summary>
    public string PlaySEFilename
    {
        get => playSEFilename;
        set => playSEFilename = value ?? "";
    }

    /// <summary>A fresh behaviour for one clip, carrying the effect's name.</summary>
    public PlaySEPlayableBehaviour CreatePlayable() => new() { PlaySEFilename = playSEFilename };

    /// <summary>Puts a clip of this asset on <paramref name="track"/>; the effect starts with the clip.</summary>
    public TimelineClip AddTo(TimelineTrack track, double start, double duration = 0.0)
    {
        ArgumentNullException.ThrowIfNull(track);
        return track.AddClip(start, duration, CreatePlayable(), "PlaySE " + playSEFilename);
    }
}
