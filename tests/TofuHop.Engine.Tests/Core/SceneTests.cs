/*
 * Checks how scenes are loaded, unloaded and searched, both at once and over later frames.
 * WithScenes registers three small scenes whose roots write their callbacks to one shared journal,
 * and the tests read from it which objects were torn down. A scene's content is built by its
 * registered callback when the scene loads, not when it is registered. Tests that look at teardown
 * through an immediate load or unload clear the journal just before it, so that setup entries
 * don't count.
 */
using TofuHop.Engine.Core;

namespace TofuHop.Engine.Tests.Core;

public class SceneTests
{
    private static TestApp WithScenes(List<string> journal)
    {
        var t = new TestApp();
        foreach (var name in new[] { "Start", "Main", "Dialog" })
        {
            t.App.Scenes.Register(name, _ =>
            {
                // Journal and tag are set after AddComponent returns, so a callback fired inside
                // that call finds no journal and is not recorded.
                var r = new GameObject(name + "Root").AddComponent<Recorder>();
                r.Journal = journal;
                r.Tag = name;
            });
        }
        return t;
    }

    [Fact]
    public void A_single_load_replaces_every_scene_but_the_start_scene_and_the_surviving_one()
    {
        var journal = new List<string>();
        using var t = WithScenes(journal);
        t.App.Scenes.LoadStartScene("Start");
        var keeper = new GameObject("Keeper");
        // Moves the object out of its scene into the surviving one, which is why that scene shows
        // up in the list of loaded scenes below.
        EngineObject.DontDestroyOnLoad(keeper);
        var first = t.App.Scenes.LoadScene("Main");
        t.App.Scenes.LoadSceneAdditive("Dialog");
        journal.Clear();

        // The same name as the scene already loaded: the old Main is destroyed and a new one
        // built, hence the different handle.
        var second = t.App.Scenes.LoadScene("Main");

        Assert.NotEqual(first.Handle, second.Handle);
        Assert.Contains("Main:OnDestroy", journal);
        Assert.Contains("Dialog:OnDestroy", journal);
        Assert.DoesNotContain("Start:OnDestroy", journal);
        Assert.Equal(second, t.App.Scenes.ActiveScene);
        Assert.False(keeper.IsDestroyed);
        // The order counts: the start scene, the surviving one, then the new Main at the end.
        Assert.Equal(new[] { "Start", SceneManager.DontDestroyOnLoadName, "Main" }, t.App.Scenes.LoadedScenes.Select(s => s.Name));
        // Objects made now go to the active scene.
        Assert.Equal(second, new GameObject("new").Scene);
    }

    /// <summary>
    /// One root is the smallest case; sixty would show a root skipped or visited twice if the list
    /// shrinks while it is being walked.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(60)]
    public void An_unload_destroys_every_root_and_child_once_in_root_order_and_leaves_no_root_listed(int roots)
    {
        var journal = new List<string>();
        using var t = new TestApp();
        var made = new List<GameObject>();
        t.App.Scenes.Register("Many", _ =>
        {
            for (var i = 0; i < roots; i++)
            {
                var root = new GameObject("Root" + i);
                var r = root.AddComponent<Recorder>();
                (r.Journal, r.Tag) = (journal, "R" + i);
                var child = new GameObject("Child", root.Transform);
                var c = child.AddComponent<Recorder>();
                (c.Journal, c.Tag) = (journal, "C" + i);
                made.Add(root);
                made.Add(child);
            }
        });
        // An empty start scene, so the journal holds entries from "Many" alone.
        t.App.Scenes.Register("Start0", _ => { });
        t.App.Scenes.LoadStartScene("Start0");
        var scene = t.App.Scenes.LoadSceneAdditive("Many");
        journal.Clear();

        Assert.True(t.App.Scenes.UnloadScene("Many"));

        // Teardown may journal other callbacks as well, so the list is narrowed to OnDestroy
        // before the order is compared.
        var destroyed = journal.Where(e => e.EndsWith(":OnDestroy", StringComparison.Ordinal)).ToList();
        // Each root comes directly before its own child: for two roots that is R0, C0, R1, C1, not
        // all the roots first.
        var expected = Enumerable.Range(0, roots).SelectMany(i => new[] { $"R{i}:OnDestroy", $"C{i}:OnDestroy" });
        Assert.Equal(expected, destroyed);
        Assert.Empty(scene.RootObjects);
        Assert.All(made, go => Assert.True(go.IsDestroyed, go.Name));
        Assert.False(t.App.Scenes.IsLoaded("Many"));
    }

    [Fact]
    public void Additive_loads_and_unloads_complete_on_a_later_frame()
    {
        var journal = new List<string>();
        using var t = WithScenes(journal);
        t.App.Scenes.LoadStartScene("Start");
        var load = t.App.Scenes.LoadSceneAdditiveAsync("Dialog");
        // The call only queues the load: neither the handle nor the scene list changes until a
        // frame has been stepped.
        Assert.False(load.IsDone);
        Assert.False(t.App.Scenes.IsLoaded("Dialog"));

        // The operation has to finish within a few frames, without the test fixing the exact one.
        t.Host.Until(() => load.IsDone, 3);
        Assert.True(t.App.Scenes.IsLoaded("Dialog"));
        Assert.NotNull(GameObject.Find("DialogRoot"));

        var unload = t.App.Scenes.UnloadSceneAsync("Dialog");
        Assert.False(unload.IsDone);
        t.Host.Until(() => unload.IsDone, 3);
        Assert.False(t.App.Scenes.IsLoaded("Dialog"));
        Assert.Null(GameObject.Find("DialogRoot"));
        Assert.Contains("Dialog:OnDestroy", journal);
    }

    [Fact]
    public void Unloading_a_scene_that_is_not_loaded_warns_and_changes_nothing()
    {
        var journal = new List<string>();
        using var t = WithScenes(journal);
        t.App.Scenes.LoadStartScene("Start");
        // "Dialog" is registered but not loaded, which gives false and a warning. "Nowhere" was
        // never registered, and loading that throws.
        Assert.False(t.App.Scenes.UnloadScene("Dialog"));
        Assert.True(t.Log.Contains("not loaded"));
        Assert.Throws<ArgumentException>(() => t.App.Scenes.LoadScene("Nowhere"));
    }

    [Fact]
    public void Objects_are_found_across_loaded_scenes_but_not_when_inactive()
    {
        var journal = new List<string>();
        using var t = WithScenes(journal);
        t.App.Scenes.LoadStartScene("Start");
        t.App.Scenes.LoadSceneAdditive("Dialog");
        Assert.NotNull(GameObject.Find("StartRoot"));
        Assert.NotNull(t.App.Scenes.FindComponent<Recorder>());
        Assert.Equal(2, t.App.Scenes.FindComponents<Recorder>().Count);
        // Deactivating the root hides it from the search by name and also hides its component from
        // FindComponents, so two results become one.
        GameObject.Find("DialogRoot")!.SetActive(false);
        Assert.Null(GameObject.Find("DialogRoot"));
        Assert.Single(t.App.Scenes.FindComponents<Recorder>());
    }
}
