using TofuHop.Engine.Core;

namespace TofuHop.Util;

/// <summary>Ends a one-shot effect: when it starts it waits out its particles' life, runs the callback and destroys its object.</summary>
public sealed class ParticleDestroyer : Behaviour
{
    private Action callback = ActionExtensions.EmptyAction;

    public void SetCallback(Action action) => callback = action ?? ActionExtensions.EmptyAction;

    protected override void Start()
    {
        var life = ParticleLifetime.ForDestroyer(GameObject);
        this.CallWaitForSeconds(life, () =>
        {
            callback();
            Destroy(GameObject);
        });
    }
}
