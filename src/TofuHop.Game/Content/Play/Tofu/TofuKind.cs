namespace TofuHop.Content.Play.Tofu;

/// <summary>The kinds of block a background's set holds.</summary>
internal enum TofuKind
{
    /// <summary>Smooth silken tofu.</summary>
    Silken,

    /// <summary>Firm tofu with the faint weave of its pressing cloth.</summary>
    Firm,

    /// <summary>Topped with spring onion and ginger.</summary>
    Garnished,

    /// <summary>The rare reward block, wrapped like a present.</summary>
    Gift,
}
