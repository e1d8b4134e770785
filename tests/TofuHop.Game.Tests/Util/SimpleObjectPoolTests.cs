/*
 * Exercises SimpleObjectPool: building on demand, reuse, preparing ahead and giving back the
 * instances of an unloading scene. Each test registers a template with a fresh app, loads it and
 * hands it to a pool, then follows instances through Rent and Return by identity, active state and
 * parent. Count is the number of idle instances and RentedCount the number handed out, so the two
 * together show where an instance is. Child counts and the build callback show whether a Rent
 * built something new or reused what was waiting.
 */
using TofuHop.Engine.Core;
using TofuHop.Util;

namespace TofuHop.Game.Tests.Util;

public class SimpleObjectPoolTests
{
    /// <summary>
    /// Builds the app, a loaded template carrying a Driver and an empty parent object. The caller
    /// owns the returned game and has to dispose it, which the tests do with a discard-like using
    /// variable.
    /// </summary>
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
        // The second Return of the same instance has to be ignored: if it were queued twice, Count
        // would be 2 and two later renters would share one object.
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
        // Destruction completes during the following frame, so the Step leaves the pool holding an
        // idle entry that is already destroyed. Rent has to pass over it and build another.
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
        // The missing component shows up at Rent, when an instance is needed, and not when the
        // pool is constructed.
        var e = Assert.Throws<InvalidOperationException>(() => pool.Rent());
        Assert.Contains("'Plain' has no Driver", e.Message);
    }

    [Fact]
    public void An_unloading_scene_gives_back_only_its_own_instances_which_wait_off_under_the_holder()
    {
        using var game = new TestGame();
        game.App.Resources.RegisterTemplate("Effects/Spark", parent =>
        {
            var go = new GameObject("Spark", parent);
            go.AddComponent<Driver>();
            return go;
        });
        var scenes = game.App.Scenes;
        scenes.Register("Stage", _ => new GameObject("Group"));
        scenes.Register("Other", _ => new GameObject("Group"));
        var holder = new GameObject("Holder");
        // The holder must outlive the scenes, since the instances parked under it would otherwise
        // go down with the scene that is unloaded.
        EngineObject.DontDestroyOnLoad(holder);
        var built = new List<Driver>();
        var returned = new List<(Driver Instance, bool ActiveThen)>();
        // The first callback records each instance built, the second each one returned together
        // with its active flag at that moment. The flag is expected to be false, so an instance is
        // switched off before the return callback sees it.
        var pool = new SimpleObjectPool<Driver>(game.App.Resources.Load("Effects/Spark")!, holder.Transform,
            (p, d) => built.Add(d), d => returned.Add((d, d.GameObject.ActiveSelf)));
        var stage = scenes.LoadSceneAdditive("Stage");
        var other = scenes.LoadSceneAdditive("Other");
        // SceneUnloading is raised while the scene's objects still exist, which gives the pool
        // time to move its instances out before they are destroyed.
        scenes.SceneUnloading += s => pool.ReturnAllIn(s);

        var onStage = pool.Rent(stage.RootObjects[0].Transform, new System.Numerics.Vector3(1f, 2f, 0f), null);
        var elsewhere = pool.Rent(other.RootObjects[0].Transform);
        Assert.Same(stage, onStage.GameObject.Scene);
        Assert.Equal(new System.Numerics.Vector3(1f, 2f, 0f), onStage.Transform.Position);
        Assert.Equal(2, pool.RentedCount);

        scenes.UnloadScene("Stage");
        Assert.False(onStage.IsDestroyed);
        Assert.False(onStage.GameObject.ActiveSelf);
        Assert.Same(holder.Transform, onStage.Transform.Parent);
        // Moving under the holder also changes the instance's scene, so a later unload of another
        // scene does not match it.
        Assert.Same(scenes.DontDestroyScene, onStage.GameObject.Scene);
        Assert.Equal(new[] { (onStage, false) }, returned);
        Assert.True(elsewhere.GameObject.ActiveSelf);
        Assert.Equal(1, pool.RentedCount);

        // Back on show in the other scene: the same instance, nothing built again.
        var again = pool.Rent(other.RootObjects[0].Transform);
        Assert.Same(onStage, again);
        Assert.Same(other, again.GameObject.Scene);
        Assert.True(again.IsActiveAndEnabled);
        Assert.Equal(2, built.Count);
    }

    /// <summary>
    /// Counts its own Start calls, to tell an instance that has merely been built from one that has
    /// run.
    /// </summary>
    private sealed class Starter : Behaviour
    {
        public int Starts { get; private set; }

        protected override void Start() => Starts++;
    }

    [Fact]
    public void Prepared_instances_wait_idle_behind_the_ones_that_waited_and_start_once_when_first_rented()
    {
        var (game, template, parent) = Rig();
        using var _ = game;
        game.App.Resources.RegisterTemplate("Effects/Starter", p => new GameObject("Starter", p).AddComponent<Starter>().GameObject);
        var pool = new SimpleObjectPool<Starter>(game.App.Resources.Load("Effects/Starter")!, parent);
        var waited = game.Host.Run(pool.Rent);
        // One active frame lets this instance run its Start, so it goes back to the pool with
        // Starts already at 1.
        game.Host.Step();
        game.Host.Run(() => pool.Return(waited));

        // Prepare fills up to a number of idle instances and does not add that many: with one
        // waiting, Prepare(4) builds three, and Prepare(2) then finds enough and builds none.
        game.Host.Run(() => pool.Prepare(4));
        game.Host.Run(() => pool.Prepare(2));
        Assert.Equal(4, pool.Count);
        Assert.Equal(4, parent.Children.Count);
        Assert.All(parent.Children, c => Assert.False(c.GameObject.ActiveSelf));
        // Idle frames: the prepared ones never started while they waited switched off.
        game.Host.Step(3);
        var rented = game.Host.Run(() => Enumerable.Range(0, 4).Select(_ => pool.Rent()).ToList());
        Assert.Same(waited, rented[0]);
        Assert.Equal(4, rented.Distinct().Count());
        // The first one is left out because it started before it was returned; the three prepared
        // ones have not yet had a frame switched on.
        Assert.All(rented.Skip(1), r => Assert.Equal(0, r.Starts));
        game.Host.Step(2);
        // Renting again does not start the earlier instance a second time, so it stays at 1 while
        // the prepared ones reach it.
        Assert.All(rented, r => Assert.Equal(1, r.Starts));
        Assert.Equal(4, parent.Children.Count);
    }
}
