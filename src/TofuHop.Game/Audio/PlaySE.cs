using TofuHop.Engine.Core;
using TofuHop.Util;

namespace TofuHop.Audio;

/// <summary>Plays its list of effects, each after its own delay, every time its object becomes active.</summary>
public sealed class PlaySE : Behaviour
{
    private SEInfo[] seInfoArray = Array.Empty<SEInfo>();
    private bool isDestroyed;
    private readonly List<SoundWait> waits = new();

    public SEInfo[] SEInfoArray
    {
        get => seInfoArray;
        set => seInfoArray = value ?? Array.Empty<SEInfo>();
    }

    // Switching the object off ends its waits, so a quick off-on starts the set over. A pooled effect is switched
    // on at every landing, so each sound's wait and call are kept and started again once they are over.
    protected override void OnEnable()
    {
        foreach (var info in seInfoArray)
        {
            var wait = FreeWait(info);
            wait.Wait.Start(this, info.Delay, wait.Play);
        }
    }

    private SoundWait FreeWait(SEInfo info)
    {
        foreach (var wait in waits)
        {
            if (wait.Info == info && !wait.Wait.IsRunning)
                return wait;
        }
        var fresh = new SoundWait(this, info);
        waits.Add(fresh);
        return fresh;
    }

    private sealed class SoundWait
    {
        public SoundWait(PlaySE owner, SEInfo info)
        {
            Info = info;
            Play = () =>
            {
                if (!owner.isDestroyed)
                    SoundManager.Instance?.PlaySE(info.Filename, info.MaxCount, 1f, 1f);
            };
        }

        public SEInfo Info { get; }

        public DelayedCall Wait { get; } = new();

        public Action Play { get; }
    }

    protected override void OnDestroy() => isDestroyed = true;
}
