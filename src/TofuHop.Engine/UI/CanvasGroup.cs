namespace TofuHop.Engine.UI;

/// <summary>Fades, locks or lets clicks through a whole subtree at once.</summary>
public sealed class CanvasGroup : UIBehaviour
{
    private float alpha = 1f;

    /// <summary>Multiplied into the alpha of everything below (and of nested groups).</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False: no selectable below takes input, and they show their disabled colour.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False: the pointer passes through every graphic below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Groups above this one do not apply below it.</summary>
    public bool IgnoreParentGroups { get; set; }

    internal override void OnAttach(RectTransform owner) => owner.Group = this;

    internal override void OnDetach(RectTransform owner)
    {
        if (owner.Group == this)
            owner.Group = null;
    }
}
