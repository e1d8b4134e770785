/*
 * Checks the transform hierarchy: world values worked out from parents, the conversion between
 * Euler angles and quaternions, and the order and lookup of children. Vectors that went through a
 * rotation are compared by distance, since they rarely come out exact.
 */
using System.Numerics;
using TofuHop.Engine.Core;

namespace TofuHop.Engine.Tests.Core;

public class TransformTests
{
    [Fact]
    public void World_position_rotation_and_scale_follow_the_parent_chain()
    {
        using var t = new TestApp();
        var parent = new GameObject("p").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = new GameObject("c", parent).Transform;
        child.LocalPosition = new Vector3(1, 0, 0);

        // Scale first, then rotation, then translation: (1, 0) doubles to (2, 0), turns by 90
        // degrees to (0, 2), and moves by (10, 0) to (10, 2).
        AssertNear(new Vector3(10, 2, 0), child.Position);
        Assert.Equal(90f, child.EulerAngles.Z, 3);
        Assert.Equal(new Vector3(2, 2, 1), child.LossyScale);

        child.Position = new Vector3(10, 4, 0);
        // The same steps undone: (10, 4) less (10, 0) is (0, 4), turned back it is (4, 0), and
        // halved (2, 0).
        AssertNear(new Vector3(2, 0, 0), child.LocalPosition);

        // Re-parenting keeps the world position by default, or the local one on request.
        child.SetParent(null);
        AssertNear(new Vector3(10, 4, 0), child.Position);
        child.SetParent(parent, worldPositionStays: false);
        AssertNear(new Vector3(10, 4, 0), child.LocalPosition);
        // Local (10, 4) scales to (20, 8), turns to (-8, 20) and moves to (2, 20).
        AssertNear(new Vector3(2, 20, 0), child.Position);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 0, 45)]
    [InlineData(0, 0, 270)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 60, 0)]
    [InlineData(10, 20, 30)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathUtil.FromEuler(new Vector3(x, y, z));
        var back = MathUtil.ToEuler(q);
        var again = MathUtil.FromEuler(back);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // ignored.
        Assert.True(MathF.Abs(Quaternion.Dot(q, again)) > 0.99999f, $"{back} does not give back ({x}, {y}, {z})");
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(z, back.Z, 2);
    }

    [Fact]
    public void Sibling_order_and_find_by_path()
    {
        using var t = new TestApp();
        var root = new GameObject("root").Transform;
        var a = new GameObject("a", root).Transform;
        var b = new GameObject("b", root).Transform;
        new GameObject("leaf", b);
        Assert.Equal(1, b.GetSiblingIndex());
        b.SetAsFirstSibling();
        Assert.Equal(new[] { b, a }, root.Children);
        Assert.Equal("leaf", root.Find("b/leaf")?.GameObject.Name);
        Assert.Null(root.Find("a/leaf"));
        // b is a child of root, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(b));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
