/*
 * Instantiates, for each row of the avatar table, the icon template and the world template of that
 * row, reduces both copies to sets of sprite names, and requires the two sets to match.
 */
using TofuHop.Collection;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;
using TofuHop.Game.Tests.Play;

namespace TofuHop.Game.Tests.Collection;

public class IconTemplateTests
{
    [Fact]
    public void EveryCatalogueRowHasAnIconDrawnFromTheSpritesOfItsWorldTemplate()
    {
        using var app = new MainSceneApp(bot: false);
        app.Run(() =>
        {
            var rows = SpreadsheetDataManager.Instance!.GetBaseDataList<AvatarData>(Const.AvatarDataSheet);
            Assert.NotEmpty(rows);
            var holder = RectTransform.CreateObject("IconHolder");
            foreach (var row in rows)
            {
                var template = row.GetIconTemplate;
                Assert.True(template != null, $"row {row.id} ('{row.templateName}') has no icon");
                var icon = App.Current.Resources.Instantiate(template!, holder.Transform);
                // Any category other than Avatar is read through the background template, so a
                // further category would need its own branch here.
                var world = row.Category == AvatarCategory.Avatar ? row.GetAvatarTemplate! : row.GetBackgroundTemplate!;
                var copy = App.Current.Resources.Instantiate(world);
                // Names are compared because the two sides draw with different components,
                // SpriteRenderer and Image. As sets, a sprite used twice counts once. ToHashSet
                // runs the query now, before the copy is destroyed.
                var worldSprites = copy.GetComponentsInChildren<SpriteRenderer>().Where(r => r.Sprite != null).Select(r => r.Sprite!.Name).ToHashSet();
                EngineObject.DestroyImmediate(copy);
                var iconSprites = icon.GetComponentsInChildren<Image>().Select(i => i.Sprite).OfType<Sprite>().Select(s => s.Name).Where(n => n != "IconWindow").ToHashSet();
                // The icon draws exactly the pieces the world shows at rest (a background adds its window).
                Assert.NotEmpty(worldSprites);
                Assert.True(worldSprites.SetEquals(iconSprites), $"row {row.id}: icon [{string.Join(",", iconSprites)}] world [{string.Join(",", worldSprites)}]");
                // The mask must be there for a background and absent for an avatar, so both
                // directions are checked.
                Assert.Equal(row.Category == AvatarCategory.Background, icon.GetComponentInChildren<RectMask>() != null);
                EngineObject.DestroyImmediate(icon);
            }
        });
    }
}
