/*
 * Exercises the Transform helpers for searching, reparenting, destroying, editing and measuring,
 * on small object trees built by hand. Each test opens its own TestGame before it makes a node and
 * disposes of it at the end, so tests share no nodes. Node builds one object under an optional
 * parent, and Tree builds the fixed hierarchy whose names, sibling order and Probe labels the
 * search and layer tests rely on. The searches answer with both a callback and a bool, so the
 * tests record what the callback saw and check it along with the result.
 */
using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Util;

namespace TofuHop.Game.Tests.Util;

public class TransformExtensionsTests
{
    /// <summary>
    /// A deviation equal to the tolerance still passes, while a NaN component fails, because no
    /// comparison with NaN is true.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    private static Transform Node(string name, Transform? parent = null) => new GameObject(name, parent).Transform;

    /// <summary>
    /// root ─ a ─ a1 ─ deep
    ///      │   └ a2 (Probe)
    ///      ├ b (Probe, Probe) ─ b1 ─ x
    ///      └ x
    /// </summary>
    private static Transform Tree()
    {
        // Creation order sets the sibling order that the expected lists depend on: root's children
        // are a, b, x. The name x occurs at two depths and b carries two Probes, so a search that
        // takes the wrong match or stops too late gives a different result.
        var root = Node("root");
        var a = Node("a", root);
        var a1 = Node("a1", a);
        Node("deep", a1);
        Node("a2", a).GameObject.AddComponent<Probe>().Label = "a2";
        var b = Node("b", root);
        b.GameObject.AddComponent<Probe>().Label = "b#1";
        b.GameObject.AddComponent<Probe>().Label = "b#2";
        Node("x", Node("b1", b));
        Node("x", root);
        return root;
    }

    [Fact]
    public void Searches_by_name_walk_in_their_order()
    {
        using var game = new TestGame();
        var root = Tree();
        string? seen = null;

        // A node's direct children are compared before any of them is descended into, so root/x is
        // found although root/b/b1/x comes earlier in a depth-first listing.
        Assert.True(root.FindChildrensByName("x", t => seen = t.GetPath()));
        Assert.Equal("root/x", seen);                      // a direct child beats a deeper one
        Assert.True(root.FindChildrensByName("deep", t => seen = t.GetPath()));
        Assert.Equal("root/a/a1/deep", seen);
        // FindChildByName looks one level down, and deep sits three levels below root.
        Assert.False(root.FindChildByName("deep", _ => seen = "wrong"));
        Assert.False(root.FindChildrensByName("nobody", _ => seen = "wrong"));

        var deep = root.Find("a/a1/deep")!;
        Assert.True(deep.FindParentByName("a", t => seen = t.Name));
        Assert.Equal("a", seen);
        // The walk upwards passes a1 and a before it reaches root, the first name that contains
        // "oo".
        Assert.True(deep.FindParentByContainsName("oo", t => seen = t.Name));
        Assert.Equal("root", seen);
        Assert.False(deep.FindParentByName("deep", _ => seen = "itself"));   // parents only
        // The value left by the previous search shows that the failed one ran no callback.
        Assert.Equal("root", seen);

        var order = new List<string>();
        // A node is reported before its children and one branch is completed before the next; root
        // itself is left out. The first x is b1's child, the second root's own.
        root.AllChildrens(t => order.Add(t.Name));
        Assert.Equal(new[] { "a", "a1", "deep", "a2", "b", "b1", "x", "x" }, order);
    }

    /// <summary>
    /// Separates this walk from a breadth-first one, which would return root/second/t at depth two.
    /// Here the whole of root/first is searched before root/second, so the match at depth three
    /// wins.
    /// </summary>
    [Fact]
    public void FindChildrensByName_finishes_one_branch_before_the_next()
    {
        using var game = new TestGame();
        var root = Node("root");
        Node("t", Node("deeper", Node("first", root)));     // a great-grandchild in the first branch
        Node("t", Node("second", root));                    // a grandchild in the second
        string? seen = null;
        Assert.True(root.FindChildrensByName("t", t => seen = t.GetPath()));
        Assert.Equal("root/first/deeper/t", seen);
    }

    /// <summary>
    /// Each row pairs a search with the Probe labels it must report, in order. From root,
    /// FindChildrensComponent gives b#1 rather than a2, because direct children are tested before
    /// grandchildren, whereas the collecting FindAllChildrensComponent goes branch by branch and
    /// meets a2 first. The Child variants stop at direct children, so a2 is missing from
    /// FindAllChildComponent on root.
    /// </summary>
    public static TheoryData<string, string[]> ComponentSearches => new()
    {
        { "FindComponent on b", new[] { "b#1" } },
        { "FindComponents on b", new[] { "b#1", "b#2" } },
        { "FindChildComponent", new[] { "b#1" } },
        { "FindAllChildComponent", new[] { "b#1", "b#2" } },
        { "FindChildrensComponent", new[] { "b#1" } },
        { "FindAllChildrensComponent", new[] { "a2", "b#1", "b#2" } },
        { "FindParentsComponent of b1/x", new[] { "b#1" } },
        { "FindComponent on root", Array.Empty<string>() },
        { "FindParentsComponent of a1", Array.Empty<string>() },
        { "FindChildComponent of a", new[] { "a2" } },
    };

    [Theory]
    [MemberData(nameof(ComponentSearches))]
    public void Searches_by_component(string search, string[] expected)
    {
        using var game = new TestGame();
        var root = Tree();
        var seen = new List<string>();
        void Add(Probe p) => seen.Add(p.Label);
        // The strings must match the table's keys exactly; a row without an arm here throws
        // instead of passing unnoticed.
        var found = search switch
        {
            "FindComponent on b" => root.Find("b")!.FindComponent<Probe>(Add),
            "FindComponents on b" => root.Find("b")!.FindComponents<Probe>(Add),
            "FindChildComponent" => root.FindChildComponent<Probe>(Add),
            "FindAllChildComponent" => root.FindAllChildComponent<Probe>(Add),
            "FindChildrensComponent" => root.FindChildrensComponent<Probe>(Add),
            "FindAllChildrensComponent" => root.FindAllChildrensComponent<Probe>(Add),
            "FindParentsComponent of b1/x" => root.Find("b/b1/x")!.FindParentsComponent<Probe>(Add),
            "FindComponent on root" => root.FindComponent<Probe>(Add),
            "FindParentsComponent of a1" => root.Find("a/a1")!.FindParentsComponent<Probe>(Add),
            "FindChildComponent of a" => root.Find("a")!.FindChildComponent<Probe>(Add),
            _ => throw new ArgumentException(search),
        };
        Assert.Equal(expected, seen);
        // The returned bool has to agree with the callback: true when at least one Probe was
        // reported, false when none was.
        Assert.Equal(expected.Length > 0, found);
    }

    [Fact]
    public void Searches_include_inactive_objects()
    {
        using var game = new TestGame();
        var root = Tree();
        // Switching off a also takes a2 out of the active hierarchy, yet a2 must still be
        // reported, and in the same place.
        root.Find("a")!.GameObject.SetActive(false);
        var seen = new List<string>();
        Assert.True(root.FindAllChildrensComponent<Probe>(p => seen.Add(p.Label)));
        Assert.Equal(new[] { "a2", "b#1", "b#2" }, seen);
    }

    [Fact]
    public void DestroyAllChildrens_leaves_none_at_once()
    {
        using var game = new TestGame();
        var root = Node("root");
        // The array keeps hold of the children, since they can't be reached through root once they
        // are destroyed.
        var children = new[] { Node("1", root), Node("2", root), Node("3", root) };
        Node("grandchild", children[1]);
        root.DestroyAllChildrens();
        // No frame is run in between, so both the detaching and the destroyed state must be in
        // effect when the call returns.
        Assert.Equal(0, root.ChildCount);
        Assert.All(children, c => Assert.True(c.GameObject.IsDestroyed));
        Assert.False(root.GameObject.IsDestroyed);
    }

    [Fact]
    public void DestroyAllChildrens_also_takes_children_added_while_destroying()
    {
        using var game = new TestGame();
        var root = Node("root");
        // Destroying spawner adds late to root in the middle of the call. A single pass over a
        // list of children taken beforehand would leave late behind and ChildCount at 1.
        Node("spawner", root).GameObject.AddComponent<Spawner>().Destroyed = () => Node("late", root);
        root.DestroyAllChildrens();
        Assert.Equal(0, root.ChildCount);
    }

    [Fact]
    public void AddChild_resets_and_AddChildKeepState_keeps_the_world_pose()
    {
        using var game = new TestGame();
        var parent = Node("parent");
        // Offset, quarter turn and scale all differ from the defaults, so a pose kept in the wrong
        // space would show up in the assertions.
        parent.Position = new Vector3(10f, 0f, 0f);
        parent.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        parent.LocalScale = new Vector3(2f, 2f, 2f);

        var reset = Node("reset");
        reset.Position = new Vector3(1f, 2f, 3f);
        reset.LocalScale = new Vector3(5f);
        reset.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        parent.AddChild(reset);
        Assert.Same(parent, reset.Parent);
        Assert.Equal(Vector3.Zero, reset.LocalPosition);
        Assert.Equal(Quaternion.Identity, reset.LocalRotation);
        Assert.Equal(Vector3.One, reset.LocalScale);

        var kept = Node("kept");
        kept.Position = new Vector3(1f, 2f, 3f);
        kept.LocalScale = new Vector3(5f);
        kept.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        // World position and rotation survive, so the local values must change: (1, 2, 3) becomes
        // local (1, 4.5, 1.5), from the offset (-9, 2, 3) turned back by 90 degrees and halved.
        // Scale is kept as the local value 5, not converted, so the object grows with its parent.
        parent.AddChildKeepState(kept);
        Assert.Same(parent, kept.Parent);
        Near(new Vector3(1f, 2f, 3f), kept.Position);
        Assert.Equal(45f, kept.EulerAngles.Z, 3);
        Assert.Equal(new Vector3(5f), kept.LocalScale);

        var other = Node("other");
        other.Position = new Vector3(-4f, 0f, 0f);
        // Here the child is the receiver and the new parent the argument, the reverse of
        // AddChildKeepState. The wider tolerance leaves room for rounding through two turned and
        // scaled parents.
        other.SetParentKeepState(kept);
        Assert.Same(kept, other.Parent);
        Near(new Vector3(-4f, 0f, 0f), other.Position, 1e-3f);
    }

    [Fact]
    public void Component_edits_of_world_and_local_values()
    {
        using var game = new TestGame();
        var parent = Node("parent");
        parent.Position = new Vector3(10f, 0f, 0f);
        parent.LocalScale = new Vector3(2f);
        var t = Node("t", parent);
        t.LocalPosition = new Vector3(1f, 1f, 1f);        // world (12, 2, 2)

        // World edits go through the parent's offset and scale: world x 0 means local x (0 - 10) /
        // 2 = -5. The later local step of 1 makes that -4, which is world x 2.
        t.SetPositionX(0f);
        Near(new Vector3(0f, 2f, 2f), t.Position);
        t.AddPositionY(3f);
        Near(new Vector3(0f, 5f, 2f), t.Position);
        t.SetLocalPositionZ(4f);
        Near(new Vector3(0f, 5f, 8f), t.Position);
        t.AddLocalPositionX(1f);
        Near(new Vector3(2f, 5f, 8f), t.Position);

        t.SetLocalEulerAnglesZ(30f);
        Assert.Equal(30f, t.LocalEulerAngles.Z, 3);
        t.AddLocalEulerAnglesZ(15f);
        Assert.Equal(45f, t.LocalEulerAngles.Z, 3);
        // Turning the parent to 90 carries t from world 45 to 135. Adding 10 in world space gives
        // 145, and local 145 - 90 = 55.
        parent.SetEulerAnglesZ(90f);
        t.AddEulerAnglesZ(10f);
        Assert.Equal(145f, t.EulerAngles.Z, 3);
        Assert.Equal(55f, t.LocalEulerAngles.Z, 3);

        // The scale runs through (3, 3, 3), (6, 3, 3) and (6, 3, 1) before 0.5 is added to each
        // axis.
        t.SetLocalScale(3f);
        t.MulLocalScaleX(2f);
        t.SetLocalScaleZ(1f);
        t.AddLocalScale(0.5f);
        Assert.Equal(new Vector3(6.5f, 3.5f, 1.5f), t.LocalScale);
    }

    [Fact]
    public void Node_distance_checks_use_world_or_local_positions()
    {
        using var game = new TestGame();
        var parent = Node("parent");
        parent.LocalScale = new Vector3(10f);
        var a = Node("a", parent);
        var b = Node("b", parent);
        b.LocalPosition = new Vector3(0.5f, 0f, 0f);       // 5 apart in the world
        Assert.True(a.LocalNearCheck(b, 1f));
        // The limit is inclusive: a local distance of exactly 0.5 passes a range of 0.5, as 5
        // passes 5 in world space below.
        Assert.True(a.LocalNearCheckX(b, 0.5f));
        Assert.False(a.NearCheck(b, 1f));
        Assert.True(a.NearCheck(b, 5f));
        Assert.False(a.NearCheckX(b, 4.9f));
        Assert.True(a.NearCheckY(b, 0f) && a.NearCheckZ(b, 0f) && a.LocalNearCheckY(b, 0f) && a.LocalNearCheckZ(b, 0f));
        // The overload for a point takes world coordinates; a lies at the origin, and the 3-4-5
        // triangle gives a distance of exactly 5.
        Assert.True(a.NearCheck(new Vector3(0f, 3f, 4f), 5f));
    }

    [Fact]
    public void Forward_angle_to_a_target_on_the_ground_plane()
    {
        using var game = new TestGame();
        var t = Node("t");
        var target = Node("target");
        // The height of 3 must not count: seen from above, the target lies straight along the +Z
        // forward direction.
        target.Position = new Vector3(0f, 3f, 5f);
        Assert.Equal(0f, t.ForwardToTargetPositionXZAngle(target), 4);
        t.LocalEulerAngles = new Vector3(0f, 90f, 0f);      // forward is now +X, the target lies a quarter turn back
        Assert.Equal(-90f, t.ForwardToTargetPositionXZAngle(target), 3);
        Assert.Equal(0f, t.ForwardToTargetPositionXZAngle(new Vector3(7f, -1f, 0f)), 3);
    }

    [Fact]
    public void Layers_paths_and_bounds()
    {
        using var game = new TestGame();
        var root = Tree();
        // The layer spreads to every descendant of a, while its sibling b keeps layer 0.
        root.Find("a")!.SetLayer(5);
        Assert.Equal(new[] { 5, 5, 5, 5 }, new[] { "a", "a/a1", "a/a1/deep", "a/a2" }.Select(p => root.Find(p)!.GameObject.Layer));
        Assert.Equal(0, root.Find("b")!.GameObject.Layer);
        // GetPath includes the topmost name, whereas Find takes a path relative to its receiver,
        // without that name.
        Assert.Equal("root/a/a1/deep", root.Find("a/a1/deep")!.GetPath());
        Assert.Equal("root", root.GetPath());

        var t = Node("t");
        t.Position = new Vector3(10f, 0f, 0f);
        t.LocalScale = new Vector3(2f);
        var box = new Rect(0f, 0f, 2f, 2f);                 // centre (1, 1)
        // The corners (0, 0) and (2, 2) map to (10, 0) and (14, 4), which gives a 4 by 4
        // rectangle; the inverse must lead back to the same box.
        Assert.Equal(new Rect(10f, 0f, 4f, 4f), t.TransformBounds(box));
        Assert.Equal(box, t.InverseTransformBounds(new Rect(10f, 0f, 4f, 4f)));

        t.LocalEulerAngles = new Vector3(0f, 0f, 90f);      // a quarter turn swaps the sides, which stay positive
        var turned = t.TransformBounds(new Rect(0f, 0f, 2f, 1f));
        Assert.Equal(2f, turned.Width, 4);
        Assert.Equal(4f, turned.Height, 4);
    }

    /// <summary>
    /// Lets a test run code in the middle of a destruction; with no action set, OnDestroy does
    /// nothing.
    /// </summary>
    private sealed class Spawner : Behaviour
    {
        public Action? Destroyed { get; set; }

        protected override void OnDestroy() => Destroyed?.Invoke();
    }

    /// <summary>
    /// The label tells apart several Probes on one object, which a search by type alone could not.
    /// </summary>
    private sealed class Probe : Component
    {
        public string Label { get; set; } = "";
    }
}
