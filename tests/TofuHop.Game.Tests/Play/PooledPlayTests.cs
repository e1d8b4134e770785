using System.Numerics;
using TofuHop.Data;
using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Play;
using TofuHop.Services;
using TofuHop.Util;

namespace TofuHop.Game.Tests.Play;

/// <summary>Blocks and landing effects come from the app's pools, and a reused one plays as a new one would.</summary>
public class PooledPlayTests
{
    private const int TwoRunsFrames = 20_000;

    // What the landings of the runs were: main scene, level, where the block stood, the grade shown, the score after.
    private readonly record struct Landing(int Run, int Level, float BlockX, int WordId, int Score);

    private sealed class Record
    {
        public readonly List<Landing> Landings = new();
        public readonly List<HashSet<Tofu>> BlocksOfRun = new();
        public List<int> Scores = new();
        public int LastLanded;
        public Scene? Scene;
    }

    private static Record PlayTwoRuns(bool pooled)
    {
        var record = new Record();
        using var a = new MainSceneApp(adMode: AdMode.Unready, seed: 7, services: app => PlayPools.Of(app).Enabled = pooled);
        a.Run(() => RunHistory.Of(a.App).RunLimit = 2);
        a.Until(() => a.App.QuitRequested, TwoRunsFrames, () =>
        {
            if (!GameManager.ExistsInstance)
                return;
            var game = GameManager.Instance!;
            if (game.GameObject.Scene != record.Scene)
            {
                record.Scene = game.GameObject.Scene;
                record.BlocksOfRun.Add(new HashSet<Tofu>());
                record.LastLanded = 0;
            }
            var tofus = game.tofuManager!;
            foreach (var tofu in tofus.TofuQueue)
                record.BlocksOfRun[^1].Add(tofu);
            if (tofus.LandedTofuCount > record.LastLanded)
            {
                var block = tofus.LandedTofuList[^1];
                record.Landings.Add(new Landing(record.BlocksOfRun.Count, tofus.LandedTofuCount, block.Transform.Position.X,
                    game.landingFeedback!.LastWordId, game.scoreManager!.Score));
            }
            record.LastLanded = tofus.LandedTofuCount;
        });
        record.Scores = a.Run(() => RunHistory.Of(a.App).Runs.Select(r => r.Score).ToList());
        Assert.Equal(0, a.App.Log.ErrorCount);
        return record;
    }

    [Fact]
    public void Two_runs_with_pooled_blocks_and_effects_land_exactly_as_a_game_that_builds_them_anew()
    {
        var pooled = PlayTwoRuns(pooled: true);
        var fresh = PlayTwoRuns(pooled: false);

        Assert.Equal(2, fresh.Scores.Count);
        Assert.Equal(fresh.Scores, pooled.Scores);
        // Landings in both runs (each main scene counts on, the shop visits between included).
        Assert.Equal(2, fresh.Landings.Select(l => l.Run).Distinct().Count());
        Assert.Equal(fresh.Landings, pooled.Landings);
        // The second run really stood on blocks of the first (the new game's are all new).
        var firstRuns = (Pooled: pooled.BlocksOfRun.Take(pooled.BlocksOfRun.Count - 1).SelectMany(s => s).ToHashSet(), Fresh: fresh.BlocksOfRun.Take(fresh.BlocksOfRun.Count - 1).SelectMany(s => s).ToHashSet());
        Assert.True(pooled.BlocksOfRun[^1].Overlaps(firstRuns.Pooled));
        Assert.False(fresh.BlocksOfRun[^1].Overlaps(firstRuns.Fresh));
    }

    // Everything a block shows or plays with, part by part, to set a reused block against a new one.
    private static List<string> StateOf(Tofu tofu)
    {
        var lines = new List<string>
        {
            $"flags moving={tofu.IsMoving} right={tofu.IsMoveRight} landed={tofu.IsAlreadyLanded} reward={tofu.IsAdRewardTofu} board={tofu.IsBoardActive}",
            $"body v={tofu._rigidbody!.Velocity} c={tofu._rigidbody.Constraints} sim={tofu._rigidbody.Simulated} order={tofu.sortingGroup!.SortingOrder}",
        };
        void Walk(Transform t, string path)
        {
            var go = t.GameObject;
            lines.Add($"{path} active={go.ActiveSelf} p={t.LocalPosition} r={t.LocalRotation} s={t.LocalScale}");
            foreach (var c in go.Components)
            {
                if (c is SpriteRenderer r)
                    lines.Add($"{path} sprite={r.Sprite?.Name} color={r.Color} enabled={r.Enabled}");
                if (c is Animator an && an.IsActiveAndEnabled)
                    lines.Add($"{path} state={an.GetCurrentAnimatorStateInfo(0)} right={an.GetBool(Tofu.IsMoveRightParameter)}");
            }
            for (var i = 0; i < t.ChildCount; i++)
                Walk(t.GetChild(i), path + "/" + t.GetChild(i).Name);
        }
        Walk(tofu.Transform, "");
        return lines;
    }

    // How an object looks, part by part: switched on, placed (but the root, which its user places), turned, sized, coloured.
    private static List<string> LookOf(GameObject root)
    {
        var lines = new List<string>();
        void Walk(Transform t, string path)
        {
            var go = t.GameObject;
            lines.Add($"{path} active={go.ActiveSelf} p={(path.Length == 0 ? default : t.LocalPosition)} r={t.LocalRotation} s={t.LocalScale} sprite={go.GetComponent<SpriteRenderer>()?.Color} text={go.GetComponent<WorldText>()?.Color}");
            for (var i = 0; i < t.ChildCount; i++)
                Walk(t.GetChild(i), path + "/" + t.GetChild(i).Name);
        }
        Walk(root.Transform, "");
        return lines;
    }

    [Fact]
    public void After_the_reload_nothing_pooled_is_left_on_show_and_a_reused_block_starts_as_a_new_one()
    {
        using var a = new MainSceneApp(adMode: AdMode.Unready, seed: 7);
        a.Run(() => RunHistory.Of(a.App).RunLimit = 2);
        Scene? first = null;
        a.Until(() => GameManager.ExistsInstance && GameManager.Instance!.tofuManager!.LandedTofuCount >= 3, TwoRunsFrames, () => first ??= GameManager.ExistsInstance ? GameManager.Instance!.GameObject.Scene : null);
        // The first run ends; the next main scene is up on the title.
        a.Until(() => GameManager.ExistsInstance && GameManager.Instance!.GameObject.Scene != first && GameManager.Instance.State == GameState.Waiting, TwoRunsFrames);

        a.Run(() =>
        {
            var pools = PlayPools.Of(a.App);
            var held = pools.Holder;
            Assert.Same(a.App.Scenes.DontDestroyScene, held.GameObject.Scene);
            var idle = held.GameObject.GetComponentsInChildren<Tofu>(includeInactive: true);
            var effects = held.GameObject.GetComponentsInChildren<ParticleEventReceiver>(includeInactive: true);
            Assert.NotEmpty(idle);
            Assert.NotEmpty(effects);
            Assert.All(idle, t => Assert.False(t.GameObject.ActiveSelf));
            Assert.All(effects, e => Assert.False(e.GameObject.ActiveSelf));
            // Nothing of the old scene shows in the new one, and nothing pooled is still out.
            var manager = GameManager.Instance!.tofuManager!;
            Assert.Empty(manager.tofuGroup!.GameObject.GetComponentsInChildren<Tofu>(includeInactive: true));
            Assert.All(idle, t => Assert.Equal(0, t.Pool!.RentedCount));

            // A block from the pool and a new one from the same template, placed and started alike.
            var reused = idle[0];
            var pool = reused.Pool!;
            var countBefore = pool.Count;
            var again = pool.Rent(manager.tofuGroup, new Vector3(-10f, 4f, 0f), Quaternion.Identity);
            Assert.Equal(countBefore - 1, pool.Count);
            var fresh = a.App.Resources.Instantiate(pool.Template, new Vector3(-10f, 4f, 0f), Quaternion.Identity, manager.tofuGroup).GetComponent<Tofu>()!;
            Assert.Same(manager.tofuGroup.GameObject.Scene, again.GameObject.Scene);
            Assert.Equal(StateOf(fresh), StateOf(again));
            // A score line given back after its clear animation (faded, swollen) looks again as a new one.
            var lines = held.GameObject.GetComponentsInChildren<Animator>(includeInactive: true).Where(an => an.Name.StartsWith("ScoreLine", StringComparison.Ordinal)).ToList();
            Assert.NotEmpty(lines);
            var lineTemplate = a.App.Resources.Load(TofuHop.Content.Play.Hud.PlayHudContent.ScoreLineTemplatePath)!;
            var line = pools.Pool<Animator>(lineTemplate).Rent(manager.tofuGroup);
            Assert.Contains(line, lines);
            Assert.Equal(LookOf(a.App.Resources.Instantiate(lineTemplate, manager.tofuGroup)), LookOf(line.GameObject));

            again.Initialize(3f, 2, false);
            fresh.Initialize(3f, 2, false);
            Assert.Equal(StateOf(fresh), StateOf(again));
        });
        // And they move alike.
        a.Step(30);
        a.Run(() =>
        {
            var blocks = GameManager.Instance!.tofuManager!.tofuGroup!.GameObject.GetComponentsInChildren<Tofu>().Where(t => t.Transform.Position.Y == 4f).ToList();
            Assert.Equal(2, blocks.Count);
            Assert.Equal(StateOf(blocks[0]), StateOf(blocks[1]));
            Assert.True(blocks[0].Transform.Position.X > -10f);
        });
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(300, 2)]
    public void The_blocks_a_run_stands_on_are_built_before_it_starts(int best, int run)
    {
        using var a = new MainSceneApp(adMode: AdMode.Unready, seed: 7);
        a.Run(() =>
        {
            RunHistory.Of(a.App).RunLimit = run;
            GameDataManager.GameData.highScore = best;
        });
        // The run's first frame: every block it will show is there, idle, before the first spawn.
        a.Until(() => RunHistory.Of(a.App).Runs.Count == run - 1 && a.State == GameState.Jumping, TwoRunsFrames);
        var (ready, idle) = a.Run(() =>
        {
            var all = PlayPools.Of(a.App).Holder.GameObject.GetComponentsInChildren<Tofu>(includeInactive: true);
            var group = GameManager.Instance!.tofuManager!.tofuGroup!.GameObject.GetComponentsInChildren<Tofu>(includeInactive: true);
            return (all.Concat(group).ToHashSet(), all.Count(t => !t.GameObject.ActiveSelf));
        });
        var used = new HashSet<Tofu>();
        a.Until(() => a.State != GameState.Jumping, TwoRunsFrames, () =>
        {
            foreach (var tofu in GameManager.Instance!.tofuManager!.TofuQueue)
                used.Add(tofu);
        });
        var landed = a.Run(() => GameManager.Instance!.tofuManager!.LandedTofuCount);
        // The longest run so far (before it, a quarter of the best score, or the floor of 50), a share of it for each kind of block and a quarter more.
        var longest = run == 1 ? 0 : a.Run(() => PlayPools.Of(a.App).MostLandings);
        Assert.True(idle >= Math.Max(Math.Max(best / 4, longest), 50), $"{idle} idle blocks at the start");
        Assert.InRange(landed, 20, Math.Max(Math.Max(best / 4, longest), 50));
        Assert.Subset(ready, used);
        Assert.Equal(0, a.App.Log.ErrorCount);
    }
}
