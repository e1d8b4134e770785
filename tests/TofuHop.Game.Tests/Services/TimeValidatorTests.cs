/*
 * Runs the clock check against loopback servers whose reply, or lack of one, is chosen by a
 * ServerBehaviour. A ClockCheckRig holds a game with its validator; opening it starts the check,
 * and stepping frames carries it on until the state leaves Requesting. Replies arrive on real
 * threads while time-outs are counted in frames, so loops that wait for a reply pause briefly or
 * run paced. The servers count their requests, which lets the tests prove which server was asked
 * and how often. Device time is the fixed clock of the host, and a server is given an offset from
 * it.
 */
using TofuHop.Data;
using TofuHop.Engine.Platform;
using TofuHop.Services;
using TofuHop.Tests.Shared;

namespace TofuHop.Game.Tests.Services;

/// <summary>The clock check against time servers on loopback: real sockets, real worker threads.</summary>
public class TimeValidatorTests
{
    /// <summary>Paced frames before a verdict that needs at most one silent server (3 s) and one answer.</summary>
    private const int OneRetryFrames = 60 * 8;

    /// <summary>
    /// The tolerance is five minutes and includes its edge: 300 s ahead still succeeds and 301 s
    /// does not. Ahead of the network gives HardwareTimeShiftLater, behind it gives
    /// HardwareTimeShiftFaster.
    /// </summary>
    public static TheoryData<int, TimeValidationResult> DeviceAhead => new()
    {
        // Seconds the device clock is ahead of the network time.
        { 0, TimeValidationResult.Success },
        { 4 * 60 + 59, TimeValidationResult.Success },
        { 5 * 60, TimeValidationResult.Success },
        { 5 * 60 + 1, TimeValidationResult.HardwareTimeShiftLater },
        { -5 * 60, TimeValidationResult.Success },
        { -6 * 60, TimeValidationResult.HardwareTimeShiftFaster },
        { 24 * 3600, TimeValidationResult.HardwareTimeShiftLater },
    };

    [Theory]
    [MemberData(nameof(DeviceAhead))]
    public void The_verdict_compares_the_server_time_with_the_device_clock(int deviceAheadSeconds, TimeValidationResult expected)
    {
        // The device clock stays fixed and the server is moved the other way: for 301 s ahead, the
        // server tells a time 301 s before FixedNow.
        using var server = new LoopbackTimeServer(ServerBehaviour.Good, GameTestHost.FixedNow.AddSeconds(-deviceAheadSeconds));
        using var rig = new ClockCheckRig(new[] { server.Address, "127.0.0.1:9" });
        rig.Open();
        rig.UntilVerdict(OneRetryFrames, paced: true);
        Assert.Equal(expected, rig.Result);
        Assert.Equal(expected == TimeValidationResult.Success ? TimeValidateState.Succeeded : TimeValidateState.Failed, rig.State);
        // One request is enough: the first usable answer settles the verdict, also when it is a
        // shift, and is not asked for again.
        Assert.Equal(1, server.Requests);
    }

    [Theory]
    [InlineData(ServerBehaviour.Silent)]
    [InlineData(ServerBehaviour.Short)]
    [InlineData(ServerBehaviour.WrongMode)]
    [InlineData(ServerBehaviour.Garbage)]
    [InlineData(ServerBehaviour.WrongOrigin)]
    [InlineData(ServerBehaviour.ZeroTransmit)]
    [InlineData(ServerBehaviour.KissOfDeath)]
    [InlineData(ServerBehaviour.Unsynchronised)]
    public void A_first_server_that_fails_is_left_after_the_time_out_and_the_second_one_decides(ServerBehaviour behaviour)
    {
        // The bad server tells a time an hour off: believing it would give a shift verdict.
        using var bad = new LoopbackTimeServer(behaviour, GameTestHost.FixedNow.AddHours(1));
        // Thirty seconds off is within the tolerance, so this server leads to Success, while the
        // bad one's hour would lead to HardwareTimeShiftFaster. The verdict therefore tells whose
        // time was used.
        using var good = new LoopbackTimeServer(ServerBehaviour.Good, GameTestHost.FixedNow.AddSeconds(-30));
        using var rig = new ClockCheckRig(new[] { bad.Address, good.Address });
        rig.Open();
        rig.UntilVerdict(OneRetryFrames, paced: true);
        Assert.Equal(TimeValidationResult.Success, rig.Result);
        Assert.Equal((1, 1), (bad.Requests, good.Requests));
        // The time-out is in milliseconds and RealTime in seconds. The lower bound shows that even
        // a server that answers with a bad reply is left only after its full wait, and the upper
        // one leaves a second for the good answer.
        Assert.InRange(rig.RealTime, NtpRequest.DefaultTimeout / 1000.0, NtpRequest.DefaultTimeout / 1000.0 + 1.0);
    }

    [Fact]
    public void A_reply_that_comes_after_the_time_out_is_not_taken()
    {
        using var slow = new LoopbackTimeServer(ServerBehaviour.Held, GameTestHost.FixedNow.AddHours(1));
        using var good = new LoopbackTimeServer(ServerBehaviour.Good, GameTestHost.FixedNow);
        using var rig = new ClockCheckRig(new[] { slow.Address, good.Address });
        rig.Open();
        rig.Game.Until(() =>
        {
            // The short sleep gives the socket threads real time between frames; without it the
            // frame limit could run out before a reply is delivered.
            Thread.Sleep(3);
            // The slow server answers once the check has moved on to the second one.
            if (good.Requests > 0)
                slow.Release();
            return rig.State != TimeValidateState.Requesting;
        }, OneRetryFrames);
        // The late reply is an hour off, so taking it would have turned the verdict into a shift.
        Assert.Equal(TimeValidationResult.Success, rig.Result);
        Assert.Equal(1, slow.Requests);
    }

    [Fact]
    public void A_request_with_an_exchange_running_starts_nothing_more_until_it_is_collected()
    {
        using var server = new LoopbackTimeServer(ServerBehaviour.Held, GameTestHost.FixedNow);
        // With the network reported unreachable, the rig's own validator sends nothing, so the
        // request count belongs to the NtpRequest made below.
        using var rig = new ClockCheckRig(new[] { server.Address }, reachable: false);
        rig.Open();
        var request = new NtpRequest(new[] { server.Address });
        var told = new List<DateTime>();
        // Both calls would report failure as DateTime.MaxValue in the same list, so a lone
        // FixedNow proves one success, no failure and no word from the refused second call.
        var first = rig.Game.Run(() => request.GetNetworkTime(rig.Validator, told.Add, () => told.Add(DateTime.MaxValue), 3000));
        var second = rig.Game.Run(() => request.GetNetworkTime(rig.Validator, told.Add, () => told.Add(DateTime.MaxValue), 3000));
        Assert.NotNull(first);
        // A null return is the sign that no second exchange was started.
        Assert.Null(second);
        server.Release();
        rig.Game.Until(() =>
        {
            Thread.Sleep(3);
            return told.Count > 0;
        }, OneRetryFrames);
        Assert.Equal(new[] { GameTestHost.FixedNow }, told);
        Assert.Equal(1, server.Requests);
        // The running flag must be down once the answer has been handed over, since that is what
        // blocks a further request.
        Assert.False(request.IsThreadRunning);
    }

    [Theory]
    [InlineData(ServerBehaviour.Silent)]
    [InlineData(ServerBehaviour.Garbage)]
    [InlineData(ServerBehaviour.WrongOrigin)]
    [InlineData(ServerBehaviour.Short)]
    public void With_both_servers_failing_the_verdict_is_a_time_out_after_three_attempts_of_growing_patience(ServerBehaviour behaviour)
    {
        using var first = new LoopbackTimeServer(behaviour, GameTestHost.FixedNow);
        using var second = new LoopbackTimeServer(behaviour, GameTestHost.FixedNow);
        // Quarter-second frames: the 186 s of waiting pass in a few hundred frames.
        const float frame = 0.25f;
        // At 0.25 s a frame, 186 s take 744 frames, which fits into the limit of 1000 set below.
        using var rig = new ClockCheckRig(new[] { first.Address, second.Address }, frameSeconds: frame);
        rig.Open();
        var waiting = new List<int>();
        // A caller queued during the first attempt must hear one verdict at the very end, not one
        // per failed attempt.
        rig.Game.Run(() => rig.Validator.TimeValidation(r => waiting.Add((int)r)));
        rig.UntilVerdict(1000, paced: true);

        Assert.Equal(TimeValidationResult.TimeOut, rig.Result);
        Assert.Equal(TimeValidateState.Failed, rig.State);
        Assert.Equal(new[] { (int)TimeValidationResult.TimeOut }, waiting);
        // Three attempts over two servers make six requests, three to each one.
        Assert.Equal((3, 3), (first.Requests, second.Requests));
        // 2 × (3 + 15 + 75) s; each of the six waits ends on the first frame past its time-out, and
        // each attempt hands over to the next a frame later.
        Assert.InRange(rig.RealTime, 186.0, 186.0 + 10 * frame);
    }

    /// <summary>
    /// Null stands for an unknown network state and is treated like false. The verdict is there as
    /// soon as the rig opens, with no frame stepped.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(null)]
    public void Without_a_reachable_network_the_verdict_is_offline_at_once_and_nothing_is_sent(bool? reachable)
    {
        using var server = new LoopbackTimeServer(ServerBehaviour.Good, GameTestHost.FixedNow);
        using var rig = new ClockCheckRig(new[] { server.Address }, reachable);
        rig.Open();
        Assert.Equal((TimeValidateState.Failed, TimeValidationResult.OffLine), (rig.State, rig.Result));
        var answered = new List<TimeValidationResult>();
        // The answer is given inside the call, so there is nothing to wait for and no handle comes
        // back.
        Assert.Null(rig.Game.Run(() => rig.Validator.TimeValidation(answered.Add)));
        Assert.Equal(new[] { TimeValidationResult.OffLine }, answered);
        rig.Game.Step(30);
        // Real time has to pass as well as frames, so that a packet sent by mistake could reach
        // the server before the count is read.
        Thread.Sleep(50);
        Assert.Equal(0, server.Requests);
    }

    [Fact]
    public void Waiting_callers_hear_the_verdict_in_order_unless_they_gave_up_and_later_callers_hear_it_at_once()
    {
        // Held until the callers are queued: a loopback reply can otherwise beat the first frame.
        using var server = new LoopbackTimeServer(ServerBehaviour.Held, GameTestHost.FixedNow);
        using var rig = new ClockCheckRig(new[] { server.Address });
        rig.Open();
        var heard = new List<string>();
        var handles = rig.Game.Run(() => new[]
        {
            rig.Validator.TimeValidation(r => heard.Add("a " + r)),
            rig.Validator.TimeValidation(r => heard.Add("b " + r)),
            rig.Validator.TimeValidation(r => heard.Add("c " + r)),
        });
        Assert.All(handles, Assert.NotNull);
        rig.Game.Run(() =>
        {
            // Giving up is done three times on the same handle: repeats must neither throw nor
            // take another caller out of the queue, so two of the three remain.
            handles[1]!.Remove();
            handles[1]!.Remove();
            handles[1].StopWaiting();
        });
        Assert.Equal(2, rig.Game.Run(() => rig.Validator.WaitingCount));
        Assert.Empty(heard);

        server.Release();
        rig.UntilVerdict(OneRetryFrames, paced: true);
        Assert.Equal(new[] { "a Success", "c Success" }, heard);

        // Asked after the check: answered from inside the request, with no handle to keep.
        TimeValidateHandle? late = null;
        rig.Game.Run(() => late = rig.Validator.TimeValidation(r => heard.Add("d " + r)));
        Assert.Null(late);
        // The handle is null here, and the call must still go through, so callers can stop waiting
        // without checking what they were given.
        late.StopWaiting();
        Assert.Equal("d Success", heard[^1]);
        Assert.Equal(0, rig.Game.Run(() => rig.Validator.WaitingCount));
    }

    [Fact]
    public void The_game_checks_its_clock_at_start_and_again_after_every_trip_to_the_background()
    {
        using var server = new LoopbackTimeServer(ServerBehaviour.Good, GameTestHost.FixedNow);
        // Uses a whole game instead of the rig, because the start and resume of the app itself
        // have to trigger the checks.
        var reach = new FixedReachability { IsReachable = true };
        using var game = GameTestHost.Create().Named("tofuhop-clock-resume-").WithServices(app =>
        {
            app.SetService<IReachability>(reach);
            app.SetService(new NtpSettings(new[] { server.Address }));
        }).Start();
        // Looks the instance up again on each use, inside the game's own run, instead of keeping a
        // reference across the pause.
        TimeValidator Validator() => game.Run(() => TimeValidator.Instance!);
        void UntilVerdict() => game.Until(() =>
        {
            Thread.Sleep(3);
            return Validator().State != TimeValidateState.Requesting;
        }, OneRetryFrames, () => Validator().State);

        UntilVerdict();
        Assert.Equal((TimeValidationResult.Success, 1), (Validator().Result, server.Requests));

        // In the background the verdict is open again; callers wait for the next check.
        game.Run(() => game.App.SetPaused(true));
        Assert.Equal(TimeValidateState.Requesting, Validator().State);
        var heard = new List<TimeValidationResult>();
        Assert.NotNull(game.Run(() => Validator().TimeValidation(heard.Add)));
        // The server goes on telling FixedNow, so after this step the device is ten minutes ahead,
        // beyond the five allowed. The new verdict can only come from a fresh check, not from the
        // Success found at the start.
        game.Clock.Advance(TimeSpan.FromMinutes(10));
        game.Step(120);
        Assert.Empty(heard);
        Assert.Equal(TimeValidateState.Requesting, Validator().State);

        game.Run(() => game.App.SetPaused(false));
        UntilVerdict();
        Assert.Equal(new[] { TimeValidationResult.HardwareTimeShiftLater }, heard);
        Assert.Equal(2, server.Requests);
    }

    [Fact]
    public void A_trip_to_the_background_drops_the_running_check_and_the_resume_starts_a_new_one()
    {
        using var silent = new LoopbackTimeServer(ServerBehaviour.Silent, GameTestHost.FixedNow);
        using var good = new LoopbackTimeServer(ServerBehaviour.Good, GameTestHost.FixedNow);
        using var rig = new ClockCheckRig(new[] { silent.Address, good.Address });
        rig.Open();
        var heard = new List<TimeValidationResult>();
        rig.Game.Run(() => rig.Validator.TimeValidation(heard.Add));
        // Waits until the first server has really been asked; pausing earlier could drop the check
        // before it sent anything.
        rig.Game.Until(() =>
        {
            Thread.Sleep(3);
            return silent.Requests == 1;
        }, 200);
        rig.Game.Run(() => rig.Game.App.SetPaused(true));
        // Long past the first server's time-out: the dropped check never asks the second one.
        rig.Game.Step(60 * 10);
        Thread.Sleep(50);
        Assert.Equal((0, TimeValidateState.Requesting), (good.Requests, rig.State));
        Assert.Empty(heard);

        rig.Game.Run(() => rig.Game.App.SetPaused(false));
        rig.UntilVerdict(OneRetryFrames, paced: true);
        Assert.Equal(new[] { TimeValidationResult.Success }, heard);
        // The silent server is asked once by the dropped check and once by the new one, which
        // starts from the top of the list. The caller queued before the pause is kept and hears
        // the new verdict.
        Assert.Equal((2, 1), (silent.Requests, good.Requests));
    }

    [Theory]
    [InlineData(TimeValidationResult.Success)]
    [InlineData(TimeValidationResult.OffLine)]
    [InlineData(TimeValidationResult.TimeOut)]
    [InlineData(TimeValidationResult.HardwareTimeShiftFaster)]
    [InlineData(TimeValidationResult.HardwareTimeShiftLater)]
    public void The_analytics_event_names_the_verdict(TimeValidationResult result)
    {
        using var game = new Data.GameTestApp();
        game.Run(() => AnalyticsManager.TimeValidate(new global::TofuHop.Data.GameData(), result));
        // Single also fails if the call wrote no line or more than one.
        var line = File.ReadAllLines(game.AnalyticsFile).Single();
        using var doc = System.Text.Json.JsonDocument.Parse(line);
        Assert.Equal("TimeValidate", doc.RootElement.GetProperty("event").GetString());
        var parameters = doc.RootElement.GetProperty("params");
        Assert.Equal(result.ToString(), parameters.GetProperty("result").GetString());
        // The verdict must be the only parameter, so a field added to the event breaks this test.
        Assert.Single(parameters.EnumerateObject());
    }
}
