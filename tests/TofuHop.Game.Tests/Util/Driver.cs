using TofuHop.Engine.Core;

namespace TofuHop.Game.Tests.Util;

/// <summary>A behaviour that owns routines and can run a test's code inside its Update.</summary>
internal sealed class Driver : Behaviour
{
    public Action? OnUpdate { get; set; }

    protected override void Update() => OnUpdate?.Invoke();
}
