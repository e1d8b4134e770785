using TofuHop.Tests.Shared;

namespace TofuHop.Engine.Tests;

/// <summary>A headless app with an in-memory log, entered for the test's thread.</summary>
internal sealed class TestApp(int seed = 1, float maxFrameDelta = 1f / 3f) : HeadlessTestApp(seed, maxFrameDelta);
