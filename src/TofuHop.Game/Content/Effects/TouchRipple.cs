using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.UI;
using TofuHop.Widgets;

namespace TofuHop.Content.Effects;

/// <summary>
/// Plays one tap effect and removes it: the ring grows and fades, the specks fly out and shrink. It runs
/// on real time, so a tap shows while the game clock stands still (a paused run, a video offer). An effect
/// that came from a pool goes back to it when it is over, to be played again from the start.
/// </summary>
public sealed class TouchRipple : Behaviour, IReplayableTouchEffect
{
    public Image? ring;
    public Image[] specks = Array.Empty<Image>();
    public float seconds = 0.35f;
    public float fromScale = 0.3f;
    public float toScale = 1.1f;

    /// <summary>How far the specks fly, in overlay pixels.</summary>
    public float speckReach = 70f;

    private float age;
    private float ringAlpha = 1f;
    private int replayedFrame = -1;

    public Action? Done { get; set; }

    /// <summary>0 at the tap, 1 when the effect is over.</summary>
    public float Progress => seconds > 0f ? Math.Clamp(age / seconds, 0f, 1f) : 1f;

    protected override void Awake()
    {
        if (ring != null)
            ringAlpha = ring.Color.A;
        Apply();
    }

    public void Replay()
    {
        age = 0f;
        // A new effect first ages on the frame after the tap; a replayed one keeps that timing.
        replayedFrame = Time.FrameCount;
        Apply();
    }

    protected override void Update()
    {
        if (Time.FrameCount == replayedFrame)
            return;
        age += Time.UnscaledDeltaTime;
        Apply();
        if (age < seconds)
            return;
        if (Done != null)
            Done();
        else
            Destroy(GameObject);
    }

    private void Apply()
    {
        var t = Progress;
        // Quick out, slow in: the ring opens fast and settles as it fades.
        var ease = 1f - (1f - t) * (1f - t);
        if (ring != null)
        {
            var s = fromScale + (toScale - fromScale) * ease;
            ring.Transform.LocalScale = new Vector3(s, s, 1f);
            ring.Color = ring.Color.WithAlpha(ringAlpha * (1f - t));
        }
        for (var i = 0; i < specks.Length; i++)
        {
            var angle = MathF.PI * 2f * i / specks.Length + 0.3f;
            var rt = (RectTransform)specks[i].Transform;
            // The specks are children of the ring's object: undo its scale so they fly in overlay pixels.
            var parentScale = ring != null ? MathF.Max(ring.Transform.LocalScale.X, 0.01f) : 1f;
            rt.AnchoredPosition = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (speckReach * ease / parentScale);
            var size = (1f - t) / parentScale;
            rt.LocalScale = new Vector3(size, size, 1f);
            specks[i].Color = specks[i].Color.WithAlpha(1f - t * t);
        }
    }
}
