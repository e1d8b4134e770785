/*
 * Checks the order in which components receive their callbacks, from waking to destruction, and
 * how an app keeps its objects to itself. Recorder components write "tag:callback" entries into a
 * journal list, and the tests compare that list after loading a scene, stepping frames or changing
 * objects. Clearing the journal between phases keeps earlier callbacks out of the next comparison.
 * Where a journal is assigned after AddComponent on an active object outside a scene load, Awake
 * and OnEnable have already run and are not in it.
 */
using TofuHop.Engine.Core;

namespace TofuHop.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void A_scene_wakes_every_component_before_any_start_and_starts_before_the_first_update()
    {
        using var t = new TestApp();
        var journal = new List<string>();
        // The builder runs during LoadStartScene, and waking is held back until it returns. That
        // is why the journal and tag can be set after AddComponent here.
        t.App.Scenes.Register("S", _ =>
        {
            var a = new GameObject("a").AddComponent<Recorder>();
            a.Journal = journal;
            a.Tag = "a";
            var b = new GameObject("b").AddComponent<Recorder>();
            b.Journal = journal;
            b.Tag = "b";
            // Fields set after AddComponent are in place when Awake runs.
            Assert.Empty(journal);
        });

        t.App.Scenes.LoadStartScene("S");
        // Callbacks go phase by phase, not object by object: both components wake before either is
        // enabled, and the first step below keeps the same pattern.
        Assert.Equal(new[] { "a:Awake", "b:Awake", "a:OnEnable", "b:OnEnable" }, journal);

        journal.Clear();
        t.Host.Step(1);
        Assert.Equal(
            new[] { "a:Start", "b:Start", "a:FixedUpdate", "b:FixedUpdate", "a:Update", "b:Update", "a:LateUpdate", "b:LateUpdate" },
            journal);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_immediate_destroy_does_not()
    {
        using var t = new TestApp();
        var journal = new List<string>();
        var go = new GameObject("x");
        var r = go.AddComponent<Recorder>();
        r.Journal = journal;
        r.Tag = "x";
        // Destroying the object from its own Update only marks it: it still gets LateUpdate in
        // that frame, then OnDisable and OnDestroy.
        r.OnUpdateAction = () =>
        {
            EngineObject.Destroy(go);
            Assert.False(go.IsDestroyed);
        };
        t.Host.Step(1);
        Assert.True(go.IsDestroyed);
        Assert.Equal(new[] { "x:LateUpdate", "x:OnDisable", "x:OnDestroy" }, journal.Skip(journal.Count - 3));

        var other = new GameObject("y");
        var child = new GameObject("child", other.Transform).AddComponent<Recorder>();
        child.Journal = journal;
        child.Tag = "c";
        journal.Clear();
        // Destroying the parent takes the child with it before the call returns, with no step
        // needed, and removes the parent from the scene's roots.
        EngineObject.DestroyImmediate(other);
        Assert.Equal(new[] { "c:OnDisable", "c:OnDestroy" }, journal);
        Assert.True(child.GameObject.IsDestroyed);
        Assert.DoesNotContain(other, t.App.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void SetActive_propagates_through_the_hierarchy_and_wakes_late_children_on_first_activation()
    {
        using var t = new TestApp();
        var journal = new List<string>();
        var parent = new GameObject("p");
        parent.SetActive(false);
        // Under an inactive parent the component does not wake, so the journal set afterwards
        // still catches Awake.
        var child = new GameObject("c", parent.Transform).AddComponent<Recorder>();
        child.Journal = journal;
        child.Tag = "c";
        Assert.Empty(journal);
        Assert.False(child.IsActiveAndEnabled);

        parent.SetActive(true);
        Assert.Equal(new[] { "c:Awake", "c:OnEnable" }, journal);

        journal.Clear();
        parent.SetActive(false);
        t.Host.Step(2);
        // Two frames pass without an Update entry, because the inactive parent silences the child.
        Assert.Equal(new[] { "c:OnDisable" }, journal);

        journal.Clear();
        parent.SetActive(true);
        child.Enabled = false;
        child.Enabled = true;
        // Awake is missing this time: it runs on the first activation, while OnEnable and
        // OnDisable follow each later change.
        Assert.Equal(new[] { "c:OnEnable", "c:OnDisable", "c:OnEnable" }, journal);
    }

    [Fact]
    public void A_component_added_at_run_time_wakes_at_once_and_starts_on_the_next_frame()
    {
        using var t = new TestApp();
        var journal = new List<string>();
        t.Host.Step(1);
        // The callback runs before Awake; without it the journal would be set too late to record
        // the first two entries.
        var r = new GameObject("late").AddComponent<Recorder>(c =>
        {
            c.Journal = journal;
            c.Tag = "l";
        });
        Assert.Equal(new[] { "l:Awake", "l:OnEnable" }, journal);
        t.Host.Step(1);
        Assert.Equal("l:Start", journal[2]);
        Assert.True(r.IsActiveAndEnabled);
    }

    [Fact]
    public void Pause_reaches_every_behaviour_and_an_exception_in_one_callback_is_logged_not_fatal()
    {
        using var t = new TestApp();
        var journal = new List<string>();
        var a = new GameObject("a").AddComponent<Recorder>();
        a.Journal = journal;
        a.Tag = "a";
        a.OnUpdateAction = () => throw new InvalidOperationException("boom");
        var b = new GameObject("b").AddComponent<Recorder>();
        b.Journal = journal;
        b.Tag = "b";

        t.Host.Step(1);
        // b comes after the throwing a in the update order, so its entry shows that the frame went
        // on. One step makes one error.
        Assert.Contains("b:Update", journal);
        Assert.Equal(1, t.App.Log.ErrorCount);
        Assert.True(t.Log.Contains("boom"));

        journal.Clear();
        // The repeated true changes nothing, so the behaviours hear of one pause and one resume.
        t.App.SetPaused(true);
        t.App.SetPaused(true);
        t.App.SetPaused(false);
        Assert.Equal(new[] { "a:Pause(True)", "b:Pause(True)", "a:Pause(False)", "b:Pause(False)" }, journal);
    }

    [Fact]
    public void Shutdown_runs_every_destruction_callback()
    {
        // Disposing the app is the action under test, so it is called by hand instead of through
        // using.
        var t = new TestApp();
        var journal = new List<string>();
        var r = new GameObject("a").AddComponent<Recorder>();
        r.Journal = journal;
        r.Tag = "a";
        t.Dispose();
        Assert.Equal(new[] { "a:OnDisable", "a:OnDestroy" }, journal.Skip(journal.Count - 2));
    }

    [Fact]
    public void Two_apps_in_one_thread_keep_their_objects_and_stores_apart()
    {
        var a = new App();
        var b = new App();
        // Enter makes an app the current one until the returned scope is disposed, and new objects
        // and GameObject.Find go to the current app. Entering a again finds its object, so leaving
        // the scope does not discard anything.
        using (a.Enter())
        {
            new GameObject("only-in-a");
            a.Static<List<int>>().Add(1);
        }
        using (b.Enter())
        {
            Assert.Null(GameObject.Find("only-in-a"));
            // Static gives each app its own instance of the type, so the 1 added in a does not
            // appear in b.
            Assert.Empty(b.Static<List<int>>());
        }
        using (a.Enter())
            Assert.NotNull(GameObject.Find("only-in-a"));
    }
}
