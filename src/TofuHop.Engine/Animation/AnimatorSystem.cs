using TofuHop.Engine.Core;

namespace TofuHop.Engine.Animation;

/// <summary>Advances every active animator of one app each frame, by game time (or real time for unscaled animators).</summary>
public sealed class AnimatorSystem : IFrameSystem
{
    private readonly ActiveList<Animator> animators = new();

    internal AnimatorSystem()
    {
    }

    public int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < animators.Count; i++)
            {
                if (animators[i] != null)
                    n++;
            }
            return n;
        }
    }

    public void Advance(float scaledDelta, float realDelta)
    {
        // Animators woken during the pass start next frame.
        var count = animators.Count;
        for (var i = 0; i < count; i++)
            animators[i]?.SystemStep(scaledDelta, realDelta);
        animators.Compact();
    }

    internal void Add(Animator animator) => animators.Add(animator);

    internal void Remove(Animator animator) => animators.Remove(animator);
}
