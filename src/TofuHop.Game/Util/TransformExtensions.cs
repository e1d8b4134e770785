using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;

namespace TofuHop.Util;

/// <summary>
/// Scene-node helpers: one-component edits of position, angles and scale, distance checks, attaching
/// children, and searches up and down the hierarchy by name or component type. The searches walk the
/// hierarchy as it stands, inactive objects included, and pass what they find to a callback.
/// </summary>
public static class TransformExtensions
{
    public static void SetPositionX(this Transform t, float f) => t.Position = t.Position with { X = f };

    public static void SetPositionY(this Transform t, float f) => t.Position = t.Position with { Y = f };

    public static void SetPositionZ(this Transform t, float f) => t.Position = t.Position with { Z = f };

    public static void AddPositionX(this Transform t, float f) => t.Position = t.Position.AddX(f);

    public static void AddPositionY(this Transform t, float f) => t.Position = t.Position.AddY(f);

    public static void AddPositionZ(this Transform t, float f) => t.Position = t.Position.AddZ(f);

    public static void SetLocalPositionX(this Transform t, float f) => t.LocalPosition = t.LocalPosition with { X = f };

    public static void SetLocalPositionY(this Transform t, float f) => t.LocalPosition = t.LocalPosition with { Y = f };

    public static void SetLocalPositionZ(this Transform t, float f) => t.LocalPosition = t.LocalPosition with { Z = f };

    public static void AddLocalPositionX(this Transform t, float f) => t.LocalPosition = t.LocalPosition.AddX(f);

    public static void AddLocalPositionY(this Transform t, float f) => t.LocalPosition = t.LocalPosition.AddY(f);

    public static void AddLocalPositionZ(this Transform t, float f) => t.LocalPosition = t.LocalPosition.AddZ(f);

    public static void SetEulerAnglesX(this Transform t, float f) => t.EulerAngles = t.EulerAngles with { X = f };

    public static void SetEulerAnglesY(this Transform t, float f) => t.EulerAngles = t.EulerAngles with { Y = f };

    public static void SetEulerAnglesZ(this Transform t, float f) => t.EulerAngles = t.EulerAngles with { Z = f };

    public static void AddEulerAnglesX(this Transform t, float f) => t.EulerAngles = t.EulerAngles.AddX(f);

    public static void AddEulerAnglesY(this Transform t, float f) => t.EulerAngles = t.EulerAngles.AddY(f);

    public static void AddEulerAnglesZ(this Transform t, float f) => t.EulerAngles = t.EulerAngles.AddZ(f);

    public static void SetLocalEulerAnglesX(this Transform t, float f) => t.LocalEulerAngles = t.LocalEulerAngles with { X = f };

    public static void SetLocalEulerAnglesY(this Transform t, float f) => t.LocalEulerAngles = t.LocalEulerAngles with { Y = f };

    public static void SetLocalEulerAnglesZ(this Transform t, float f) => t.LocalEulerAngles = t.LocalEulerAngles with { Z = f };

    public static void AddLocalEulerAnglesX(this Transform t, float f) => t.LocalEulerAngles = t.LocalEulerAngles.AddX(f);

    public static void AddLocalEulerAnglesY(this Transform t, float f) => t.LocalEulerAngles = t.LocalEulerAngles.AddY(f);

    public static void AddLocalEulerAnglesZ(this Transform t, float f) => t.LocalEulerAngles = t.LocalEulerAngles.AddZ(f);

    public static void SetLocalScaleX(this Transform t, float f) => t.LocalScale = t.LocalScale with { X = f };

    public static void SetLocalScaleY(this Transform t, float f) => t.LocalScale = t.LocalScale with { Y = f };

    public static void SetLocalScaleZ(this Transform t, float f) => t.LocalScale = t.LocalScale with { Z = f };

    public static void MulLocalScaleX(this Transform t, float f) => t.LocalScale = t.LocalScale.MulX(f);

    public static void MulLocalScaleY(this Transform t, float f) => t.LocalScale = t.LocalScale.MulY(f);

    public static void MulLocalScaleZ(this Transform t, float f) => t.LocalScale = t.LocalScale.MulZ(f);

    public static void SetLocalScale(this Transform t, float f) => t.LocalScale = new Vector3(f);

    public static void AddLocalScale(this Transform t, float f) => t.LocalScale += new Vector3(f);

    public static bool NearCheckX(this Transform t1, Transform t2, float max) => t1.Position.NearCheckX(t2.Position, max);

    public static bool NearCheckY(this Transform t1, Transform t2, float max) => t1.Position.NearCheckY(t2.Position, max);

    public static bool NearCheckZ(this Transform t1, Transform t2, float max) => t1.Position.NearCheckZ(t2.Position, max);

    public static bool NearCheck(this Transform t1, Transform t2, float max) => t1.Position.NearCheck(t2.Position, max);

    public static bool NearCheck(this Transform t, Vector3 p, float max) => t.Position.NearCheck(p, max);

    public static bool LocalNearCheckX(this Transform t1, Transform t2, float max) => t1.LocalPosition.NearCheckX(t2.LocalPosition, max);

    public static bool LocalNearCheckY(this Transform t1, Transform t2, float max) => t1.LocalPosition.NearCheckY(t2.LocalPosition, max);

    public static bool LocalNearCheckZ(this Transform t1, Transform t2, float max) => t1.LocalPosition.NearCheckZ(t2.LocalPosition, max);

    public static bool LocalNearCheck(this Transform t1, Transform t2, float max) => t1.LocalPosition.NearCheck(t2.LocalPosition, max);

    /// <summary>The node's forward direction: its local +Z turned by its world rotation.</summary>
    public static Vector3 Forward(this Transform t) => Vector3.Transform(Vector3.UnitZ, t.Rotation);

    /// <summary>Signed XZ angle in degrees from the node's forward direction to the target (0 when either has no XZ direction).</summary>
    public static float ForwardToTargetPositionXZAngle(this Transform t, Transform target) =>
        ForwardToTargetPositionXZAngle(t, target.Position);

    public static float ForwardToTargetPositionXZAngle(this Transform t, Vector3 targetPosition) =>
        t.Position.ForwardToTargetPositionXZAngle(t.Forward(), targetPosition);

    /// <summary>Attaches <paramref name="child"/> under <paramref name="t"/> at its origin, unrotated, at scale 1.</summary>
    public static void AddChild(this Transform t, Transform child)
    {
        child.SetParent(t, false);
        child.LocalPosition = Vector3.Zero;
        child.LocalRotation = Quaternion.Identity;
        child.LocalScale = Vector3.One;
    }

    /// <summary>Attaches <paramref name="child"/> under <paramref name="t"/> where it stands: same world position and rotation, same local scale.</summary>
    public static void AddChildKeepState(this Transform t, Transform child)
    {
        var scale = child.LocalScale;
        child.SetParent(t, true);
        child.LocalScale = scale;
    }

    public static void SetParentKeepState(this Transform t, Transform parent) => AddChildKeepState(parent, t);

    /// <summary>The nearest ancestor named <paramref name="name"/> goes to <paramref name="func"/>.</summary>
    public static bool FindParentByName(this Transform t, string name, Action<Transform> func) =>
        FindParent(t, name, contains: false, func);

    public static bool FindParentByContainsName(this Transform t, string name, Action<Transform> func) =>
        FindParent(t, name, contains: true, func);

    /// <summary>The first direct child named <paramref name="name"/>, in child order.</summary>
    public static bool FindChildByName(this Transform t, string name, Action<Transform> func)
    {
        foreach (var child in t.Children)
        {
            if (child.Name == name)
            {
                func(child);
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The first descendant named <paramref name="name"/>: the direct children in order first, then the
    /// same search inside each child in order.
    /// </summary>
    public static bool FindChildrensByName(this Transform t, string name, Action<Transform> func)
    {
        if (FindChildByName(t, name, func))
            return true;
        foreach (var child in t.Children)
        {
            if (FindChildrensByName(child, name, func))
                return true;
        }
        return false;
    }

    /// <summary>Every descendant, depth first in child order, each before its own children.</summary>
    public static void AllChildrens(this Transform t, Action<Transform> func)
    {
        // By index, so that the callback may add children without breaking the walk.
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            func(child);
            AllChildrens(child, func);
        }
    }

    /// <summary>Destroys every child now, not at the end of the frame: the node has none when this returns.</summary>
    public static void DestroyAllChildrens(this Transform t)
    {
        // Destroy callbacks may attach new children; repeat until none is left.
        while (t.ChildCount > 0)
        {
            var child = t.GetChild(t.ChildCount - 1);
            EngineObject.DestroyImmediate(child.GameObject);
            if (t.ChildCount > 0 && t.GetChild(t.ChildCount - 1) == child)
                throw new InvalidOperationException($"'{child.Name}' under '{t.Name}' could not be destroyed.");
        }
    }

    /// <summary>The node and all its descendants moved to <paramref name="layer"/>.</summary>
    public static void SetLayer(this Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (var i = 0; i < t.ChildCount; i++)
            SetLayer(t.GetChild(i), layer);
    }

    /// <summary>
    /// A local box in world space: its centre mapped through the node, its size twice the distance from
    /// the mapped centre to the mapped corner (kept positive when a rotation flips an axis).
    /// </summary>
    public static Rect TransformBounds(this Transform t, Rect box) => MapBounds(box, t.TransformPoint);

    public static Rect InverseTransformBounds(this Transform t, Rect box) => MapBounds(box, t.InverseTransformPoint);

    /// <summary>The names from the root down to the node, joined by "/".</summary>
    public static string GetPath(this Transform t)
    {
        var names = new List<string>();
        for (var p = t; p != null; p = p.Parent)
            names.Add(p.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    /// <summary>The first component of type T on the node.</summary>
    public static bool FindComponent<T>(this Transform t, Action<T> func) where T : class
    {
        var c = t.GameObject.GetComponent<T>();
        if (c == null)
            return false;
        func(c);
        return true;
    }

    /// <summary>Every component of type T on the node.</summary>
    public static bool FindComponents<T>(this Transform t, Action<T> func) where T : class
    {
        var found = false;
        var components = t.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T c && !components[i].IsDestroyed)
            {
                func(c);
                found = true;
            }
        }
        return found;
    }

    /// <summary>The first direct child, in order, that has a T; its first T.</summary>
    public static bool FindChildComponent<T>(this Transform t, Action<T> func) where T : class
    {
        foreach (var child in t.Children)
        {
            if (FindComponent(child, func))
                return true;
        }
        return false;
    }

    /// <summary>The first T among the descendants, searched as <see cref="FindChildrensByName"/> searches names.</summary>
    public static bool FindChildrensComponent<T>(this Transform t, Action<T> func) where T : class
    {
        if (FindChildComponent(t, func))
            return true;
        foreach (var child in t.Children)
        {
            if (FindChildrensComponent(child, func))
                return true;
        }
        return false;
    }

    /// <summary>Every T on the direct children.</summary>
    public static bool FindAllChildComponent<T>(this Transform t, Action<T> func) where T : class
    {
        var found = false;
        for (var i = 0; i < t.ChildCount; i++)
            found |= FindComponents(t.GetChild(i), func);
        return found;
    }

    /// <summary>Every T on every descendant, depth first in child order.</summary>
    public static bool FindAllChildrensComponent<T>(this Transform t, Action<T> func) where T : class
    {
        var found = false;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            found |= FindComponents(child, func);
            found |= FindAllChildrensComponent(child, func);
        }
        return found;
    }

    /// <summary>The nearest ancestor that has a T; its first T.</summary>
    public static bool FindParentsComponent<T>(this Transform t, Action<T> func) where T : class
    {
        for (var p = t.Parent; p != null; p = p.Parent)
        {
            if (FindComponent(p, func))
                return true;
        }
        return false;
    }

    private static bool FindParent(Transform t, string name, bool contains, Action<Transform> func)
    {
        for (var p = t.Parent; p != null; p = p.Parent)
        {
            if (contains ? p.Name.Contains(name, StringComparison.Ordinal) : p.Name == name)
            {
                func(p);
                return true;
            }
        }
        return false;
    }

    private static Rect MapBounds(Rect box, Func<Vector3, Vector3> map)
    {
        var center = map(new Vector3(box.Center, 0f));
        var corner = map(new Vector3(box.Max, 0f));
        var size = new Vector2(MathF.Abs(corner.X - center.X), MathF.Abs(corner.Y - center.Y)) * 2f;
        var c = new Vector2(center.X, center.Y);
        return new Rect(c.X - size.X * 0.5f, c.Y - size.Y * 0.5f, size.X, size.Y);
    }
}
