/*
 * Carries an animator's layer states, and optionally its parameter values, over a switch-off.
 * Awake sizes one slot per layer, Save fills the slots from the running animator, and OnEnable
 * plays them back through Restore. Nothing here saves by itself, so a caller must do it while the
 * animator still holds its place. Slots are not cleared after use: an activation without a new
 * save replays the last one.
 */
using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;

namespace TofuHop.Util;

/// <summary>
/// Keeps an animator's place across a deactivation: <see cref="Save"/> notes each layer's state and time
/// (and the listed parameters), and every activation plays them again from there.
/// </summary>
public sealed class ResumeAnimator : Behaviour
{
    public AnimatorParameter? parameter;

    private Animator? anim;
    private LayerInfo[] layerInfo = Array.Empty<LayerInfo>();
    private object?[]? parameters;

    public IReadOnlyList<LayerInfo> Layers => layerInfo;

    /// <summary>Calls <see cref="Save"/> on every resume helper at or below <paramref name="target"/>; call it before switching the target off.</summary>
    public static void RestoreAnimator(GameObject target)
    {
        // Inactive helpers are included; one that has not yet woken has no animator, so its save
        // does nothing.
        foreach (var r in target.GetComponentsInChildren<ResumeAnimator>(includeInactive: true))
            r.Save();
    }

    protected override void Awake()
    {
        anim = GetComponent<Animator>();
        // Without an animator there are zero layers, and both Save and Restore return at once.
        var count = anim?.LayerCount ?? 0;
        layerInfo = new LayerInfo[count];
        for (var i = 0; i < count; i++)
            layerInfo[i] = new LayerInfo();
    }

    protected override void OnEnable() => Restore();

    public void Save()
    {
        if (anim == null)
            return;
        for (var i = 0; i < layerInfo.Length; i++)
        {
            var info = anim.GetCurrentAnimatorStateInfo(i);
            layerInfo[i].nameHash = info.FullPathHash;
            layerInfo[i].time = info.NormalizedTime;
        }
        if (parameter == null)
            return;
        var infos = parameter.parameterInfos;
        // Sized at the first save and kept, so both loops also stop at this array's length in case
        // the list differs later.
        parameters ??= new object?[infos.Length];
        for (var i = 0; i < infos.Length && i < parameters.Length; i++)
        {
            var p = infos[i];
            // The last arm is an object, so each number is boxed as its own type, which the casts
            // in Restore need; other types keep their old entry.
            parameters[i] = p.type switch
            {
                ParameterType.FLOAT => anim.GetFloat(p.hashName),
                ParameterType.INT => anim.GetInteger(p.hashName),
                ParameterType.BOOL or ParameterType.TRIGGER => anim.GetBool(p.hashName),
                _ => parameters[i],
            };
        }
    }

    public void Restore()
    {
        if (anim == null)
            return;
        for (var i = 0; i < layerInfo.Length; i++)
        {
            var hash = layerInfo[i].nameHash;
            // A hash of 0 counts as nothing saved, so the layer's current state is played instead.
            if (hash == 0)
                hash = anim.GetCurrentAnimatorStateInfo(i).FullPathHash;
            anim.Play(hash, i, layerInfo[i].time);
        }
        if (parameter == null || parameters == null)
            return;
        var infos = parameter.parameterInfos;
        for (var i = 0; i < infos.Length && i < parameters.Length; i++)
        {
            var value = parameters[i];
            // Null marks a parameter that no save has read; the animator keeps its own value.
            if (value == null)
                continue;
            var p = infos[i];
            switch (p.type)
            {
                case ParameterType.FLOAT:
                    anim.SetFloat(p.hashName, (float)value);
                    break;
                case ParameterType.INT:
                    anim.SetInteger(p.hashName, (int)value);
                    break;
                case ParameterType.BOOL or ParameterType.TRIGGER:
                    anim.SetBool(p.hashName, (bool)value);
                    break;
            }
        }
    }
}
