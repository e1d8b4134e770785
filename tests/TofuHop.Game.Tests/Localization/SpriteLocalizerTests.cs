/*
 * Checks that a loaded scene shows the sprites and fonts of the current language. Each test picks
 * a device language through StartManagers, registers a small scene built in code, loads it, and
 * looks at the outcome. For sprites that is the name of the sprite each renderer ends up with, and
 * a log warning where a variant is missing. For text it is the frame's draw commands, so the font
 * is checked as it is really drawn and not only as it is stored on the label.
 */
using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Game.Tests.Data;
using TofuHop.Localization;

namespace TofuHop.Game.Tests.Localization;

public class SpriteLocalizerTests
{
    /// <summary>
    /// The name is what the tests compare; the circle only gives the sprite something to hold.
    /// </summary>
    private static Sprite Named(string name) => Sprite.Build(1f, b => b.Circle(Vector2.Zero, 2f, Color.White), name);

    [Theory]
    [InlineData("ja-JP", "authored", "authored")]
    [InlineData("en-US", "en", "authored")]
    [InlineData("zh-Hans-CN", "zh-Hans", "authored")]
    [InlineData("zh-Hant-TW", "zh-Hant", "authored")]
    public void Each_renderer_shows_the_variant_of_the_current_language_and_japanese_keeps_the_authored_sprite(string device, string full, string partial)
    {
        using var t = new GameTestApp();
        t.StartManagers(device);
        SpriteRenderer? sign = null, banner = null;
        t.Run(() =>
        {
            t.App.Scenes.Register("Shop", _ =>
            {
                var root = new GameObject("Shop");
                // The renderers have to exist before the localizer, because its entries point at
                // them.
                sign = new GameObject("Sign", root.Transform).AddComponent<SpriteRenderer>(r => r.Sprite = Named("authored"));
                banner = new GameObject("Banner", root.Transform).AddComponent<SpriteRenderer>(r => r.Sprite = Named("authored"));
                root.AddComponent<SpriteLocalizer>(l => l.spriteLocalizeDataArray = new[]
                {
                    new SpriteLocalizeData { spriteRenderer = sign, sprites = new[] { Named("en"), Named("zh-Hans"), Named("zh-Hant") } },
                    // Only an English variant: the Chinese scripts keep the authored one, said in the log.
                    new SpriteLocalizeData { spriteRenderer = banner, sprites = new[] { Named("authored") } },
                });
            });
            t.App.Scenes.LoadSceneAdditive("Shop");
        });
        Assert.Equal(full, sign!.Sprite!.Name);
        Assert.Equal(partial, banner!.Sprite!.Name);
        var warned = t.Log.Lines.Any(l => l.Message.Contains("no ChinaCn sprite for 'Banner'", StringComparison.Ordinal) || l.Message.Contains("no ChinaTw sprite for 'Banner'", StringComparison.Ordinal));
        // The comparison works in both directions: the two Chinese devices must produce the
        // warning, the Japanese and English ones must not.
        Assert.Equal(device.StartsWith("zh", StringComparison.Ordinal), warned);
    }

    [Fact]
    public void A_localized_text_is_drawn_in_the_language_font()
    {
        using var t = new GameTestApp();
        // Traditional Chinese has a font of its own here, while English and Japanese share one and
        // would not show a mix-up.
        t.StartManagers("zh-Hant-TW");
        TextWithFontChanger? label = null;
        t.Run(() =>
        {
            t.App.Scenes.Register("Card", _ =>
            {
                var canvasObject = TofuHop.Engine.UI.RectTransform.CreateObject("Canvas");
                canvasObject.AddComponent<TofuHop.Engine.UI.CanvasScaler>();
                var canvas = canvasObject.AddComponent<TofuHop.Engine.UI.Canvas>();
                var box = TofuHop.Engine.UI.RectTransform.CreateObject("Label", canvas.Transform);
                ((TofuHop.Engine.UI.RectTransform)box.Transform).SizeDelta = new Vector2(400f, 100f);
                label = box.AddComponent<TextWithFontChanger>();
                box.AddComponent<TextLocalizer>(l => l.textFontLocalizeDataArray = new[]
                {
                    new TextFontLocalizeData { textLocalizeDataArray = new[] { new TextLocalizeData { localizeTextId = UIWordId.ShareButton, textArray = new TextWithFontChanger?[] { label } } } },
                });
            });
            t.App.Scenes.LoadSceneAdditive("Card");
        });
        // The font is applied during a frame and not by the load, so a second step makes sure a
        // frame has been drawn with it.
        t.Host.Step(2);
        // The texts and fonts are copied out inside Run, so the assertions work on plain values
        // and not on the live draw list.
        var runs = t.Run(() =>
        {
            var list = t.App.DrawList;
            var found = new List<(string Text, string Font)>();
            foreach (var c in list.Commands)
            {
                if (c.Kind == DrawCommandKind.Text && c.Text != null)
                    found.Add((c.Text.Text, c.Text.Font));
            }
            return found;
        });
        // Text and font are checked as a pair, so both must come from the same draw command.
        Assert.Contains(("分享", "Fonts/RoundedTraditionalChinese"), runs);
        Assert.Equal("分享", label!.Text);
    }
}
