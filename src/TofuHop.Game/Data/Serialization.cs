namespace TofuHop.Data;

/// <summary>Wraps a list so that it is written as one JSON object with the member "target".</summary>
public sealed class Serialization<T>
{
    public List<T>? target;

    public Serialization()
    {
    }

    public Serialization(List<T> target) => this.target = target;

    public List<T> ToList() => target ?? new List<T>();
}
