using TofuHop.Content.Shell;
using TofuHop.Engine.Core;
using TofuHop.Play;

namespace TofuHop.Content.Demo;

/// <summary>
/// A start scene for measuring the heaviest title picture (<c>--scene BenchFever</c>): the normal
/// start, and once the title waits, fever goes on for the scenery and the girl, as the twelfth just
/// landing would turn it on, and stays on. The world is the record's background. No run is played.
/// </summary>
public static class BenchFeverScene
{
    public const string Name = "BenchFever";

    public static void Register(App app) => app.Scenes.Register(Name, scene =>
        TitleWaitOpener.Build(scene, Name, FeverOn, keepAcrossLoads: true));

    /// <summary>Fever on for the title's scenery and girl, as a fever run shows them.</summary>
    public static void FeverOn(GameManager game)
    {
        game.backgroundManager.BeginFever();
        game.girl.BeginFever();
    }
}
