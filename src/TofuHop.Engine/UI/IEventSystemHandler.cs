namespace TofuHop.Engine.UI;

/// <summary>Marks a component that the event system delivers pointer events to.</summary>
public interface IEventSystemHandler
{
}
