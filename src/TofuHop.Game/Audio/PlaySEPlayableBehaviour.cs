using System.Globalization;
using TofuHop.Engine.Animation;

namespace TofuHop.Audio;

/// <summary>A sequence clip's runtime side: plays its effect (no per-clip limit) when the playhead enters the clip.</summary>
public sealed class PlaySEPlayableBehaviour : TimelineClipBehaviour
{
    private string playSEFilename = "";

    /// <summary>The effect's name below "Sounds/SE/".</summary>
    public string PlaySEFilename
    {
        set => playSEFilename = value ?? "";
    }

    public override void OnClipStart(TimelinePlayer player, TimelineClip clip) =>
        SoundManager.Instance?.PlaySE(string.Format(CultureInfo.InvariantCulture, "Sounds/SE/{0}", playSEFilename), 0, 1f, 1f);
}
