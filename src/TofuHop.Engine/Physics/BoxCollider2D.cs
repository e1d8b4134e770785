using System.Numerics;
using TofuHop.Engine.Core;

namespace TofuHop.Engine.Physics;

/// <summary>A box collider; its name is its object's name. On a child object it joins the parent's body.</summary>
public sealed class BoxCollider2D : Component
{
    public Vector2 Size { get; set; } = Vector2.One;

    public Vector2 Offset { get; set; }

    public bool IsTrigger { get; set; }
}
