/*
 * Drives missions end to end through MainSceneApp: a tap in the title's list or a call to
 * MissionManager opens one, then the test waits until MissionState reaches Waiting, Jumping or
 * Result and TitleWaits sees the title back. Game state is read inside a.Run, while taps, steps
 * and waits are made from outside it. The bot plays when it is enabled, and is off wherever the
 * player must stand still or the test taps for itself. Around the missions the tests compare the
 * saved record, the cleared mark and the world gravity, which has to be the normal one again on
 * the title.
 */
using TofuHop.Content.Play;
using TofuHop.Content.Play.Mission;
using TofuHop.Content.Play.Title;
using TofuHop.Data;
using TofuHop.Play;
using TofuHop.Services;
using TofuHop.Shell;
using Xunit;

namespace TofuHop.Game.Tests.Play;

/// <summary>
/// Missions as a player reaches them: the title's missions list, the mission scene with its looks and
/// physics, its clear and its miss, the mark kept in the settings file, and the title again.
/// </summary>
public sealed class MissionTests
{
    /// <summary>
    /// Also called inside other a.Run delegates, so Run has to work when nested. Wait for a mission
    /// state first: the read takes for granted that an instance exists.
    /// </summary>
    private static MissionManager Mission(MainSceneApp a) => a.Run(() => MissionManager.Instance!);

    /// <summary>
    /// Gives None while no mission scene exists, so a wait can poll it across scene changes without
    /// touching a missing instance.
    /// </summary>
    private static GameState MissionState(MainSceneApp a) =>
        a.Run(() => MissionManager.ExistsInstance ? MissionManager.Instance!.State : GameState.None);

    /// <summary>
    /// Existence is asked first, so during a scene change the poll reads false instead of failing.
    /// </summary>
    private static bool TitleWaits(MainSceneApp a) =>
        a.Run(() => GameManager.ExistsInstance && GameManager.Instance!.State == GameState.Waiting);

    /// <summary>Opens the missions list on the title and taps the mission's row.</summary>
    private static void ChooseFromList(MainSceneApp a, int missionId)
    {
        a.TapObject(MissionListView.OpenButtonName);
        // Checked before the row is tapped, so a list that failed to open is reported here and not
        // as a missing row.
        Assert.True(a.Run(() => GameManager.Instance!.GetComponent<MissionList>()!.IsOpen));
        a.TapObject(MissionListView.RowName(missionId));
        a.Until(() => MissionState(a) == GameState.Waiting, 30);
        // The Waiting state alone would not tell which mission was opened.
        Assert.Equal(missionId, a.Run(() => Mission(a).MissionData!.id));
    }

    [Fact]
    public void The_bot_clears_a_mission_from_the_list_and_the_title_shows_its_mark_from_then_on()
    {
        using var a = new MainSceneApp();
        var before = a.Record;
        // Copied into plain values before the run, so the comparison at the end holds even if the
        // record object is changed in place.
        var (best, total, plays) = (before.highScore, before.totalScore, before.playCount);
        // Off while the list is used: an enabled bot starts runs by itself, as the wait for
        // Jumping further down relies on.
        a.Run(() => a.Bot!.Enabled = false);
        ChooseFromList(a, 1);
        // One sheet row is one block, so the expected landings follow the data when mission 1 is
        // given more or fewer rows.
        var blocks = a.Run(() => SpreadsheetDataManager.Instance!.GetBaseDataList<MissionSpawnData>(Const.MissionSpawnDataSheet).Count(r => r.missionId == 1));
        Assert.True(blocks >= 5);

        a.Run(() => a.Bot!.Enabled = true);
        a.Until(() => MissionState(a) == GameState.Jumping, 120);
        a.Until(() => MissionState(a) == GameState.Result, 60 * 60);
        Assert.True(a.Run(() => Mission(a).IsCleared), "the bot missed the easiest mission");
        Assert.Equal(blocks, a.Run(() => Mission(a).tofuManager.LandedTofuCount));
        Assert.True(a.Run(() => Mission(a).clearBanner.ActiveInHierarchy));
        Assert.True(a.Run(() => MissionRecord.IsCleared(1)));
        // Mission 2 was not played, which shows that the mark is kept per mission.
        Assert.False(a.Run(() => MissionRecord.IsCleared(2)));
        var score = a.Run(() => Mission(a).scoreManager.Score);
        // A lower bound only: a landing gives at least one point and a just one can give more, so
        // six blocks must score 6 or above.
        Assert.True(score >= blocks);

        a.Until(() => TitleWaits(a), 60 * 10);
        var after = a.Record;
        // Only the play count moves, say from 3 to 4. The mission's score must reach neither the
        // best score nor the total.
        Assert.Equal((best, total, plays + 1), (after.highScore, after.totalScore, after.playCount));
        Assert.Equal(PlayContent.Gravity, a.Run(() => a.App.Physics.Gravity));

        // A new launch reads the mark back from the settings file.
        a.Restart();
        a.Run(() => a.Bot!.Enabled = false);
        a.TapObject(MissionListView.OpenButtonName);
        // Sorted by id, the array reads mission 1 then mission 2 whatever the order of the
        // entries, so the expected pair means cleared, not cleared.
        Assert.Equal(new[] { true, false }, a.Run(() =>
        {
            var list = GameManager.Instance!.GetComponent<MissionList>()!;
            return list.entries.Where(e => e.missionId is 1 or 2).OrderBy(e => e.missionId).Select(e => e.clearedMark.ActiveInHierarchy).ToArray();
        }));
        // Reads the file itself, which proves that the mark is on disk and not just in memory.
        Assert.Contains(MissionRecord.ClearedTag(1), File.ReadAllText(Path.Combine(a.Folder, KeyedStorageFilename.Settings_Data + KeyedStorageManager.FileExtension)), StringComparison.Ordinal);
        a.TapObject(MissionListView.CloseButtonName);
        Assert.False(a.Run(() => GameManager.Instance!.GetComponent<MissionList>()!.IsOpen));
    }

    [Fact]
    public void The_list_is_built_on_its_first_opening_once_and_sits_above_its_button_among_the_title()
    {
        using var a = new MainSceneApp(bot: false);
        // Looks the component up on each call and touches engine objects, so call it inside a.Run.
        MissionList List() => GameManager.Instance!.GetComponent<MissionList>()!;
        // A title that nobody opened the list on has no panel to build, wake or tear down.
        Assert.True(a.Run(() => List().Panel == null && a.App.Scenes.FindObject(MissionListView.PanelName) == null));

        a.TapObject(MissionListView.OpenButtonName);
        // Keeps the panel itself for the identity check below. The position test wants the very
        // next sibling: with the button at index 4 the panel must be at 5, as later siblings draw
        // on top.
        var (first, rows, above) = a.Run(() =>
        {
            var panel = List().Panel!;
            var open = a.App.Scenes.FindObject(MissionListView.OpenButtonName)!;
            return (panel, List().entries.Select(e => e.missionId).ToArray(),
                panel.Transform.Parent == open.Transform.Parent && panel.Transform.GetSiblingIndex() == open.Transform.GetSiblingIndex() + 1);
        });
        Assert.True(a.Run(() => List().IsOpen));
        // The order counts as well as the ids: rows must follow the sequence that Missions()
        // gives.
        Assert.Equal(a.Run(() => MissionManager.Missions().Select(m => m.id).ToArray()), rows);
        Assert.True(above, "the list no longer sits just above its button: the title's other buttons would draw over it or under it differently");

        a.TapObject(MissionListView.CloseButtonName);
        Assert.False(a.Run(() => List().IsOpen));
        a.TapObject(MissionListView.OpenButtonName);
        Assert.True(a.Run(() => List().IsOpen && ReferenceEquals(List().Panel, first)));
        // Hidden objects are counted too, so a second panel left inactive would fail here although
        // the player could not see it.
        Assert.Equal(1, a.Run(() => a.App.Scenes.FindComponents<TofuHop.Engine.UI.RectTransform>(includeInactive: true).Count(r => r.GameObject.Name == MissionListView.PanelName)));

        // A row opens its mission as one built with the title did.
        a.TapObject(MissionListView.RowName(1));
        a.Until(() => MissionState(a) == GameState.Waiting, 30);
        Assert.Equal(1, a.Run(() => Mission(a).MissionData!.id));
    }

    [Fact]
    public void A_missed_mission_offers_no_continue_nor_reward_and_counts_only_as_a_play()
    {
        // A normal run with this score would be offered a continue: no score limit, a video ready.
        using var a = new MainSceneApp(parameters: new Dictionary<string, string> { ["ads_rv_limit_points"] = "0" });
        a.Run(() => a.Bot!.Enabled = false);
        var before = a.Record;
        var (best, total, plays) = (before.highScore, before.totalScore, before.playCount);
        ChooseFromList(a, 2);
        a.Run(() => a.Bot!.Enabled = true);
        a.Until(() => MissionState(a) == GameState.Jumping, 120);
        // Waiting for three points makes sure the miss comes in the middle of a run and not at its
        // first block.
        a.Until(() => a.Run(() => Mission(a).scoreManager.Score) >= 3, 60 * 30);
        // The player stops tapping: the next block hits her.
        a.Run(() => a.Bot!.Enabled = false);
        a.Until(() => MissionState(a) == GameState.Result, 60 * 20);
        var score = a.Run(() => Mission(a).scoreManager.Score);
        Assert.True(score >= 3);
        Assert.False(a.Run(() => Mission(a).IsCleared));
        Assert.False(a.Run(() => Mission(a).clearBanner.ActiveInHierarchy));

        // The dialogs are checked all through the wait, because one that opened and closed before
        // the title returned would leave no trace afterwards.
        a.Until(() => TitleWaits(a), 60 * 10, () =>
        {
            Assert.False(a.IsLoaded(GameScenes.ContinueDialog));
            Assert.False(a.IsLoaded(GameScenes.AdRewardAvatarDialog));
        });
        var after = a.Record;
        Assert.Equal((best, total, plays + 1), (after.highScore, after.totalScore, after.playCount));
        Assert.False(a.Run(() => MissionRecord.IsCleared(2)));
        Assert.DoesNotContain(a.DesignEvents(), e => e.StartsWith("Ad:revive", StringComparison.Ordinal));
    }

    /// <summary>
    /// A gravity of 0, and a jump power of 0 or -1, stand for the normal value. So the third row
    /// keeps its own -45 as gravity but jumps with the default power.
    /// </summary>
    public static TheoryData<float, float, float, float?> Physics => new()
    {
        // gravity, jump power in the row; the pull and the jump the mission then has (null: the girl's default).
        { -20f, 0f, -20f, null },
        { 0f, 11.5f, PlayContent.Gravity.Y, 11.5f },
        { -45f, -1f, -45f, null },
    };

    [Theory]
    [MemberData(nameof(Physics))]
    public void A_mission_keeps_its_gravity_and_jump_power_while_it_runs_and_leaves_the_normal_ones(float gravity, float jumpPower, float expectedGravity, float? expectedJump)
    {
        using var a = new MainSceneApp(bot: false);
        const int id = 900;
        a.Run(() =>
        {
            var cache = a.App.Static<SpreadsheetCache>();
            // Both sheets are replaced whole before Open, which is given only the id and needs the
            // rows to be there.
            cache.DataDictionary[Const.MissionDataSheet] = new List<object>
            {
                new MissionData { id = id, stage = 1, avatarId = 3, backgroundId = 1004, jumpPower = jumpPower, gravity = gravity },
            };
            // Equal minimum and maximum take chance out of pace and speed. The cast is needed
            // because the cached lists hold plain objects.
            cache.DataDictionary[Const.MissionSpawnDataSheet] = Enumerable.Range(1, 3).Select(i => (object)new MissionSpawnData
            {
                id = i, missionId = id, intervalMin = 2f, intervalMax = 2f, speedMin = 3f, speedMax = 3f, spawnPositionType = (int)SpawnPositionType.Left,
            }).ToList();
            MissionManager.Open(id);
        });
        a.Until(() => MissionState(a) == GameState.Waiting, 30);
        Assert.Equal(expectedGravity, a.Run(() => a.App.Physics.Gravity.Y));
        // The avatar and background come from the mission's row, not from what the player wears on
        // the title.
        Assert.Equal(new[] { 3, 1004 }, a.Run(() => new[] { Mission(a).MissionData!.avatarId, Mission(a).BackgroundData!.id }));

        a.TapObject(MissionScene.StartButtonName);
        Assert.Equal(GameState.Jumping, MissionState(a));
        var girl = a.Run(() => Mission(a).girl);
        Assert.Equal(expectedJump ?? PlayContent.JumpPower, a.Run(() => girl.JumpPower));
        // Gravity is read again after a stretch of play, to catch anything that resets it once the
        // run is going.
        a.Step(60);
        Assert.Equal(expectedGravity, a.Run(() => a.App.Physics.Gravity.Y));

        // Nobody taps: the first block hits her, and the mission ends on the title.
        a.Until(() => MissionState(a) == GameState.Result, 60 * 10);
        Assert.Equal(expectedGravity, a.Run(() => a.App.Physics.Gravity.Y));
        a.Until(() => TitleWaits(a), 60 * 10);
        Assert.Equal(PlayContent.Gravity, a.Run(() => a.App.Physics.Gravity));
        // The normal jump power can be read only from the title scene's own girl, so an ordinary
        // run is started for it.
        a.PressStart();
        Assert.Equal(PlayContent.JumpPower, a.Run(() => a.Game.girl.JumpPower));
    }

    [Fact]
    public void A_mission_left_by_closing_the_game_puts_the_gravity_back()
    {
        using var a = new MainSceneApp(bot: false);
        a.Run(() => MissionManager.Open(2));
        a.Until(() => MissionState(a) == GameState.Waiting, 30);
        // Without this the last check would prove nothing: mission 2 has to run with a gravity
        // other than the normal one.
        Assert.NotEqual(PlayContent.Gravity, a.Run(() => a.App.Physics.Gravity));
        // Held on to because the check is about the app that was closed, whatever a.App gives
        // after the restart.
        var app = a.App;
        a.Restart(launch: false);
        Assert.Equal(PlayContent.Gravity, app.Physics.Gravity);
    }

    [Fact]
    public void A_mission_asked_for_at_launch_opens_once_the_title_is_up_and_its_back_button_returns()
    {
        using var a = new MainSceneApp(bot: false, start: false);
        // The request must be stored before Launch, which is why the app is created with start:
        // false.
        a.Run(() => MissionManager.RequestAtStart(4));
        a.Launch();
        a.Until(() => MissionState(a) == GameState.Waiting, 30);
        // Compared with the stage, not with the id as in the other tests.
        Assert.Equal(4, a.Run(() => Mission(a).MissionData!.stage));
        Assert.False(a.Run(() => LocalCacheManager.Exists(MissionManager.OpenAtStartCacheTag)));

        a.TapObject(MissionScene.BackButtonName);
        a.Until(() => TitleWaits(a), 30);
        Assert.Equal(PlayContent.Gravity, a.Run(() => a.App.Physics.Gravity));
        // The request was used once: the title stays.
        a.Step(30);
        Assert.True(TitleWaits(a));
    }
}
