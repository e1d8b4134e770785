namespace TofuHop.Services;

/// <summary>What a <see cref="StateEvent"/> reports; the names are sent as text.</summary>
public enum EventState
{
    impression = 0,
    click = 1,
    success = 2,
}
