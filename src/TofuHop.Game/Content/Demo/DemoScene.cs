using TofuHop.Engine.Core;

namespace TofuHop.Content.Demo;

/// <summary>The engine's demo until the game's own scenes exist.</summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static void Register(App app) => app.Scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var root = new GameObject("DemoOverlay");
        root.AddComponent<DemoOverlay>();
    }
}
