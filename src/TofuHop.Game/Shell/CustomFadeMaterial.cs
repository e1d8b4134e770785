using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Util;

namespace TofuHop.Shell;

/// <summary>
/// Cross-fades the picture of the <see cref="CrossFadeSpriteRenderer"/> on its object to another
/// sprite over game time. Scene content binds the operations; an interrupted cross-fade (the
/// component disabled midway) jumps to its target and runs its callback.
/// </summary>
public sealed class CustomFadeMaterial : Behaviour
{
    private int materialTexLerp;
    private CrossFadeSpriteRenderer? material;
    private Routine? routine;
    private Action changeCallback = ActionExtensions.EmptyAction;

    protected override void Awake()
    {
        materialTexLerp = CrossFadeSpriteRenderer.PropertyToId(CrossFadeSpriteRenderer.TexLerpName);
        material = GetComponent<CrossFadeSpriteRenderer>();
        if (material == null)
            App.Log.Warning($"{nameof(CustomFadeMaterial)} on '{Name}' has no {nameof(CrossFadeSpriteRenderer)} to fade.");
    }

    /// <summary>Shows <paramref name="sprite"/> at once, dropping any cross-fade still pending.</summary>
    public void Change(Sprite sprite)
    {
        changeCallback = ActionExtensions.EmptyAction;
        Apply(sprite);
    }

    public void Change(Sprite sprite, float duration) => Change(sprite, duration, ActionExtensions.EmptyAction);

    /// <summary>Fades from the current picture to <paramref name="sprite"/> over <paramref name="duration"/> game seconds, then runs <paramref name="callback"/>.</summary>
    public void Change(Sprite sprite, float duration, Action callback)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        callback ??= ActionExtensions.EmptyAction;
        StopRoutine();
        if (material == null || !GameObject.ActiveInHierarchy || !Enabled)
        {
            Change(sprite);
            callback();
            return;
        }
        var texture = CrossFadeSpriteRenderer.TextureOf(sprite);
        var renderer = material;
        renderer.SubTexture = texture;
        var start = renderer.GetFloat(materialTexLerp);
        changeCallback = () =>
        {
            changeCallback = ActionExtensions.EmptyAction;
            renderer.MainTexture = texture;
            renderer.SetFloat(materialTexLerp, 0f);
            renderer.Sprite = sprite;
            callback();
        };
        routine = this.CallLerpSmooth(
            duration,
            t => renderer.SetFloat(materialTexLerp, start + (1f - start) * t),
            () => changeCallback());
    }

    /// <summary>Stops a running cross-fade and shows <paramref name="sprite"/> at once.</summary>
    public void ChangeImmidiate(Sprite sprite)
    {
        StopRoutine();
        Change(sprite);
    }

    protected override void OnDisable()
    {
        StopRoutine();
        changeCallback();
    }

    private void Apply(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (material == null)
            return;
        var texture = CrossFadeSpriteRenderer.TextureOf(sprite);
        material.SubTexture = texture;
        material.MainTexture = texture;
        material.Sprite = sprite;
    }

    private void StopRoutine()
    {
        this.SafeStopRoutine(routine);
        routine = null;
    }
}
