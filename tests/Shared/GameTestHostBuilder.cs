using TofuHop.Engine.Core;
using TofuHop.Engine.Platform;
using TofuHop.Tests.Shared;

namespace TofuHop.Tests.Shared;

/// <summary>
/// How a <see cref="GameTestHost"/> is made. The defaults: a fresh temporary data folder removed on
/// dispose, a manual UTC clock at <see cref="GameTestHost.FixedNow"/>, seed 1, an English device.
/// </summary>
internal sealed class GameTestHostBuilder
{
    internal string FolderPrefix { get; private set; } = "tofuhop-test-";

    internal string? FolderPath { get; private set; }

    internal ManualUtcClock? ClockToUse { get; private set; }

    internal DateTime Now { get; private set; } = GameTestHost.FixedNow;

    internal int Seed { get; private set; } = 1;

    internal float MaxFrameDelta { get; private set; } = new AppOptions().MaxFrameDelta;

    internal string Language { get; private set; } = "en-US";

    internal List<Action<App>> Services { get; } = new();

    internal bool DataLayerOnly { get; private set; }

    internal List<Action<GameTestHost>> LaunchHooks { get; } = new();

    /// <summary>The prefix of the temporary folder's name, so a left-over folder tells which tests made it.</summary>
    public GameTestHostBuilder Named(string prefix)
    {
        FolderPrefix = prefix;
        return this;
    }

    /// <summary>Saves in <paramref name="path"/> (kept as it stands at the end) instead of a temporary folder; null keeps the default.</summary>
    public GameTestHostBuilder InFolder(string? path)
    {
        FolderPath = path;
        return this;
    }

    /// <summary>The clock starts at <paramref name="utcNow"/>.</summary>
    public GameTestHostBuilder At(DateTime utcNow)
    {
        Now = utcNow;
        return this;
    }

    /// <summary>The game reads this clock (shared with whoever else holds it).</summary>
    public GameTestHostBuilder WithClock(ManualUtcClock clock)
    {
        ClockToUse = clock;
        return this;
    }

    public GameTestHostBuilder WithSeed(int seed)
    {
        Seed = seed;
        return this;
    }

    /// <summary>The longest real frame the app accepts before clamping it.</summary>
    public GameTestHostBuilder WithMaxFrameDelta(float seconds)
    {
        MaxFrameDelta = seconds;
        return this;
    }

    /// <summary>The device's system language (for example "ja-JP").</summary>
    public GameTestHostBuilder WithLanguage(string language)
    {
        Language = language;
        return this;
    }

    /// <summary>More host services, put in place before the game installs its data services (on every launch).</summary>
    public GameTestHostBuilder WithServices(Action<App> services)
    {
        Services.Add(services);
        return this;
    }

    /// <summary>
    /// Only the data services, installed as the game installs them, and no content: for a data key the
    /// shipped tables are not encrypted with (the game's content cannot be read under it).
    /// </summary>
    public GameTestHostBuilder DataOnly()
    {
        DataLayerOnly = true;
        return this;
    }

    /// <summary>Runs on every launch, inside the app, once the app and its host exist and before the start scene opens.</summary>
    public GameTestHostBuilder OnLaunch(Action<GameTestHost> hook)
    {
        LaunchHooks.Add(hook);
        return this;
    }

    /// <summary>The app and its host, nothing opened yet.</summary>
    public GameTestHost Build() => new(this);

    /// <summary>The app and its host, with the start scene (or <paramref name="scene"/> in its place) opened as the game opens it.</summary>
    public GameTestHost Start(string? scene = null)
    {
        var game = Build();
        try
        {
            game.Start(scene);
        }
        catch
        {
            game.Dispose();
            throw;
        }
        return game;
    }
}
