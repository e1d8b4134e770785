using TofuHop.Audio;
using TofuHop.Engine.Core;

namespace TofuHop.Content.Play;

/// <summary>Starts the scene's music when the scene starts; the same track already playing goes on without a break.</summary>
public sealed class SceneMusic : Behaviour
{
    public string path = "";

    protected override void Start()
    {
        if (path.Length > 0 && SoundManager.ExistsInstance)
            SoundManager.Instance!.PlayBGM(path);
    }
}
