using TofuHop.Engine.Core;
using TofuHop.Engine.Physics;

namespace TofuHop.Engine.Tests.Physics;

/// <summary>Keeps a copy of every contact its object is told about (the world reuses the one it tells); an optional action runs on each new contact.</summary>
internal sealed class ContactLog : Behaviour
{
    public List<Collision2D> Enters { get; } = new();

    public List<Collision2D> Exits { get; } = new();

    public Action<Collision2D>? OnEnter { get; set; }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        Enters.Add(collision.Copy());
        OnEnter?.Invoke(collision);
    }

    protected override void OnCollisionExit2D(Collision2D collision) => Exits.Add(collision.Copy());
}
