using TofuHop.Engine.Core;
using TofuHop.Util;

namespace TofuHop.Audio;

/// <summary>Plays its list of effects, each after its own delay, every time its object becomes active.</summary>
public sealed class PlaySE : Behaviour
{
    private SEInfo[] seInfoArray = Array.Empty<SEInfo>();
    private bool isDestroyed;

    public SEInfo[] SEInfoArray
    {
        get => seInfoArray;
        set => seInfoArray = value ?? Array.Empty<SEInfo>();
    }

    // Waits of an earlier activation are left to run: a quick off-on plays both sets.
    protected override void OnEnable()
    {
        foreach (var info in seInfoArray)
        {
            this.CallWaitForSeconds(info.Delay, () =>
            {
                if (!isDestroyed)
                    SoundManager.Instance?.PlaySE(info.Filename, info.MaxCount, 1f, 1f);
            });
        }
    }

    protected override void OnDestroy() => isDestroyed = true;
}
