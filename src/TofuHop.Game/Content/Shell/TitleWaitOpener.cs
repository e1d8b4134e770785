using TofuHop.Engine.Core;
using TofuHop.Play;

namespace TofuHop.Content.Shell;

/// <summary>
/// What the preview start scenes share: the normal start, and once the title screen waits, one action
/// on its game. The opener lives on across scene loads when it must outlast the title it acts on.
/// </summary>
public sealed class TitleWaitOpener : Behaviour
{
    public Action<GameManager>? Open { get; set; }

    /// <summary>Builds the normal start in <paramref name="scene"/> and an opener named <paramref name="name"/>.</summary>
    public static void Build(Scene scene, string name, Action<GameManager> open, bool keepAcrossLoads = false)
    {
        TransitionManagerScene.Build(scene);
        var holder = new GameObject(name);
        if (keepAcrossLoads)
            GameObject.DontDestroyOnLoad(holder);
        holder.AddComponent<TitleWaitOpener>(o => o.Open = open);
    }

    protected override void Update()
    {
        if (Open == null || !GameManager.ExistsInstance || GameManager.Instance!.State != GameState.Waiting)
            return;
        var open = Open;
        Open = null;
        open(GameManager.Instance!);
    }
}
