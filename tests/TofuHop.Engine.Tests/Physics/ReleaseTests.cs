using System.Numerics;
using System.Runtime.CompilerServices;
using TofuHop.Engine.Core;
using TofuHop.Engine.Physics;

namespace TofuHop.Engine.Tests.Physics;

public class ReleaseTests
{
    public enum Shape { BodyAndBox, BlockWithChildBoxes, BoxWithoutBody }

    // A scene's blocks and floors go with it: the physics world's leftovers (freed broad-phase nodes keep
    // their last fixture) must not keep the old scene's objects alive until the next collection of all.
    [Theory]
    [InlineData(Shape.BodyAndBox)]
    [InlineData(Shape.BlockWithChildBoxes)]
    [InlineData(Shape.BoxWithoutBody)]
    public void A_destroyed_object_with_physics_is_not_kept_by_the_world(Shape shape)
    {
        using var t = new TestApp();
        Bodies.Floor("Table", top: -5f);
        var gone = MakeAndDestroy(t, shape);
        t.Host.Step(3);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.All(gone, w => Assert.False(w.IsAlive));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference[] MakeAndDestroy(TestApp t, Shape shape)
    {
        GameObject go = shape switch
        {
            Shape.BodyAndBox => Bodies.Box("Box", new Vector2(0f, 1f)).GameObject,
            Shape.BlockWithChildBoxes => Bodies.Block(new Vector2(0f, 1f)).GameObject,
            _ => Bodies.Floor("Ledge", top: 2f),
        };
        t.Host.Step(5);
        var refs = new List<WeakReference> { new(go) };
        foreach (var c in go.GetComponentsInChildren<Component>())
            refs.Add(new WeakReference(c));
        EngineObject.Destroy(go);
        return refs.ToArray();
    }
}
