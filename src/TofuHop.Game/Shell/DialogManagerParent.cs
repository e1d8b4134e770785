using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;

namespace TofuHop.Shell;

/// <summary>
/// Base of every dialog controller. <see cref="Hide"/> plays the dialog's hide animation, whose end
/// calls the dialog's <c>OnHided</c> through an animation event; a dialog without an animator reaches
/// <see cref="OnHided"/> at once.
/// </summary>
public abstract class DialogManagerParent : Behaviour
{
    public const string HideTrigger = "Hide";

    private Animator? dialogAnimator;
    private bool isHiding;

    /// <summary>The dialog's animation state machine; set by the scene content, may be absent.</summary>
    public Animator? DialogAnimator
    {
        get => dialogAnimator;
        set => dialogAnimator = value;
    }

    /// <summary>The dialog has started to hide; its buttons do nothing from then on.</summary>
    public bool IsHiding => isHiding;

    /// <summary>Starts hiding: the "Hide" trigger on the animator, or straight to <see cref="OnHided"/> without one.</summary>
    public virtual void Hide()
    {
        isHiding = true;
        if (IsAlive(dialogAnimator) && dialogAnimator!.Controller != null)
            dialogAnimator.SetTrigger(HideTrigger);
        else
            OnHided();
    }

    /// <summary>The hide animation has ended (its animation event calls this by name).</summary>
    public virtual void OnHided()
    {
    }
}
