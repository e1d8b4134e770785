/*
 * Reads the art on show as lists of pieces, each a text describing its look paired with its sprite
 * object, then rebuilds the scene and reads again. Equal looks show that nothing changed to the
 * eye, while the sprite objects tell reuse from redrawing. Within one app the sprites must be the
 * same ones; after Restart they must be new ones with equal looks. The title is rebuilt by loading
 * the Main scene again, a scenery by switching to another background and back.
 */
using System.Globalization;
using TofuHop.Collection;
using TofuHop.Content.Play.Scenery;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;
using TofuHop.Game.Tests.Play;
using TofuHop.Play;
using TofuHop.Shell;

namespace TofuHop.Game.Tests.Content;

/// <summary>
/// The play scene's art is made once per app: a scene built again shows what the first showed, piece for
/// piece and shape for shape, on the sprites the first one made; a new launch makes its own alike.
/// </summary>
public class KeptArtTests
{
    /// <summary>
    /// Gives the scenery test one case per template name.
    /// </summary>
    public static TheoryData<string> Sceneries => new(SceneryContent.TemplateNames);

    [Fact]
    public void A_rebuilt_title_shows_every_piece_as_the_first_did_on_the_same_sprites()
    {
        using var game = new MainSceneApp(bot: false);
        var first = Pieces(game);
        Assert.Contains(first, p => p.Sprite.Name == "Curtains");
        Assert.Contains(first, p => p.Sprite.Name == "HighScoreDash");

        RebuildTitle(game);
        var again = Pieces(game);

        // The lists are compared in order, so a missing, added or reordered piece fails too. Looks
        // alone would also match for redrawn sprites, which is why the sprite objects are checked
        // next.
        Assert.Equal(first.Select(p => p.Look), again.Select(p => p.Look));
        var firstSprites = first.Select(p => p.Sprite).ToHashSet();
        Assert.All(again, p => Assert.Contains(p.Sprite, firstSprites));

        // Equal looks on entirely different sprites show that kept art belongs to one app and does
        // not outlive it.
        game.Restart();
        var launched = Pieces(game);
        Assert.Equal(first.Select(p => p.Look), launched.Select(p => p.Look));
        Assert.DoesNotContain(launched, p => firstSprites.Contains(p.Sprite));
    }

    [Fact]
    public void A_rebuilt_title_shows_the_same_title_art_on_the_same_sprites()
    {
        using var game = new MainSceneApp(bot: false);
        var first = TitleSprites(game);
        Assert.Contains(first, s => s.Sprite.Name == "TitleStartButton");
        Assert.Contains(first, s => s.Sprite.Name == "TitleRoundButton");

        RebuildTitle(game);
        var again = TitleSprites(game);

        // Each image of the new title shows the very sprite its counterpart showed, in the same order.
        Assert.Equal(first.Select(s => s.Image), again.Select(s => s.Image));
        // The name check above has made both lists equally long and in the same order, so index i
        // means the same image in each.
        for (var i = 0; i < first.Count; i++)
            Assert.Same(first[i].Sprite, again[i].Sprite);
        // Proves that the title really was rebuilt; with the old images still in place, the sprite
        // check would pass without testing anything.
        Assert.NotSame(first[0].Owner, again[0].Owner);

        // A new launch makes its own.
        game.Restart();
        var launched = TitleSprites(game);
        Assert.Equal(first.Select(s => s.Image), launched.Select(s => s.Image));
        Assert.NotSame(first[0].Sprite, launched[0].Sprite);
    }

    [Theory]
    [MemberData(nameof(Sceneries))]
    public void A_scenery_built_again_is_the_same_and_no_two_of_its_pieces_share_a_sprite(string templateName)
    {
        using var game = new MainSceneApp(bot: false);
        var rows = game.Run(() => SpreadsheetDataManager.Instance!.GetBaseDataList<AvatarData>(Const.AvatarDataSheet)
            .Where(r => r.Category == AvatarCategory.Background).ToList());
        // Single requires exactly one background row to use this template.
        var row = rows.Single(r => r.templateName == templateName);
        var other = rows.First(r => r != row);

        var first = SceneryPieces(game, row);
        // Two pieces kept under one name would show one piece's art twice.
        Assert.Equal(first.Count, first.Select(p => p.Sprite).Distinct().Count());
        // Another background goes up in between, so the second reading of the row does not simply
        // find the first one still standing.
        SceneryPieces(game, other);
        var again = SceneryPieces(game, row);

        Assert.Equal(first.Select(p => p.Look), again.Select(p => p.Look));
        Assert.Equal(first.Select(p => p.Sprite), again.Select(p => p.Sprite));
    }

    /// <summary>
    /// Switches the background and reads its renderers in the same call. ToList runs the query
    /// there too, before any later switch can change the list.
    /// </summary>
    private static List<(string Look, Sprite Sprite)> SceneryPieces(MainSceneApp game, AvatarData row) => game.Run(() =>
    {
        var backgrounds = game.Game.backgroundManager;
        backgrounds.ChangeBackground(row);
        return backgrounds.SpriteRendererList.Where(r => r.Sprite != null)
            .Select(r => (Describe(r.GameObject.Name, r.Transform.LocalPosition.ToString(), r.Sprite!), r.Sprite!)).ToList();
    });

    /// <summary>
    /// Identifies the loaded instance of Main, or gives null while it is not loaded.
    /// </summary>
    private static int? MainHandle(MainSceneApp game) => game.Run(() => game.App.Scenes.GetSceneByName(nameof(GameScenes.Main))?.Handle);

    // The title built again, as after every run.
    private static void RebuildTitle(MainSceneApp game)
    {
        // The handle is taken before the load so that the wait can tell the new scene from the
        // old. A null handle also counts as different, so the Waiting state is required as well.
        var handle = MainHandle(game);
        game.Run(() => game.App.GetService<ISceneTransitions>().LoadScene(GameScenes.Main));
        game.Until(() => MainHandle(game) != handle && game.State == GameState.Waiting, 300);
    }

    /// <summary>
    /// Picks images by the sprite name's prefix, hidden ones included. The image itself comes along
    /// as Owner, so a test can tell a rebuilt image from the earlier one.
    /// </summary>
    private static List<(string Image, Sprite Sprite, Image Owner)> TitleSprites(MainSceneApp game) => game.Run(() =>
        game.App.Scenes.GetSceneByName(nameof(GameScenes.Main))!.FindComponents<Image>(includeInactive: true)
            .Where(i => i.Sprite != null && i.Sprite.Name.StartsWith("Title", StringComparison.Ordinal))
            .Select(i => (i.GameObject.Name, i.Sprite!, i)).ToList());

    // Every sprite the title's scene shows, in world or on the canvas, in the scene's order.
    private static List<(string Look, Sprite Sprite)> Pieces(MainSceneApp game) => game.Run(() =>
    {
        // World pieces come first and canvas pieces after them, a fixed order that lets two
        // readings be compared item by item. Inactive objects are included, so hidden art is
        // compared too.
        var scene = game.App.Scenes.GetSceneByName(nameof(GameScenes.Main))!;
        var world = scene.FindComponents<SpriteRenderer>(includeInactive: true).Where(r => r.Sprite != null)
            .Select(r => (Describe(r.GameObject.Name, r.Transform.LocalPosition.ToString(), r.Sprite!), r.Sprite!));
        var canvas = scene.FindComponents<Image>(includeInactive: true).Where(i => i.Sprite != null)
            .Select(i => (Describe(i.GameObject.Name, i.Transform.LocalPosition.ToString(), i.Sprite!), i.Sprite!));
        return world.Concat(canvas).ToList();
    });

    /// <summary>
    /// Writes out the sprite's name, scale and every listed shape value, so two sprites of one name
    /// but different drawing give different texts. Only what is written here is compared: a new
    /// shape property has to be added to be noticed.
    /// </summary>
    private static string Describe(string piece, string position, Sprite sprite) =>
        string.Create(CultureInfo.InvariantCulture, $"{piece} at {position}: {sprite.Name} {sprite.PixelsPerUnit} ") +
        string.Join(" | ", sprite.Shapes.Select(s => string.Create(CultureInfo.InvariantCulture,
            $"{s.Kind} {s.Center} {s.Size} {s.Radii} {s.Corners} {s.Rotation} {s.InnerRadius} {s.OuterRadius} {s.StartAngle} {s.SweepAngle} {s.Thickness} {s.Paint} {string.Join(';', s.Points)}")));
}
