using TofuHop.Engine.Core;
using TofuHop.Tests.Shared;

namespace TofuHop.Game.Tests.Util;

/// <summary>A real app on the headless host with an in-memory log, entered on the test's thread.</summary>
internal sealed class TestGame(int seed = 1, float maxFrameDelta = 1f / 3f) : HeadlessTestApp(seed, maxFrameDelta)
{
    /// <summary>A fresh active behaviour on its own object, to own routines.</summary>
    public Driver NewOwner(string name = "owner") => new GameObject(name).AddComponent<Driver>();

    /// <summary>Runs one frame of <paramref name="seconds"/> real seconds.</summary>
    public void Frame(float seconds)
    {
        Host.FrameDelta = seconds;
        Host.Step();
    }
}
