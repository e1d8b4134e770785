namespace TofuHop.Engine.Physics;

/// <summary>How a body moves: by forces and contacts, only by its own velocity, or not at all.</summary>
public enum RigidbodyType2D
{
    /// <summary>Falls with gravity and is pushed by contacts.</summary>
    Dynamic = 0,

    /// <summary>Moves only by its velocity; pushes dynamic bodies, and never touches static or other kinematic bodies.</summary>
    Kinematic = 1,

    /// <summary>Never moves by itself; the transform may still place it.</summary>
    Static = 2,
}
