/*
 * Checks that SceneName returns each enumerator's own name without allocating.
 */
using TofuHop.Shell;

namespace TofuHop.Game.Tests.Shell;

public class GameSceneNamesTests
{
    private static readonly GameScenes[] All = Enum.GetValues<GameScenes>();

    [Fact]
    public void Every_scene_goes_by_its_enumerator_name_and_naming_it_allocates_nothing()
    {
        foreach (var scene in All)
            Assert.Equal(Enum.GetName(scene), scene.SceneName());

        var names = new string[All.Length];
        // The result array exists before the counter is read, and the first loop has already
        // called SceneName for every scene, so one-time costs stay out of the measurement.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < All.Length; i++)
            names[i] = All[i].SceneName();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
