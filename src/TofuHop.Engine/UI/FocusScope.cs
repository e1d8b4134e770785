using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;

namespace TofuHop.Engine.UI;

/// <summary>
/// Marks a UI tree (a dialog) whose controls the keyboard can reach. While the scope is active and the
/// topmost one, the focus stays inside it: it starts on <see cref="FirstSelected"/> (else the first
/// control in hierarchy order), Tab / Shift+Tab and the arrows move it, Enter or Space submit the focused
/// control, and Space taps nothing behind the scope. A ring is drawn around the focused control.
/// Outside every scope nothing holds the focus and Space stays a tap of the world.
/// </summary>
public sealed class FocusScope : Behaviour
{
    /// <summary>The control focused when the scope opens (the dialog's main button).</summary>
    public Selectable? FirstSelected { get; set; }

    /// <summary>Colour of the focus ring.</summary>
    public Color RingColor { get; set; } = new(0.20f, 0.55f, 1f);

    /// <summary>Width of the ring's line in canvas units.</summary>
    public float RingWidth { get; set; } = 6f;

    /// <summary>How far the ring stands outside the focused control, in canvas units.</summary>
    public float RingMargin { get; set; } = 8f;

    /// <summary>The ring's object while one is shown (under the focused control).</summary>
    internal GameObject? Ring { get; set; }

    /// <summary>Order of activation: the latest active scope is the topmost.</summary>
    internal long Sequence { get; private set; }

    protected override void OnEnable()
    {
        Sequence = EventSystem.For(App).NextScopeSequence();
        EventSystem.For(App).AddScope(this);
    }

    protected override void OnDisable() => EventSystem.For(App).RemoveScope(this);

    protected override void OnDestroy()
    {
        EventSystem.For(App).RemoveScope(this);
        if (IsAlive(Ring))
            Destroy(Ring);
        Ring = null;
    }
}
