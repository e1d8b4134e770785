/*
 * Checks the desktop services around the game: which addresses may be opened, whether the network
 * is reachable, and what the device reports about itself. Addresses and uptime text are tested
 * with fixed input, while the reachability and device tests read the machine they run on and so
 * assert only what holds on any of them.
 */
using TofuHop.Desktop.Platform;
using TofuHop.Engine.Core;

namespace TofuHop.Desktop.Tests;

public sealed class PlatformTests
{
    /// <summary>
    /// Besides the scheme, the form counts: an https address with a line break in it is refused,
    /// and so are an option, a path and an empty string.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/tofu?x=1", true)]
    [InlineData("http://example.com", true)]
    [InlineData("mailto:studio@example.com?subject=Tofu%20Hop", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("https://example.com/\nsecond", false)]
    [InlineData("", false)]
    public void Only_web_and_mail_addresses_are_handed_to_the_desktop(string url, bool allowed)
    {
        Assert.Equal(allowed, XdgUrlOpener.IsAllowed(url));
    }

    [Fact]
    public void Reachability_asked_ahead_at_creation_answers_as_the_system_does_on_every_ask()
    {
        // The expected value is the system's own answer, so the test also passes on a machine
        // without a network.
        var system = System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable();
        var reachability = new NetworkReachability();
        // The first ask takes the answer started at creation (waiting for it if needed), later asks read afresh.
        Assert.Equal([system, system, system], new[] { reachability.IsReachable, reachability.IsReachable, reachability.IsReachable });
        Assert.Equal(system, new NetworkReachability().IsReachable);
    }

    [Fact]
    public void A_refused_address_is_logged_and_not_opened()
    {
        var sink = new MemoryLogSink();
        new XdgUrlOpener(new Log(sink)).Open("file:///etc/passwd");
        Assert.Contains(sink.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("file:///etc/passwd", StringComparison.Ordinal));
    }

    /// <summary>
    /// Text that is not a number, empty text and a negative number give null, which keeps "unknown"
    /// apart from a real uptime of 0.
    /// </summary>
    [Theory]
    [InlineData("35463.27 512345.10\n", 35463.27)]
    [InlineData("0.00 0.00", 0.0)]
    [InlineData("garbage", null)]
    [InlineData("", null)]
    [InlineData("-5 3", null)]
    public void Uptime_is_the_first_number_of_proc_uptime(string text, double? expected)
    {
        Assert.Equal(expected, DesktopDeviceInfo.ParseUptime(text));
    }

    [Fact]
    public void The_device_reports_its_language_and_a_running_uptime()
    {
        var device = new DesktopDeviceInfo("zh-Hant");
        Assert.Equal("zh-Hant", device.SystemLanguage);
        Assert.False(string.IsNullOrWhiteSpace(device.DeviceModel));
        Assert.False(string.IsNullOrWhiteSpace(device.OperatingSystem));
        Assert.True(device.UptimeSeconds > 0);
    }
}
