using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;
using TofuHop.Game.Tests.Play;
using TofuHop.Play;
using TofuHop.Shell;

namespace TofuHop.Game.Tests.Content;

/// <summary>The title built again (after every run) shows the same art, without drawing its shapes anew.</summary>
public class TitleArtTests
{
    [Fact]
    public void A_rebuilt_title_shows_the_same_title_art_on_the_same_sprites()
    {
        using var game = new MainSceneApp(bot: false);
        var first = TitleSprites(game);
        Assert.Contains(first, s => s.Sprite.Name == "TitleStartButton");
        Assert.Contains(first, s => s.Sprite.Name == "TitleRoundButton");

        var handle = MainHandle(game);
        game.Run(() => game.App.GetService<ISceneTransitions>().LoadScene(GameScenes.Main));
        game.Until(() => MainHandle(game) != handle && game.State == GameState.Waiting, 300);
        var again = TitleSprites(game);

        // Each image of the new title shows the very sprite its counterpart showed, in the same order.
        Assert.Equal(first.Select(s => s.Image), again.Select(s => s.Image));
        for (var i = 0; i < first.Count; i++)
            Assert.Same(first[i].Sprite, again[i].Sprite);
        Assert.NotSame(first[0].Owner, again[0].Owner);

        // A new launch makes its own.
        game.Restart();
        var launched = TitleSprites(game);
        Assert.Equal(first.Select(s => s.Image), launched.Select(s => s.Image));
        Assert.NotSame(first[0].Sprite, launched[0].Sprite);
    }

    private static int? MainHandle(MainSceneApp game) => game.Run(() => game.App.Scenes.GetSceneByName(nameof(GameScenes.Main))?.Handle);

    private static List<(string Image, Sprite Sprite, Image Owner)> TitleSprites(MainSceneApp game) => game.Run(() =>
        game.App.Scenes.GetSceneByName(nameof(GameScenes.Main))!.FindComponents<Image>(includeInactive: true)
            .Where(i => i.Sprite != null && i.Sprite.Name.StartsWith("Title", StringComparison.Ordinal))
            .Select(i => (i.GameObject.Name, i.Sprite!, i)).ToList());
}
