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
    {
        TransitionManagerScene.Build(scene);
        new GameObject(Name).AddComponent<Driver>();
    });

    /// <summary>Fever on for the title's scenery and girl, as a fever run shows them.</summary>
    public static void FeverOn(GameManager game)
    {
        game.backgroundManager.BeginFever();
        game.girl.BeginFever();
    }

    private sealed class Driver : Behaviour
    {
        private bool done;

        protected override void Awake() => DontDestroyOnLoad(GameObject);

        protected override void Update()
        {
            if (done || !GameManager.ExistsInstance || GameManager.Instance!.State != GameState.Waiting)
                return;
            done = true;
            FeverOn(GameManager.Instance!);
        }
    }
}
