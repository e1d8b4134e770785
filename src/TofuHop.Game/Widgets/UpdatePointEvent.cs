using TofuHop.Engine.UI;

namespace TofuHop.Widgets;

/// <summary>Raised with the coin total after a change; listeners run in the order they were added.</summary>
public sealed class UpdatePointEvent : UIEvent<int>
{
}
