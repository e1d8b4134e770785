/*
 * Holds size overrides that LayoutUtility reads ahead of a nested group or graphic, and a flag
 * that makes LayoutGroup skip the object when collecting children. Attaching puts the component in
 * the owner's Element slot, where both look for it. Setters go through Set, whose Version bump
 * changes the parent group's signature and so causes a new arrangement.
 */
namespace TofuHop.Engine.UI;

/// <summary>Overrides the sizes a layout group sees for this object (negative: not overridden), or takes it out of the layout.</summary>
public sealed class LayoutElement : UIBehaviour, ILayoutElement
{
    private bool ignoreLayout;
    /// <summary>
    /// A negative value lets the lookup fall through to the nested group or graphic, while 0 is a
    /// real override.
    /// </summary>
    private float minWidth = -1f;
    private float preferredWidth = -1f;
    private float flexibleWidth = -1f;
    private float minHeight = -1f;
    private float preferredHeight = -1f;
    private float flexibleHeight = -1f;

    /// <summary>The layout group above leaves this object where it is.</summary>
    public bool IgnoreLayout
    {
        get => ignoreLayout;
        set => Set(ref ignoreLayout, value);
    }

    public float MinWidth
    {
        get => minWidth;
        set => Set(ref minWidth, value);
    }

    public float PreferredWidth
    {
        get => preferredWidth;
        set => Set(ref preferredWidth, value);
    }

    public float FlexibleWidth
    {
        get => flexibleWidth;
        set => Set(ref flexibleWidth, value);
    }

    public float MinHeight
    {
        get => minHeight;
        set => Set(ref minHeight, value);
    }

    public float PreferredHeight
    {
        get => preferredHeight;
        set => Set(ref preferredHeight, value);
    }

    public float FlexibleHeight
    {
        get => flexibleHeight;
        set => Set(ref flexibleHeight, value);
    }

    internal int Version { get; private set; }

    internal override void OnAttach(RectTransform owner) => owner.Element = this;

    internal override void OnDetach(RectTransform owner)
    {
        // The slot may already hold another element, which must stay.
        if (owner.Element == this)
            owner.Element = null;
    }

    private void Set<T>(ref T field, T value)
    {
        // Writing an equal value leaves Version alone, so it causes no new layout.
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        Version++;
    }
}
