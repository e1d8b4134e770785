/*
 * Checks the cross-fade between two pictures at two levels: the renderer, which mixes its main and
 * sub textures by TexLerp, and the fader, which moves that value over game time. Scene builds an
 * app with both components on one object, and the tests then drive them inside the host's Run. A
 * finished fade leaves the new picture as the main texture with TexLerp back at 0.
 */
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Shell;
using TofuHop.Tests.Shared;

namespace TofuHop.Game.Tests.Shell;

public class CustomFadeMaterialTests
{
    /// <summary>
    /// All pixels are alike, so reading one of them is enough to know the whole picture.
    /// </summary>
    private static Sprite Solid(byte r, byte g, byte b, byte a = 255, int size = 4) =>
        Sprite.FromTexture(Texture.Solid(size, size, new Color32(r, g, b, a)));

    /// <summary>
    /// The scene's builder fills the two locals, so the scene has to be loaded before they are
    /// returned. The caller owns the host and disposes it.
    /// </summary>
    private static (GameTestHost Game, CrossFadeSpriteRenderer Renderer, CustomFadeMaterial Fader) Scene(Sprite start)
    {
        var game = GameTestHost.Create().Named("tofuhop-fade-").Build();
        var app = game.App;
        CrossFadeSpriteRenderer renderer = null!;
        CustomFadeMaterial fader = null!;
        app.Scenes.Register("Fade", _ =>
        {
            var go = new GameObject("Picture");
            renderer = go.AddComponent<CrossFadeSpriteRenderer>(r => r.Sprite = start);
            fader = go.AddComponent<CustomFadeMaterial>();
        });
        game.Run(() => app.Scenes.LoadStartScene("Fade"));
        return (game, renderer, fader);
    }

    private static Color32 Pixel(Texture t, int index = 0) =>
        new(t.Pixels[index * 4], t.Pixels[index * 4 + 1], t.Pixels[index * 4 + 2], t.Pixels[index * 4 + 3]);

    /// <summary>
    /// In the first row red is 255 * 0.75 = 191 and blue 255 * 0.25 = 64, rounded. In the second a
    /// plain mix would turn purple; the clear texture adds no colour, so red stays and the opacity
    /// halves to 128.
    /// </summary>
    [Theory]
    // Opaque to opaque: a plain mix of the colours.
    [InlineData(255, 0, 0, 255, 0, 0, 255, 255, 0.25f, 191, 0, 64, 255)]
    // Opaque to clear: the colour stays, only the opacity fades.
    [InlineData(255, 0, 0, 255, 0, 0, 255, 0, 0.5f, 255, 0, 0, 128)]
    public void The_renderer_blends_the_two_textures_by_the_value(
        byte r1, byte g1, byte b1, byte a1, byte r2, byte g2, byte b2, byte a2, float t, byte r, byte g, byte b, byte a)
    {
        var (game, renderer, _) = Scene(Solid(r1, g1, b1, a1));
        // A using declaration cannot deconstruct a tuple, so the host gets a second name to be
        // disposed by.
        using var scope = game;
        var host = game.Host;
        host.Run(() =>
        {
            renderer.SubTexture = Texture.Solid(4, 4, new Color32(r2, g2, b2, a2));
            renderer.TexLerp = t;
        });
        Assert.Equal(new Color32(r, g, b, a), Pixel(host.Run(renderer.CurrentTexture)!));
        // At the far end there is nothing to mix, and the renderer must hand out the sub texture
        // itself, not an equal copy.
        host.Run(() => renderer.TexLerp = 1f);
        Assert.Same(renderer.SubTexture, host.Run(renderer.CurrentTexture));
    }

    [Fact]
    public void A_cross_fade_follows_game_time_and_ends_on_the_new_picture()
    {
        var from = Solid(255, 0, 0);
        var to = Solid(0, 0, 255);
        var (game, renderer, fader) = Scene(from);
        using var scope = game;
        var (app, host) = (game.App, game.Host);
        var done = 0;
        host.Run(() => fader.Change(to, 0.5f, () => done++));
        host.Step(8);
        host.Run(() => app.Time.TimeScale = 0f);
        // The step is the smoothed frame time, which runs down over a few frames once the clock stops.
        host.Step(12);
        var midway = renderer.TexLerp;
        Assert.InRange(midway, 0.1f, 0.9f);
        host.Step(30);
        // Exact equality holds because the clock has come to rest by now; any step still taken
        // would move the value.
        Assert.Equal(midway, renderer.TexLerp);
        Assert.Equal(0, done);
        host.Run(() => app.Time.TimeScale = 1f);
        host.Step(30);
        Assert.Equal(1, done);
        Assert.Equal((0f, to.Texture, to), (renderer.TexLerp, renderer.MainTexture, renderer.Sprite));
    }

    [Fact]
    public void Disabling_midway_jumps_to_the_target_and_an_immediate_change_drops_the_pending_one()
    {
        var from = Solid(255, 0, 0);
        var to = Solid(0, 0, 255);
        var other = Solid(0, 255, 0);
        var (game, renderer, fader) = Scene(from);
        using var scope = game;
        var host = game.Host;
        var done = 0;
        host.Run(() => fader.Change(to, 1f, () => done++));
        host.Step(5);
        // Disabling finishes the fade within the call: the target is in place and the callback has
        // run before the next step.
        host.Run(() => fader.Enabled = false);
        Assert.Equal((1, to.Texture, 0f), (done, renderer.MainTexture, renderer.TexLerp));

        host.Run(() =>
        {
            fader.Enabled = true;
            fader.Change(from, 1f, () => done++);
        });
        host.Step(5);
        host.Run(() =>
        {
            // Were the fade to the first picture still pending, disabling would finish it, bring
            // that picture back and raise the count to 2.
            fader.ChangeImmidiate(other);
            fader.Enabled = false;
        });
        Assert.Equal((1, other, other.Texture), (done, renderer.Sprite, renderer.MainTexture));
    }
}
