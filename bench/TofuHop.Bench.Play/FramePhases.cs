using TofuHop.Engine.Core;
using TofuHop.Play;

namespace TofuHop.Bench.Play;

/// <summary>
/// Sorts the bytes of single frames by what happened in them: a scene switch, a block spawned, a
/// landing, a change of the play state, or nothing of these (in a run or out of one). A frame counts
/// under the first that applies, in that order. The looks happen outside the measured frame.
/// </summary>
internal sealed class FramePhases(App app)
{
    private static readonly string[] Names =
    {
        "scene switch", "block spawned", "landing", "play state changed", "plain frame in a run", "plain frame out of a run",
    };

    private readonly long[] bytes = new long[Names.Length];
    private readonly int[] frames = new int[Names.Length];
    private readonly int[] allocating = new int[Names.Length];
    private int scenes;
    private int spawned;
    private int landed;
    private GameState state;

    public void Before() => (scenes, spawned, landed, state) = Look();

    public void After(long allocated)
    {
        var (s, sp, l, st) = Look();
        var phase = s != scenes ? 0 : sp > spawned ? 1 : l > landed ? 2 : st != state ? 3 : st == GameState.Jumping ? 4 : 5;
        bytes[phase] += allocated;
        frames[phase]++;
        if (allocated > 0)
            allocating[phase]++;
    }

    public void Print(int totalFrames)
    {
        var total = bytes.Sum();
        Console.WriteLine($"managed bytes per frame of steady autoplay: {total / (double)totalFrames:0.#}, by what happened in the frame:");
        for (var i = 0; i < Names.Length; i++)
        {
            var perFrame = frames[i] == 0 ? 0 : bytes[i] / (double)frames[i];
            var share = total == 0 ? 0 : bytes[i] / (double)total;
            Console.WriteLine($"  {Names[i],-26} {frames[i],6} frames ({allocating[i],6} allocate)  {perFrame,10:N0} B/frame  {share,6:P0} of the bytes");
        }
    }

    // A hash of the loaded scenes' handles, the spawner's level, the stack's height and the play state.
    private (int, int, int, GameState) Look()
    {
        var handles = 17;
        foreach (var scene in app.Scenes.LoadedScenes)
            handles = handles * 31 + scene.Handle;
        var spawner = app.Scenes.FindComponent<TofuManager>();
        var game = app.Scenes.FindComponent<GameManager>();
        return (handles, spawner?.SpawnCounter ?? 0, spawner?.LandedTofuCount ?? 0, game?.State ?? GameState.None);
    }
}
