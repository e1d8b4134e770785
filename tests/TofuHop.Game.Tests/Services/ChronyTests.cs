/*
 * Checks the time request and the clock verdict against a chronyd process that each test starts
 * for itself and stops on dispose. The server has to answer a direct query before the rig opens,
 * since opening creates the validator and begins its check. Frames are paced with real sleeps,
 * because the reply comes over a real socket while the game's frames are merely stepped.
 */
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.Platform;
using TofuHop.Services;

namespace TofuHop.Game.Tests.Services;

/// <summary>The clock check against a real time server (chronyd on loopback, serving this machine's clock).</summary>
public class ChronyTests
{
    [ChronyFact]
    public void The_client_reads_the_servers_time_to_within_a_second_of_this_machines_clock()
    {
        using var chrony = new ChronyServer();
        chrony.WaitUntilServing();
        using var rig = new ClockCheckRig(new[] { chrony.Address }, reachable: false);
        rig.Open();
        DateTime? received = null;
        var failed = false;
        rig.Game.Run(() =>
        {
            // The validator only serves as the owner of this separate request, and it exists only
            // once the rig is open.
            var owner = rig.Validator;
            new NtpRequest(new[] { chrony.Address }).GetNetworkTime(owner, t => received = t, () => failed = true, NtpRequest.DefaultTimeout);
        });
        // With 3 ms slept per frame, 300 frames leave at least 0.9 s of real time for one of the
        // callbacks to run.
        rig.Game.Until(() =>
        {
            Thread.Sleep(3);
            return received != null || failed;
        }, 60 * 5, () => chrony.Output);
        Assert.False(failed, chrony.Output);
        Assert.Equal(DateTimeKind.Utc, received!.Value.Kind);
        Assert.InRange((received.Value - DateTime.UtcNow).TotalSeconds, -1.0, 1.0);
    }

    /// <summary>
    /// Four minutes off still passes and ten does not, in either direction; a device ahead of the
    /// server gives Later, one behind it Faster.
    /// </summary>
    [ChronyTheory]
    [InlineData(0, TimeValidationResult.Success)]
    [InlineData(4, TimeValidationResult.Success)]
    [InlineData(10, TimeValidationResult.HardwareTimeShiftLater)]
    [InlineData(-10, TimeValidationResult.HardwareTimeShiftFaster)]
    public void The_verdict_against_a_real_server_follows_how_far_the_device_clock_is_off(int deviceAheadMinutes, TimeValidationResult expected)
    {
        using var chrony = new ChronyServer();
        chrony.WaitUntilServing();
        var device = new OffsetClock(TimeSpan.FromMinutes(deviceAheadMinutes));
        using var rig = new ClockCheckRig(new[] { chrony.Address }, deviceClock: device);
        rig.Open();
        rig.UntilVerdict(60 * 5, paced: true);
        Assert.Equal(expected, rig.Result);
    }

    /// <summary>This machine's clock, set off by a fixed amount: a device whose clock is wrong.</summary>
    private sealed class OffsetClock : IUtcClock
    {
        /// <summary>
        /// Added to the machine's clock at each read, so the device clock keeps running: with 10
        /// minutes, 12:00 reads as 12:10.
        /// </summary>
        private readonly TimeSpan offset;

        public OffsetClock(TimeSpan offset) => this.offset = offset;

        public DateTime UtcNow => DateTime.UtcNow + offset;

        public TimeZoneInfo LocalZone => TimeZoneInfo.Utc;
    }
}
