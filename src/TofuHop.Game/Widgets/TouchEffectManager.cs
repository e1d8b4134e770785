using System.Numerics;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.UI;
using TofuHop.Util;

namespace TofuHop.Widgets;

/// <summary>
/// A small effect at every tap of the pointer, on the play scene and in every dialog alike. The manager
/// rides on the app-wide object as a screen overlay that sorts above every other canvas and takes no
/// touches, so the effect shows over any dialog and never stops the tap from reaching what it was meant
/// for. Taps on a share button make none, so the effect is never in a shared picture. The effects on the
/// overlay are used again: one that is over waits switched off beside the overlay for the next tap.
/// </summary>
public sealed class TouchEffectManager : SingletonComponent<TouchEffectManager>
{
    /// <summary>The part of an object's name that marks a share button.</summary>
    public const string ShareButtonMark = "shareButton";

    /// <summary>The effect made at a tap.</summary>
    public Template? effectTemplate;

    /// <summary>Optional: the softer, smaller effect made while the player asked for reduced motion.</summary>
    public Template? reducedEffectTemplate;

    /// <summary>The name of the object beside the overlay where finished effects wait.</summary>
    public const string IdleHolderName = "TouchEffectsIdle";

    private readonly List<RaycastResult> hits = new();
    private RectTransform? area;
    private Transform? idle;
    private readonly Stack<GameObject> idleEffects = new();
    private readonly Stack<GameObject> idleReduced = new();

    protected override void Awake()
    {
        if (CheckInstance())
            return;
        area = Transform as RectTransform;
        if (area == null || effectTemplate == null)
        {
            App.Log.Error($"TouchEffectManager on '{GameObject.Name}': it needs a screen overlay of its own and an effect template; taps make no effect.");
            Enabled = false;
        }
    }

    protected override void Update()
    {
        var input = App.Input;
        // Space is a tap without a place on the screen: only the pointer makes an effect.
        if (!input.PointerDown || input.PointerDownFromKey || area == null)
            return;
        var point = input.PointerDownPosition;
        hits.Clear();
        EventSystem.Current.RaycastAll(point, hits);
        foreach (var hit in hits)
        {
            if (hit.Name.Contains(ShareButtonMark, StringComparison.Ordinal))
                return;
        }
        InstantiateEffect(point, area);
    }

    /// <summary>
    /// Makes the effect at <paramref name="position"/> (screen pixels, y up) under <paramref name="parent"/>,
    /// unturned; the softer one while motion is reduced. Null when there is nothing to make it from.
    /// </summary>
    public GameObject? InstantiateEffect(Vector2 position, RectTransform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var template = MotionSettings.IsReduced && reducedEffectTemplate != null ? reducedEffectTemplate : effectTemplate;
        if (template == null)
            return null;
        var effect = parent == area ? Rent(template, parent) : App.Resources.Instantiate(template, parent);
        if (effect.Transform is RectTransform rt && parent.ScreenPointToLocal(position, out var local))
        {
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
            rt.AnchoredPosition = local - parent.Rect.Center;
        }
        else
        {
            effect.Transform.Position = new Vector3(position, 0f);
        }
        effect.Transform.Rotation = Quaternion.Identity;
        return effect;
    }

    /// <summary>Removes every effect still showing (a pooled one goes back to wait for the next tap).</summary>
    public void AllDestroyEffects()
    {
        var names = new[] { effectTemplate?.Name, reducedEffectTemplate?.Name };
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = Transform.GetChild(i).GameObject;
            if (!names.Any(n => n != null && child.Name.Contains(n, StringComparison.Ordinal)))
                continue;
            if (child.GetComponent<IReplayableTouchEffect>() is { Done: { } done })
                done();
            else
                Destroy(child);
        }
    }

    // An effect over the overlay, one that is over if there is one (played from its start), else a new one.
    private GameObject Rent(Template template, RectTransform parent)
    {
        var waiting = template == effectTemplate ? idleEffects : idleReduced;
        while (waiting.Count > 0)
        {
            var effect = waiting.Pop();
            if (effect.IsDestroyed || effect.IsDestroyPending || effect.GetComponent<IReplayableTouchEffect>() is not { } replay)
                continue;
            effect.Transform.SetParent(parent, false);
            effect.SetActive(true);
            replay.Replay();
            return effect;
        }
        var made = App.Resources.Instantiate(template, parent);
        if (made.GetComponent<IReplayableTouchEffect>() is { } replayable)
            replayable.Done = () => GiveBack(made, waiting);
        return made;
    }

    private void GiveBack(GameObject effect, Stack<GameObject> waiting)
    {
        if (effect.IsDestroyed || effect.IsDestroyPending || waiting.Contains(effect))
            return;
        if (idle == null || idle.IsDestroyed || idle.IsDestroyPending)
        {
            // Beside the overlay, on the app-wide object: idle effects outlive every scene and are never drawn.
            var holder = RectTransform.CreateObject(IdleHolderName, Transform.Parent);
            holder.SetActive(false);
            idle = holder.Transform;
        }
        effect.SetActive(false);
        effect.Transform.SetParent(idle, false);
        waiting.Push(effect);
    }
}
