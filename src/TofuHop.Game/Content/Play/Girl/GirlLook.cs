using TofuHop.Engine.Rendering;

namespace TofuHop.Content.Play.Girl;

/// <summary>The colours and the few shapes that make one avatar of the girl.</summary>
internal sealed record GirlLook(Color Hair, Color Dress, Color Accent, HairStyle Style, Accessory Accessory, Color AccessoryColor, bool Apron, Color Shoes);
