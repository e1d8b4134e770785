using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.UI;

namespace TofuHop.Util;

/// <summary>
/// A marquee on a text object: the text runs in quickly from the right edge of its parent, rests at the
/// left edge for 2 s, scrolls out to the left, and after 0.5 s comes in again. Game time.
/// </summary>
public sealed class AutoScrollText : Behaviour
{
    public const float RestSeconds = 2f;
    public const float GapSeconds = 0.5f;
    public const float EntrySpeedFactor = 3f;

    /// <summary>UI units per second.</summary>
    public float speed = 100f;

    private RectTransform? rectTransform;
    private float parentSizeX;
    private Routine? loop;

    public float ParentSizeX => parentSizeX;

    protected override void Awake()
    {
        rectTransform = GameObject.Transform as RectTransform;
        parentSizeX = rectTransform?.Parent is RectTransform parent ? parent.Rect.Width : 0f;
    }

    protected override void OnEnable()
    {
        this.SafeStopRoutine(loop);
        loop = StartCoroutine(Scroll());
    }

    protected override void OnDisable()
    {
        this.SafeStopRoutine(loop);
        loop = null;
    }

    private IEnumerator<Wait?> Scroll()
    {
        var rt = rectTransform;
        if (rt == null)
            yield break;
        while (true)
        {
            SetX(rt, parentSizeX);
            while (rt.AnchoredPosition.X > 0f)
            {
                yield return Wait.NextFrame;
                var x = rt.AnchoredPosition.X - EntrySpeedFactor * speed * App.Time.DeltaTime;
                SetX(rt, MathF.Max(0f, x));
            }
            yield return Wait.Seconds(RestSeconds);
            while (rt.AnchoredPosition.X > -rt.Rect.Width)
            {
                yield return Wait.NextFrame;
                SetX(rt, rt.AnchoredPosition.X - speed * App.Time.DeltaTime);
            }
            yield return Wait.Seconds(GapSeconds);
        }
    }

    private static void SetX(RectTransform rt, float x) => rt.AnchoredPosition = new Vector2(x, rt.AnchoredPosition.Y);
}
