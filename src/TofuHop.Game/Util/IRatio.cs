namespace TofuHop.Util;

/// <summary>A row that takes part in weighted random choice; its weight is <see cref="Ratio"/>.</summary>
public interface IRatio
{
    float Ratio { get; }
}
