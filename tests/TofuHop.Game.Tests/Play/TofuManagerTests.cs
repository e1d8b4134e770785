/*
 * Checks TofuManager: how blocks are spawned from the tables, classified on landing, stacked,
 * stopped by a hit and removed on a continue. Blocks wait in TofuQueue, oldest first, until
 * LandingTofu or HitTofu deals with the oldest. Initialize comes before spawning; BeginSpawn then
 * runs the timed routine, while SpawnInFlight calls the spawn steps directly to get blocks at
 * exact places. Each test has its own PlayScene, with small spawn tables where the choice of rows
 * matters.
 */
using System.Numerics;
using TofuHop.Collection;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Play;

namespace TofuHop.Game.Tests.Play;

public class TofuManagerTests
{
    /// <summary>
    /// Makes a block straight from its template, outside the spawner, so it never enters TofuQueue
    /// and only its x matters to the test.
    /// </summary>
    private static Tofu Block(PlayScene s, float x, float y = 10f) => s.T.Run(() =>
    {
        var go = s.App.Resources.Instantiate("Tofus/" + PlayScene.BackgroundName + "/Tofu_1")!;
        go.Transform.Position = new Vector3(x, y, 0f);
        return go.GetComponent<Tofu>()!;
    });

    /// <summary>
    /// Both limits are inclusive: up to 0.08 either way is Just, and from there up to 1 is Center.
    /// Beyond that the sign decides: 1.001 gives Left and -1.001 gives Right.
    /// </summary>
    [Theory]
    [InlineData(0f, LandingType.Just)]
    [InlineData(0.08f, LandingType.Just)]
    [InlineData(-0.08f, LandingType.Just)]
    [InlineData(0.081f, LandingType.Center)]
    [InlineData(1f, LandingType.Center)]
    [InlineData(-1f, LandingType.Center)]
    [InlineData(1.001f, LandingType.Left)]
    [InlineData(-1.001f, LandingType.Right)]
    public void A_landing_is_classified_by_the_block_s_offset_from_the_centre_line(float x, LandingType expected)
    {
        using var s = new PlayScene();
        var tofu = Block(s, x);
        // The zones a new spawner starts with; the play scene widens the just zone (below).
        s.T.Run(() =>
        {
            // The new managers serve only to read the fields' initial values.
            s.Tofus.tofuJustSize = new TofuManager().tofuJustSize;
            s.Tofus.tofuCenterSize = new TofuManager().tofuCenterSize;
        });
        Assert.Equal(expected, s.T.Run(() => s.Tofus.GetLandingType(tofu)));
    }

    [Theory]
    [InlineData(0f, LandingType.Just)]
    [InlineData(1f, LandingType.Just)]
    [InlineData(-1f, LandingType.Just)]
    [InlineData(1.01f, LandingType.Center)]
    [InlineData(-1.01f, LandingType.Center)]
    public void The_play_scene_s_just_zone_is_its_own_wider_one(float fractionOfZone, LandingType expected)
    {
        using var s = new PlayScene();
        // The position is scaled by the scene's own zone, so these cases stay on its edge if the
        // zone's size changes.
        var tofu = Block(s, fractionOfZone * TofuHop.Content.Play.PlayContent.TofuJustSize);
        Assert.Equal((0.08f, 1f), (new TofuManager().tofuJustSize, new TofuManager().tofuCenterSize));
        Assert.Equal(expected, s.T.Run(() => s.Tofus.GetLandingType(tofu)));
    }

    /// <summary>
    /// Spawns a block from the right for each x, one level above the other, straight away (no routine), and
    /// moves them there. Blocks from the right have not reached the centre line while their x is positive.
    /// </summary>
    private static List<Tofu> SpawnInFlight(PlayScene s, params float[] xs)
    {
        s.UseOneRow(SpawnPositionType.Right, 4f);
        return s.T.Run(() =>
        {
            s.Tofus.Initialize();
            // Chooses the set and its first row, which SpawnAndAdvance needs. BeginSpawn is left
            // out, so no timed block joins the list.
            s.Tofus.ChooseSpawnSetData();
            for (var i = 0; i < xs.Length; i++)
                s.Tofus.SpawnAndAdvance();
            var list = s.Tofus.TofuQueue.ToList();
            // Changes x alone and keeps the height of the level at which each block was spawned.
            // The list follows the order of xs, oldest first.
            for (var i = 0; i < xs.Length; i++)
                list[i].Transform.Position = list[i].Transform.Position with { X = xs[i] };
            return list;
        });
    }

    [Fact]
    public void Landings_take_the_oldest_block_in_flight_into_the_stack()
    {
        using var s = new PlayScene();
        var blocks = SpawnInFlight(s, 0.05f, 0.5f, 3f);
        // Looks at the oldest block in flight, here at 0.05. After it lands, the block at 0.5 is
        // the oldest and the same check turns false.
        Assert.True(s.T.Run(() => s.Tofus.CheckJust()));
        Assert.False(s.T.Run(() => s.Tofus.CheckAdRewardTofu()));

        Assert.Equal(LandingType.Just, s.T.Run(() => s.Tofus.LandingTofu()));
        Assert.Equal(1, s.T.Run(() => s.Tofus.LandedTofuCount));
        Assert.Same(blocks[0], s.T.Run(() => s.Tofus.LandedTofuList[0]));
        Assert.True(blocks[0].IsAlreadyLanded);
        Assert.False(blocks[0].IsMoving);
        Assert.False(s.T.Run(() => s.Tofus.CheckJust()));

        Assert.Equal(LandingType.Center, s.T.Run(() => s.Tofus.LandingTofu()));
        // Repeats the last landing's type without taking another block: the count stays at 2 and
        // the third block stays in the queue.
        Assert.Equal(LandingType.Center, s.T.Run(() => s.Tofus.LandingSameTofu()));
        Assert.Equal(2, s.T.Run(() => s.Tofus.LandedTofuCount));
        // Two landed blocks of height 2; the one in flight does not count.
        Assert.Equal(4f, s.T.Run(() => s.Tofus.TotalTofuSize));
        Assert.Single(s.T.Run(() => s.Tofus.TofuQueue.ToList()));

        // The trays of landed blocks drop away; the one still in flight keeps its tray.
        s.Host.Step(30);
        Assert.False(blocks[0].IsBoardActive);
        Assert.False(blocks[1].IsBoardActive);
        Assert.True(blocks[2].IsBoardActive);
    }

    [Fact]
    public void A_hit_stops_spawning_the_oldest_block_plays_its_hit_and_the_others_stop_where_they_are()
    {
        using var s = new PlayScene();
        var blocks = SpawnInFlight(s, 3f, 6f);
        // Starts the routine so that the hit has something to stop. The two blocks from before
        // remain the oldest in the queue.
        s.T.Run(() => s.Tofus.BeginSpawn());
        s.T.Run(() => s.Tofus.HitTofu());
        Assert.False(s.T.Run(() => s.Tofus.IsSpawning));
        s.Host.Step(2);
        Assert.All(blocks, b => Assert.False(b.IsMoving));
        Assert.Equal("Hit", PlayScene.StateName(blocks[0].tofuAnimator!));
        Assert.Equal("StopLeft", PlayScene.StateName(blocks[1].tofuAnimator!));
        // No frame ran between placing the blocks and the hit, so they must still be exactly where
        // they were put.
        Assert.Equal(3f, s.PositionOf(blocks[0]).X);
        Assert.Equal(6f, s.PositionOf(blocks[1]).X);
    }

    [Fact]
    public void The_spawn_routine_spawns_at_once_waits_each_next_row_s_interval_and_chooses_a_new_set_when_one_is_used_up()
    {
        using var s = new PlayScene();
        // Set takes an id, a weight, the score range and a group; Row takes an id and a group. Set
        // 1 serves scores below 10 and set 2 those from 10 up, so the score decides which group
        // follows.
        s.UseSpawnTables(
            new[] { PlayScene.Set(1, 1, 0, 10, group: 1), PlayScene.Set(2, 1, 10, 0, group: 2) },
            new[] { PlayScene.Row(1, 1, speed: 3f, interval: 9f), PlayScene.Row(2, 1, speed: 4f, interval: 0.5f), PlayScene.Row(3, 2, speed: 5f, interval: 1f) });
        s.T.Run(() =>
        {
            s.Tofus.Initialize();
            s.Tofus.BeginSpawn();
        });
        float Speed(int i) => s.T.Run(() => s.Tofus.TofuQueue.ElementAt(i)._rigidbody!.Velocity.X);
        int Count() => s.T.Run(() => s.Tofus.TofuQueue.Count);

        Assert.Equal(1, Count());
        // Row 1 comes out at once, and its interval of 9 s is never waited for. SpawnData already
        // points to row 2, the next to spawn.
        Assert.Equal(3f, Speed(0));
        Assert.Equal(2, s.T.Run(() => s.Tofus.SpawnData!.id));
        // Must be set before group 1 runs out, because the next set is chosen as soon as its last
        // row has spawned.
        s.Score = 10;
        // Row 2 is due at 0.5 s: at 0.45 s there is still one block, at 0.55 s there are two.
        s.Host.StepSeconds(0.45f);
        Assert.Equal(1, Count());
        s.Host.StepSeconds(0.1f);
        Assert.Equal(2, Count());
        Assert.Equal(4f, Speed(1));
        Assert.Equal(2f, s.T.Run(() => s.Tofus.TofuQueue.ElementAt(1).Transform.Position.Y));
        // Group 1 is used up: the set for score 10 plays group 2, whose row waits 1 s: the next tofu comes at 1.5 s.
        Assert.Equal(3, s.T.Run(() => s.Tofus.SpawnData!.id));
        // Brings the time to about 1.45 s, just short of the third block; the next 0.1 s passes
        // 1.5 s.
        s.Host.StepSeconds(0.9f);
        Assert.Equal(2, Count());
        s.Host.StepSeconds(0.1f);
        Assert.Equal(3, Count());
        Assert.Equal(5f, Speed(2));
        Assert.Equal(3, s.T.Run(() => s.Tofus.SpawnCounter));
    }

    /// <summary>
    /// The lower limit is inclusive and the upper one exclusive: set 2 (50 to 100) joins at 50 and
    /// is gone at 100. An upper limit of 0 means no limit, so set 1 is still chosen at 100,000. Set
    /// 3 has weight 0 and never comes up.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 1 })]
    [InlineData(49, new[] { 1 })]
    [InlineData(50, new[] { 1, 2 })]
    [InlineData(99, new[] { 1, 2 })]
    [InlineData(100, new[] { 1 })]
    [InlineData(100_000, new[] { 1 })]
    public void Sets_are_chosen_among_those_whose_score_range_holds_the_score(int score, int[] expected)
    {
        using var s = new PlayScene();
        s.UseSpawnTables(
            new[] { PlayScene.Set(1, 1, 0, 0, group: 1), PlayScene.Set(2, 1, 50, 100, group: 2), PlayScene.Set(3, 0, 0, 0, group: 1) },
            new[] { PlayScene.Row(1, 1), PlayScene.Row(2, 2), PlayScene.Row(3, 2) });
        s.Score = score;
        var chosen = s.T.Run(() =>
        {
            s.Tofus.Initialize();
            // With two sets of equal weight, 200 draws leave practically no chance of missing one.
            return Enumerable.Range(0, 200).Select(_ => s.Tofus.ChooseSpawnSetData()!.id).Distinct().Order().ToArray();
        });
        Assert.Equal(expected, chosen);
        // The chosen set's rows are in play, from the first.
        var rows = s.T.Run(() => s.Tofus.ChooseableSpawnDataList.Select(r => r.id).ToList());
        Assert.Contains(rows, new[] { new List<int> { 1 }, new List<int> { 2, 3 } });
        Assert.Equal(rows[0], s.T.Run(() => s.Tofus.SpawnData!.id));
    }

    [Fact]
    public void Sets_are_chosen_by_weight()
    {
        using var s = new PlayScene();
        s.UseSpawnTables(
            new[] { PlayScene.Set(1, 1, 0, 0, group: 1), PlayScene.Set(2, 3, 0, 0, group: 1) },
            new[] { PlayScene.Row(1, 1) });
        var heavy = s.T.Run(() =>
        {
            s.Tofus.Initialize();
            return Enumerable.Range(0, 4000).Count(_ => s.Tofus.ChooseSpawnSetData()!.id == 2);
        });
        // Set 2 has 3 of the 4 weight units, so 0.75 is expected. Over 4000 draws the standard
        // deviation is about 0.007, which puts the limits more than four deviations away.
        Assert.InRange(heavy / 4000f, 0.72f, 0.78f);
    }

    /// <summary>
    /// The first case has no obstacle and allows the block; each of the others adds a single
    /// obstacle, and that alone must forbid it.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, true)]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, false, false)]
    [InlineData(false, false, true, false)]
    public void The_reward_block_may_come_only_while_a_reward_avatar_is_unowned_and_its_video_is_due(bool ownsEveryRewardAvatar, bool videoJustWatched, bool declinedThisRun, bool expected)
    {
        using var s = new PlayScene();
        var rewards = s.Catalogue.Where(r => r.AcquisitionCondition == AcquisitionCondition.AdRewardTofu).ToList();
        Assert.NotEmpty(rewards);
        var spawnable = s.T.Run(() =>
        {
            var data = GameDataManager.GameData;
            data.playCount = 3;
            if (ownsEveryRewardAvatar)
                rewards.ForEach(data.AddAvatar);
            if (videoJustWatched)
                data.ShowedAdReward(AdRewardType.Avatar);
            // The cache holds the play count at which the video was declined. Equal to the current
            // count of 3 it blocks the reward for this run; 2 belongs to an earlier run and does
            // not.
            LocalCacheManager.Save(Const.AdRewardAvatarPlayCountCacheTag, declinedThisRun ? 3 : 2);
            // Comes after the data and the cache are set, so that the run starts from them.
            s.Tofus.Initialize();
            return s.Tofus.IsSpawnableAdRewardTofu;
        });
        Assert.Equal(expected, spawnable);
    }

    [Fact]
    public void The_reward_block_never_comes_below_a_score_of_30_and_at_most_once_a_run()
    {
        using var s = new PlayScene();
        s.UseOneRow(SpawnPositionType.Left, 4f);
        // Nothing lands between calls, so the queue keeps every block and the result is the total
        // so far, not the number added by this call.
        int Rewards(int score, int spawns) => s.T.Run(() =>
        {
            s.Score = score;
            for (var i = 0; i < spawns; i++)
                s.Tofus.SpawnTofu();
            return s.Tofus.TofuQueue.Count(t => t.IsAdRewardTofu);
        });
        s.T.Run(() =>
        {
            GameDataManager.GameData.playCount = 1;
            s.Tofus.Initialize();
            s.Tofus.ChooseSpawnSetData();
        });
        Assert.True(s.T.Run(() => s.Tofus.IsSpawnableAdRewardTofu));
        // A score of 29 is one short of the limit, so even 2500 blocks bring none.
        Assert.Equal(0, Rewards(29, 2500));
        // At 0.3 % a block, 2500 blocks bring it almost surely; never a second one.
        Assert.Equal(1, Rewards(30, 2500));
        Assert.False(s.T.Run(() => s.Tofus.IsSpawnableAdRewardTofu));
        // Still the one from before: a thousand more blocks added no second.
        Assert.Equal(1, Rewards(30, 1000));
        Assert.Equal("AdRewardTofu(Clone)", s.T.Run(() => s.Tofus.TofuQueue.First(t => t.IsAdRewardTofu).GameObject.Name));
    }

    /// <summary>
    /// Positions are listed from the bottom of the stack up. In the first case the wave passes 3, 2
    /// and 1 and ends at block 0, which is off at 0.5. In the second every block is in the zone, so
    /// it reaches the table. In the third the top block is off at 2, so nothing plays.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.5f, 0f, 0.02f, -0.05f }, new[] { 3, 2, 1 }, false)]
    [InlineData(new[] { 0.08f, 0f, -0.08f }, new[] { 2, 1, 0 }, true)]
    [InlineData(new[] { 0f, 0f, 2f }, new int[0], false)]
    public void The_bonus_wave_runs_down_the_stack_a_block_a_frame_until_a_block_off_the_just_zone(float[] stack, int[] order, bool reachesTable)
    {
        using var s = new PlayScene();
        // The extra block at 0 is the new one. It stays in flight, because only the stack's blocks
        // are landed below.
        var xs = stack.Append(0f).ToArray();
        var blocks = SpawnInFlight(s, xs);
        s.T.Run(() =>
        {
            for (var i = 0; i < stack.Length; i++)
                s.Tofus.LandingTofu();
        });
        // Gives the landing animations time to end before the wave starts.
        s.Host.Step(40);
        bool Bonused(Tofu t) => s.T.Run(() => PlayScene.StateName(t.tofuAnimator!) == "Bonus");

        // Called at the landing of the new block, before it joins the stack.
        s.T.Run(() => s.Tofus.Bonus());
        var seen = new List<int>();
        // Two frames more than the stack is high leave time for the table after the lowest block.
        for (var frame = 0; frame < stack.Length + 2; frame++)
        {
            s.Host.Step(1);
            // Records a block the first time it is seen in its Bonus state, so seen keeps the
            // order in which the wave arrived.
            for (var i = 0; i < stack.Length; i++)
            {
                if (!seen.Contains(i) && Bonused(blocks[i]))
                    seen.Add(i);
            }
            Assert.True(seen.Count <= frame + 1, "one block a frame");
        }
        Assert.Equal(order, seen);
        Assert.Equal(reachesTable, Bonused(s.Table));
        // The new block sets off the wave but takes no part in it.
        Assert.False(Bonused(blocks[^1]));
    }

    [Fact]
    public void A_continue_removes_the_blocks_in_flight_and_spawns_again_a_second_later_at_the_level_of_the_hit_block()
    {
        using var s = new PlayScene();
        var blocks = SpawnInFlight(s, 3f, 6f, 9f);
        // Leaves one block landed, one hit and one still in flight.
        s.T.Run(() =>
        {
            s.Tofus.LandingTofu();
            s.Tofus.HitTofu();
        });
        Assert.Equal(3, s.T.Run(() => s.Tofus.SpawnCounter));
        s.T.Run(() => s.Tofus.Continue());
        Assert.Empty(s.T.Run(() => s.Tofus.TofuQueue.ToList()));
        // The two in flight leave the play for the blocks' pool (switched off, out of the scene); the landed one stays.
        foreach (var gone in new[] { blocks[1], blocks[2] })
        {
            Assert.False(gone.IsDestroyed || gone.GameObject.ActiveInHierarchy);
            Assert.Same(s.T.Run(() => PlayPools.Of(s.T.App).Holder), gone.Transform.Parent);
        }
        Assert.False(blocks[0].IsDestroyed);
        Assert.True(blocks[0].GameObject.ActiveInHierarchy);
        // The counter falls from 3 to the single landed block, so the next spawn takes the level
        // of the hit block again.
        Assert.Equal(1, s.T.Run(() => s.Tofus.SpawnCounter));

        s.Host.StepSeconds(0.95f);
        Assert.Empty(s.T.Run(() => s.Tofus.TofuQueue.ToList()));
        s.Host.StepSeconds(0.1f);
        var next = s.T.Run(() => s.Tofus.TofuQueue.Single());
        // Level 1 times the block height of 2, directly on top of the landed block.
        Assert.Equal(2f, s.PositionOf(next).Y);
    }

    [Fact]
    public void A_mission_plays_its_own_rows_once_in_table_order()
    {
        using var s = new PlayScene();
        var background = s.Catalogue.Single(r => r.id == Const.DefaultBackgroundId);
        var missionRows = s.T.Run(() => SpreadsheetDataManager.Instance!.GetBaseDataList<MissionSpawnData>(Const.MissionSpawnDataSheet).Where(r => r.missionId == 1).ToList());
        s.T.Run(() =>
        {
            s.Tofus.InitializeMission(1, background);
            s.Tofus.BeginSpawnMission();
        });
        Assert.Equal(missionRows.Select(r => r.id), s.T.Run(() => s.Tofus.ChooseableSpawnDataList.Select(r => r.id).ToList()));
        // The sum of the longest intervals covers any random waits between them, and one more
        // second leaves room for an unwanted extra block to show.
        s.Host.StepSeconds(missionRows.Sum(r => r.intervalMax) + 1f);
        Assert.Equal(missionRows.Count, s.T.Run(() => s.Tofus.SpawnCounter));
        // The rows are played once: with the last one out, the routine ends and no new set is
        // chosen.
        Assert.False(s.T.Run(() => s.Tofus.IsSpawning));
    }
}
