using TofuHop.Engine.Rendering;

namespace TofuHop.Content.Play.Tofu;

/// <summary>A block's colours: its body, its tray, and the background's accent it picks up.</summary>
internal sealed record TofuLook(TofuKind Kind, Color Body, Color Tray, Color Accent);
