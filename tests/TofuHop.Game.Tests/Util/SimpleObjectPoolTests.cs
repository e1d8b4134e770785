using TofuHop.Engine.Core;
using TofuHop.Util;

namespace TofuHop.Game.Tests.Util;

public class SimpleObjectPoolTests
{
    private static (TestGame Game, Template Template, Transform Parent) Rig()
    {
        var game = new TestGame();
        game.App.Resources.RegisterTemplate("Effects/Spark", parent =>
        {
            var go = new GameObject("Spark", parent);
            go.AddComponent<Driver>();
            return go;
        });
        return (game, game.App.Resources.Load("Effects/Spark")!, new GameObject("Sparks").Transform);
    }

    [Fact]
    public void Rented_instances_are_built_under_the_parent_and_reused_after_return()
    {
        var (game, template, parent) = Rig();
        using var _ = game;
        var pool = new SimpleObjectPool<Driver>(template, parent);

        var first = pool.Rent();
        var second = pool.Rent();
        Assert.NotSame(first, second);
        Assert.Same(parent, first.Transform.Parent);
        Assert.Equal("Spark(Clone)", first.Name);
        Assert.Equal(2, parent.Children.Count);

        pool.Return(first);
        pool.Return(first);
        Assert.False(first.GameObject.ActiveSelf);
        Assert.Equal(1, pool.Count);

        var again = pool.Rent();
        Assert.Same(first, again);
        Assert.True(again.IsActiveAndEnabled);
        Assert.Equal(0, pool.Count);
        Assert.Equal(2, parent.Children.Count);
    }

    [Fact]
    public void Idle_instances_destroyed_elsewhere_are_skipped()
    {
        var (game, template, parent) = Rig();
        using var _ = game;
        var pool = new SimpleObjectPool<Driver>(template, parent);
        var lost = pool.Rent();
        pool.Return(lost);
        EngineObject.Destroy(lost.GameObject);
        game.Host.Step();

        var fresh = pool.Rent();
        Assert.NotSame(lost, fresh);
        Assert.False(fresh.IsDestroyed);
    }

    [Fact]
    public void A_template_without_the_component_fails_with_a_clear_message()
    {
        using var game = new TestGame();
        game.App.Resources.RegisterTemplate("Plain", parent => new GameObject("Plain", parent));
        var pool = new SimpleObjectPool<Driver>(game.App.Resources.Load("Plain")!, null);
        var e = Assert.Throws<InvalidOperationException>(() => pool.Rent());
        Assert.Contains("'Plain' has no Driver", e.Message);
    }
}
