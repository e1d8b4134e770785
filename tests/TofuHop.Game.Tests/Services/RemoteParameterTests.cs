/*
 * Checks how remote parameters get their values and how the text settings for them are read. An
 * override wins over the data file, and the file wins over the default built into each
 * ZorpelOnlineParam. Both sources are filled in before the app starts, through AdTestApp's
 * beforeStart callback.
 */
using TofuHop.Engine.Core;
using TofuHop.Services;

namespace TofuHop.Game.Tests.Services;

public class RemoteParameterTests
{
    /// <summary>
    /// The defaults are 1, 30 and 5. A number may be written as text, so "50" reads as 50, but
    /// "two" and 2.5 fall back to the defaults. A file that breaks off is dropped whole: its 3 for
    /// the revive times is not used. A file that is an array is dropped too, yet the override still
    /// gives 4. A nested object spoils only its own key, so the limit points beside it still read
    /// 40.
    /// </summary>
    public static TheoryData<string?, string[], int[], string?> Cases => new()
    {
        // file, --param overrides, (revive times, limit points, countdown), warning
        { null, Array.Empty<string>(), new[] { 1, 30, 5 }, null },
        { """{"ads_rv_revive_times": 3, "ads_rv_limit_points": "50"}""", Array.Empty<string>(), new[] { 3, 50, 5 }, null },
        { """{"ads_rv_limit_points": "50"}""", new[] { "ads_rv_limit_points=10", "ads_rv_revive_time_count=8" }, new[] { 1, 10, 8 }, null },
        { """{"ads_rv_revive_times": "two", "ads_rv_limit_points": 2.5}""", Array.Empty<string>(), new[] { 1, 30, 5 }, "is no integer" },
        { """{"ads_rv_revive_times": 3, """, Array.Empty<string>(), new[] { 1, 30, 5 }, "could not be read" },
        { """[3, 30, 5]""", new[] { "ads_rv_revive_times=4" }, new[] { 4, 30, 5 }, "is not a JSON object" },
        { """{"ads_rv_revive_times": {"value": 3}, "ads_rv_limit_points": 40}""", Array.Empty<string>(), new[] { 1, 40, 5 }, "is not a text, number or boolean" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Remote_integers_come_from_overrides_then_the_file_then_the_defaults(string? file, string[] overrides, int[] expected, string? warning)
    {
        using var t = new AdTestApp(beforeStart: a =>
        {
            if (file != null)
                a.WriteDataFile(AdSettings.RemoteParamsFileName, file);
            foreach (var o in overrides)
            {
                // Goes through the same parser as real overrides, and fails the test early if a
                // row is mistyped.
                Assert.True(AdSettings.TryParseParameter(o, out var key, out var value));
                a.Settings.Parameters[key] = value;
            }
        });
        // The order must match the expected arrays in Cases: revive times, limit points,
        // countdown.
        var actual = t.Game.Run(() => new[]
        {
            ZorpelUtils.OnlineParametersIntByZorpelSDK(ZorpelOnlineParam.AdsRvReviveTimes),
            ZorpelUtils.OnlineParametersIntByZorpelSDK(ZorpelOnlineParam.AdsRvLimitPoints),
            ZorpelUtils.OnlineParametersIntByZorpelSDK(ZorpelOnlineParam.AdsRvReviveTimeCount),
        });
        Assert.Equal(expected, actual);
        if (warning == null)
            Assert.DoesNotContain(t.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("remote", StringComparison.OrdinalIgnoreCase));
        else
            Assert.Contains(t.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(warning, StringComparison.Ordinal));
    }

    [Fact]
    public void Texts_come_as_written_and_an_unknown_key_gives_its_default()
    {
        using var t = new AdTestApp(beforeStart: a => a.WriteDataFile(AdSettings.RemoteParamsFileName, """{"greeting": "hi", "on": true, "ads_rv_revive_times": "x"}"""));
        t.Game.Run(() =>
        {
            Assert.Equal("hi", ZorpelUtils.OnlineParametersString(new ZorpelOnlineParam("greeting", "hello")));
            Assert.Equal("true", ZorpelUtils.OnlineParametersString(new ZorpelOnlineParam("on", "false")));
            // The text is returned as the file has it, even for a parameter otherwise read as an
            // integer.
            Assert.Equal("x", ZorpelUtils.OnlineParametersString(ZorpelOnlineParam.AdsRvReviveTimes));
            Assert.Equal("d", ZorpelUtils.OnlineParametersString(new ZorpelOnlineParam("missing", "d")));
            // Neither the file nor the default "none" gives an integer here, so the result is 0.
            Assert.Equal(0, ZorpelUtils.OnlineParametersIntByZorpelSDK(new ZorpelOnlineParam("missing", "none")));
        });
    }

    /// <summary>
    /// Case does not matter, so "NoNet" reads as Nonet. Unknown or empty text returns false and
    /// leaves Ready in the out value.
    /// </summary>
    [Theory]
    [InlineData("ready", true, AdMode.Ready)]
    [InlineData("NoNet", true, AdMode.Nonet)]
    [InlineData("unready", true, AdMode.Unready)]
    [InlineData("sometimes", false, AdMode.Ready)]
    [InlineData("", false, AdMode.Ready)]
    public void Modes_read_by_name(string text, bool ok, AdMode mode)
    {
        Assert.Equal(ok, AdSettings.TryParseMode(text, out var parsed));
        Assert.Equal(mode, parsed);
    }

    /// <summary>
    /// The split is at the first equals sign, so "url=x=y" keeps "x=y" as its value. An empty value
    /// is allowed but an empty key is not, and a refused text leaves both out values null.
    /// </summary>
    [Theory]
    [InlineData("a=1", "a", "1")]
    [InlineData("url=x=y", "url", "x=y")]
    [InlineData("empty=", "empty", "")]
    [InlineData("=1", null, null)]
    [InlineData("novalue", null, null)]
    public void Overrides_read_as_key_and_value(string text, string? key, string? value)
    {
        Assert.Equal(key != null, AdSettings.TryParseParameter(text, out var k, out var v));
        Assert.Equal(key, k);
        Assert.Equal(value, v);
    }
}
