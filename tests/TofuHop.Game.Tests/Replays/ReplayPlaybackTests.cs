/*
 * Records bot runs in a real game and plays them back in a second one, expecting the same score
 * and state hash. RecordOneRun plays with uneven frame lengths until the history holds a run, then
 * returns the kept replay and the text of its file. PlayBack installs a replay in a fresh game and
 * steps until there is a verdict. The second half alters one recording through Changed, one aspect
 * at a time, and expects the verdict to turn to NoLongerMatches.
 */
using TofuHop.Game.Tests.Play;
using TofuHop.Play;
using TofuHop.Replays;
using TofuHop.Tests.Shared;
using Xunit;

namespace TofuHop.Game.Tests.Replays;

public sealed class ReplayPlaybackTests
{
    /// <summary>
    /// Uneven frame lengths, as a window gives them: the recording has to carry them for the physics
    /// steps to fall on the same frames when played back at 1/60.
    /// </summary>
    private static float JitteredDelta(int frame, int seed) =>
        (1f / 60f) * (0.6f + 0.9f * (((frame * 7919) + seed * 104729) % 97) / 97f);

    /// <summary>
    /// The length is set before each step, so frame n of the recording has the n-th jittered delta.
    /// For frame 0 and seed 1 the remainder is 66, the factor about 1.21 and the delta about 0.0202
    /// s; factors run from 0.6 to just under 1.5.
    /// </summary>
    private static ReplayFile RecordOneRun(int seed, out int score, out string folderFile)
    {
        using var game = new MainSceneApp(bot: true, seed: seed);
        var history = game.Run(() => RunHistory.Of(game.App));
        for (var frame = 0; history.Runs.Count == 0; frame++)
        {
            Assert.True(frame < 60 * 600, $"seed {seed}: the bot's run did not end");
            game.Host.FrameDelta = JitteredDelta(frame, seed);
            game.Step();
        }
        score = history.Runs[0].Score;
        var recorder = game.Run(() => game.App.GetService<ReplayRecorder>());
        var kept = recorder.LastKept ?? throw new InvalidOperationException("no replay kept");
        var store = new ReplayStore(new TofuHop.Engine.Storage.DataFolder(game.Folder));
        // The text is read while the game is alive, so the caller does not depend on the game's
        // folder after it is disposed.
        folderFile = File.ReadAllText(store.LastPath);
        return kept;
    }

    private static ReplayPlayer PlayBack(ReplayFile replay)
    {
        // The host seed 12345 is none of the recorded seeds, so a match has to come from the
        // conditions in the replay. The player is installed at launch, before Start runs the game.
        using var game = GameTestHost.Create().Named("tofuhop-replay-").WithSeed(12345)
            .OnLaunch(g => g.App.SetService(ReplayPlayer.Install(g.App, replay)))
            .Build();
        game.Start();
        var player = game.Host.Run(() => game.App.GetService<ReplayPlayer>());
        // The limit is the length of the replay plus 3600 frames, which leaves room for frames
        // outside the recorded run. A quit request also ends the wait, even without a verdict.
        game.Host.Until(() => player.Verdict != ReplayVerdict.Unfinished || game.App.QuitRequested, replay.Frames + 60 * 60);
        return player;
    }

    [Fact]
    public void A_recorded_run_plays_back_to_the_same_score_and_state_for_ten_seeds()
    {
        var scores = new List<int>();
        for (var seed = 1; seed <= 10; seed++)
        {
            var recorded = RecordOneRun(seed, out var score, out var text);
            Assert.Equal(score, recorded.Score);
            // What was kept on disk reads back to the same run.
            var reread = ReplayFile.Parse(System.Text.Encoding.UTF8.GetBytes(text));
            Assert.Equal(recorded.Deltas, reread.Deltas);
            Assert.Equal(recorded.Events, reread.Events);
            Assert.Equal(recorded.StateHash, reread.StateHash);

            // The replay parsed from disk is played, not the one in memory, so the file format is
            // part of the round trip.
            var player = PlayBack(reread);
            Assert.True(player.Verdict == ReplayVerdict.Matches, $"seed {seed}: {player.VerdictLine}");
            Assert.Equal(score, player.ReplayedScore);
            Assert.Equal(recorded.StateHash, player.ReplayedStateHash);
            scores.Add(score);
        }
        // The bot's runs are real runs: they differ from seed to seed and score.
        Assert.True(scores.Distinct().Count() > 1, string.Join(",", scores));
        Assert.Contains(scores, s => s > 0);
    }

    /// <summary>
    /// Recording a whole run is slow, so the cases share one, made when first asked for. Changed
    /// builds a new ReplayFile each time and leaves this one as it was.
    /// </summary>
    private static readonly Lazy<ReplayFile> OneRecording = new(() => RecordOneRun(3, out _, out _));

    public static TheoryData<string> Changes => new() { "seed", "taps", "frame lengths", "continue" };

    /// <summary>
    /// Score and StateHash keep their recorded values in each case, so the altered run is judged
    /// against the old result. For "taps", events with index 0 or 1 in each group of eight go,
    /// unless they are on frame 0: 8 and 9 are dropped, 10 to 15 stay. "frame lengths" keeps the
    /// number of frames and makes them even, which is a change only because the recording was
    /// jittered.
    /// </summary>
    private static ReplayFile Changed(ReplayFile r, string change) => change switch
    {
        "seed" => new ReplayFile
        {
            GameVersion = r.GameVersion, Conditions = r.Conditions with { Seed = r.Conditions.Seed + 1 }, Clocks = r.Clocks,
            Pointer = r.Pointer, Deltas = r.Deltas, Events = r.Events, Continues = r.Continues, Score = r.Score, StateHash = r.StateHash,
        },
        // Every other tap dropped after the first ones: the girl jumps at other moments.
        "taps" => new ReplayFile
        {
            GameVersion = r.GameVersion, Conditions = r.Conditions, Clocks = r.Clocks, Pointer = r.Pointer, Deltas = r.Deltas,
            Events = r.Events.Where((e, i) => e.Frame == 0 || i % 8 >= 2).ToArray(), Continues = r.Continues, Score = r.Score, StateHash = r.StateHash,
        },
        "frame lengths" => new ReplayFile
        {
            GameVersion = r.GameVersion, Conditions = r.Conditions, Clocks = r.Clocks, Pointer = r.Pointer,
            Deltas = r.Deltas.Select(d => 1f / 60f).ToArray(), Events = r.Events, Continues = r.Continues, Score = r.Score, StateHash = r.StateHash,
        },
        "continue" => new ReplayFile
        {
            GameVersion = r.GameVersion, Conditions = r.Conditions, Clocks = r.Clocks, Pointer = r.Pointer, Deltas = r.Deltas,
            Events = r.Events, Continues = Array.Empty<int>(), Score = r.Score, StateHash = r.StateHash,
        },
        _ => throw new ArgumentOutOfRangeException(nameof(change)),
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_replay_whose_run_plays_out_otherwise_says_it_no_longer_matches(string change)
    {
        var original = OneRecording.Value;
        // Without a continue in the recording, the "continue" case would empty an already empty
        // list and the replay would still match.
        Assert.True(original.Continues.Count > 0, "the recorded run should hold a continue");
        var player = PlayBack(Changed(original, change));
        Assert.Equal(ReplayVerdict.NoLongerMatches, player.Verdict);
        Assert.StartsWith("the replay no longer matches this version of the game", player.VerdictLine, StringComparison.Ordinal);
    }
}
