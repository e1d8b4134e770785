using TofuHop.Engine.Core;

namespace TofuHop.Util;

/// <summary>Raises <see cref="startEvent"/> once, when its object starts.</summary>
public sealed class StartEventor : Behaviour
{
    public readonly SceneEvent startEvent = new();

    protected override void Start() => startEvent.Invoke();
}
