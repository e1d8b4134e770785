/*
 * Checks the replay file format without running a game: what Write produces must come back
 * unchanged through Parse, and bad input must end in a ReplayFormatException with a one-line
 * message. The tests start from Sample, a small replay of four frames. Damaged edits its written
 * text by string replacement, so the values in Sample and the fragments searched for there have to
 * change together. The last test covers the separate version check in ReplayPlayer.
 */
using System.Numerics;
using System.Text;
using TofuHop.Engine.Core;
using TofuHop.Engine.Input;
using TofuHop.Play;
using TofuHop.Replays;
using Xunit;

namespace TofuHop.Game.Tests.Replays;

public sealed class ReplayFileTests
{
    /// <summary>
    /// Frames count from 0, so the four deltas allow event frames 0 to 3, and the last event sits
    /// on the last frame. Two events share frame 0, which makes their order part of what must
    /// survive.
    /// </summary>
    private static ReplayFile Sample(string version = "1.0.0") => new()
    {
        GameVersion = version,
        Conditions = new RunConditions(42, 1, 1001, true, false),
        Clocks = new ClockState(12.5, 12.5, 13.25, 0.004),
        Pointer = new Vector2(375, 300),
        Deltas = new[] { 1f / 60f, 1f / 60f, 0.02f, 1f / 60f },
        Events = new[]
        {
            new ReplayEvent(0, InputEvent.Down(new Vector2(375, 300))),
            new ReplayEvent(0, InputEvent.Up(new Vector2(375, 300))),
            new ReplayEvent(2, InputEvent.KeyPress(Key.Space)),
            new ReplayEvent(3, InputEvent.ButtonPress(GamepadButton.FaceDown)),
        },
        Continues = new[] { 2 },
        Score = 17,
        StateHash = 0x0123456789abcdefUL,
    };

    [Fact]
    public void A_written_replay_reads_back_whole()
    {
        var sample = Sample();
        var back = ReplayFile.Parse(Encoding.UTF8.GetBytes(sample.Write()));
        Assert.Equal(sample.Conditions, back.Conditions);
        Assert.Equal(sample.Clocks, back.Clocks);
        Assert.Equal(sample.Pointer, back.Pointer);
        // The floats are compared without a tolerance, so the text has to carry each delta
        // exactly.
        Assert.Equal(sample.Deltas, back.Deltas);
        Assert.Equal(sample.Events, back.Events);
        Assert.Equal(sample.Continues, back.Continues);
        Assert.Equal((sample.Score, sample.StateHash, sample.GameVersion), (back.Score, back.StateHash, back.GameVersion));
    }

    public static TheoryData<string, byte[], string> Damaged()
    {
        // A replacement that finds nothing leaves a valid replay, and its case then fails because
        // Parse does not throw.
        var good = Sample().Write();
        var random = new byte[3000];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(5).NextBytes(random);
        return new TheoryData<string, byte[], string>
        {
            { "cut short", Encoding.UTF8.GetBytes(good[..(good.Length / 2)]), "not a replay (not JSON, or cut short)" },
            { "random bytes", random, "not a replay" },
            { "other JSON", Encoding.UTF8.GetBytes("{\"coins\":3}"), "not a replay of this game" },
            { "older format", Encoding.UTF8.GetBytes(good.Replace("\"version\":1", "\"version\":0", StringComparison.Ordinal)), "format 0" },
            { "event past the end", Encoding.UTF8.GetBytes(good.Replace("[3,5,", "[9,5,", StringComparison.Ordinal)), "'events' has a frame outside the run" },
            { "unknown key", Encoding.UTF8.GetBytes(good.Replace("[2,3,0,0,2]", "[2,3,0,0,999]", StringComparison.Ordinal)), "'events' has an unknown key" },
            { "endless frame", Encoding.UTF8.GetBytes(good.Replace("[0.02,1]", "[0.02,1e9]", StringComparison.Ordinal)), "'deltas'" },
            { "no score", Encoding.UTF8.GetBytes(good.Replace("\"score\":17,", "", StringComparison.Ordinal)), "'score' is missing" },
            { "huge", new byte[ReplayFile.MaxBytes + 1], "larger than any replay" },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_or_foreign_replay_gives_one_line(string what, byte[] bytes, string expected)
    {
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Parse(bytes));
        // The expected text is only a part of the message, but it tells the causes apart: the
        // event moved to frame 9 must be reported as outside the run, not as broken JSON.
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
        Assert.False(string.IsNullOrEmpty(what));
    }

    [Fact]
    public void A_replay_of_another_game_version_is_refused_with_one_line()
    {
        // Null means the versions agree; otherwise the returned line must name both the replay's
        // version and the game's.
        Assert.Null(ReplayPlayer.CheckVersion(Sample("2.1.0"), "2.1.0"));
        var line = ReplayPlayer.CheckVersion(Sample("0.9.0"), "2.1.0");
        Assert.NotNull(line);
        Assert.Contains("0.9.0", line, StringComparison.Ordinal);
        Assert.Contains("2.1.0", line, StringComparison.Ordinal);
    }
}
