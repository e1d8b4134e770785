using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Physics;

namespace TofuHop.Engine.Tests.Physics;

/// <summary>Builds the few shapes the physics tests need, the way game content builds them.</summary>
internal static class Bodies
{
    /// <summary>A static table (a collider with no body) whose top face is at <paramref name="top"/>.</summary>
    public static GameObject Floor(string name = "Ground", float top = 0f, float width = 20f)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(width, 1f);
        return go;
    }

    /// <summary>An object with a body and a box collider on the same object.</summary>
    public static Rigidbody2D Box(string name, Vector2 position, Vector2? size = null, RigidbodyType2D type = RigidbodyType2D.Dynamic)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(position, 0f);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.BodyType = type;
        go.AddComponent<BoxCollider2D>().Size = size ?? Vector2.One;
        return rb;
    }

    /// <summary>
    /// A 2 × 2 block as the game builds one: a kinematic body on the root, a thin top child "Success" and the
    /// rest of the block in a child "Side"; every object has a contact log.
    /// </summary>
    public static Rigidbody2D Block(Vector2 position)
    {
        var root = new GameObject("Tofu");
        root.Transform.Position = new Vector3(position, 0f);
        var rb = root.AddComponent<Rigidbody2D>();
        rb.BodyType = RigidbodyType2D.Kinematic;
        root.AddComponent<ContactLog>();
        Child(root, "Success", new Vector2(0f, 0.9f), new Vector2(2f, 0.2f));
        Child(root, "Side", new Vector2(0f, -0.1f), new Vector2(2f, 1.8f));
        return rb;
    }

    private static void Child(GameObject root, string name, Vector2 localPosition, Vector2 size)
    {
        var child = new GameObject(name, root.Transform);
        child.Transform.LocalPosition = new Vector3(localPosition, 0f);
        child.AddComponent<BoxCollider2D>().Size = size;
        child.AddComponent<ContactLog>();
    }

    public static Vector2 Position(this Rigidbody2D rb)
    {
        var p = rb.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    public static ContactLog Contacts(this Component c) => c.GetComponent<ContactLog>() ?? c.AddComponent<ContactLog>();
}
