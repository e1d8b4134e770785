using TofuHop.Engine.Core;

namespace TofuHop.Game.Tests.Shell;

/// <summary>Writes its scene's name and handle into <see cref="Destroyed"/> when it is torn down.</summary>
internal sealed class SceneProbe : Behaviour
{
    public List<string> Destroyed { get; set; } = new();

    protected override void OnDestroy() => Destroyed.Add($"{GameObject.Scene.Name}#{GameObject.Scene.Handle}");
}
