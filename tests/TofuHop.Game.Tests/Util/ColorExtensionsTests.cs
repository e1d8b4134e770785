/*
 * Pins down the colour helpers: conversion to a hex code, channel edits that clamp to 0..1, and a
 * string slice that drops leading characters.
 */
using TofuHop.Engine.Rendering;
using TofuHop.Util;

namespace TofuHop.Game.Tests.Util;

public class ColorExtensionsTests
{
    /// <summary>
    /// Each channel is clamped, multiplied by 255 and floored: 0.0039 gives 0.99 and so 00, while
    /// 0.004 gives 1.02 and so 01. NaN comes out as 00, and the alpha of 0.2 does not appear in the
    /// code.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0f, "#FF7F00")]          // 127.5 floors to 127
    [InlineData(0f, 0f, 0f, "#000000")]
    [InlineData(2f, -1f, 0.999f, "#FF00FE")]       // channels clamped before the byte is taken
    [InlineData(0.0039f, 0.004f, float.NaN, "#000100")]
    public void ToColorCode_floors_each_channel(float r, float g, float b, string expected) =>
        Assert.Equal(expected, new Color(r, g, b, 0.2f).ToColorCode());

    [Fact]
    public void Channel_edits_stay_within_0_and_1()
    {
        var c = new Color(0.5f, 0.5f, 0.5f, 0.5f);
        // Red 0.5 + 0.7 is cut to 1, green 0.5 - 0.9 is raised to 0, and blue reaches 0.75
        // unclamped.
        Assert.Equal(new Color(1f, 0f, 0.75f, 1f), c.Add(new Color(0.7f, -0.9f, 0.25f, 0.5f)));
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 0.5f), c.SetR(3f));
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 0.5f), c.SetG(-3f));
        Assert.Equal(new Color(0.5f, 0.5f, 0.75f, 0.5f), c.AddB(0.25f));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0f), c.AddA(-0.75f));
        Assert.Equal(new Color(1f, 1f, 1f, 0f), ColorExtensions.invisibleWhite);
    }

    [Theory]
    [InlineData("#FF7F00", 1, "FF7F00")]
    [InlineData("#", 1, "")]
    [InlineData("", 1, "")]
    [InlineData("abc", 0, "ab")]
    [InlineData("abcd", 2, "cd")]
    [InlineData("abc", 5, "")]
    public void Slice_drops_the_leading_characters_without_running_off_the_end(string s, int num, string expected) =>
        Assert.Equal(expected, s.Slice(num));
}
