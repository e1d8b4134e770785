/*
 * Fills scene objects from assets registered under "AssetBundle/" keys, then checks the shipped
 * tables against their plain text. The constructor puts an AssetBundleManager into the test game
 * before a test adds an AssetBundleLoader. Each loader gets its infos in the AddComponent
 * callback, and the results are checked straight afterwards with no frame stepped in between. The
 * table tests start an app of their own and walk the sheet names of the manifest, comparing what
 * the manager loads with the plain resource and with the newly stored text.
 */
using System.Numerics;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;
using TofuHop.Game.Tests.Util;

namespace TofuHop.Game.Tests.Data;

/// <summary>Asset groups under "AssetBundle/" filling a scene, and the plain tables behind LoadDecryptData.</summary>
public sealed class AssetLoadingTests : IDisposable
{
    private readonly TestGame t = new();

    public AssetLoadingTests() => new GameObject("Assets").AddComponent<AssetBundleManager>();

    public void Dispose() => t.Dispose();

    private static Sprite Dot(string name) => Sprite.Build(1f, b => b.Circle(Vector2.Zero, 4f, Color.White), name);

    [Fact]
    public void Sprites_go_to_their_targets_by_kind_and_templates_are_made_once_per_parent_named_as_the_template()
    {
        var leaf = Dot("leaf");
        t.App.Resources.RegisterAsset("AssetBundle/garden/leaf", leaf);
        // A template is registered as a factory, so the object exists only once a loader asks for
        // it with a parent.
        t.App.Resources.RegisterTemplate("AssetBundle/garden/Pot", parent => new GameObject("Pot", parent));
        var world = new GameObject("World").AddComponent<SpriteRenderer>();
        var icon = RectTransform.CreateObject("Icon", null).AddComponent<Image>();
        // Holds an Image but is listed below under the SpriteRenderer kind, so the loader must
        // pass over it without failing.
        var wrongKind = RectTransform.CreateObject("WrongKind", null).AddComponent<Image>();
        var left = new GameObject("Left").Transform;
        var right = new GameObject("Right").Transform;
        var made = new List<Transform>();

        var scene = new GameObject("Scene");
        scene.AddComponent<AssetBundleLoader>(l => l.assetBundleInfos = new[]
        {
            new AssetBundleInfo
            {
                assetBundlePath = "garden",
                loadPacks = new[]
                {
                    new AssetBundleLoadPack { assetName = "leaf", targetAssetType = TargetAssetType.SpriteRenderer, targetObjects = new[] { world.GameObject, wrongKind.GameObject } },
                    new AssetBundleLoadPack { assetName = "leaf", targetAssetType = TargetAssetType.Image, targetObjects = new[] { icon.GameObject } },
                },
                templatePacks = new[]
                {
                    new AssetBundleTemplatePack
                    {
                        assetName = "Pot",
                        parentPack = new[] { Place(left, made), Place(right, made) },
                    },
                },
            },
        });

        Assert.Same(leaf, world.Sprite);
        Assert.Same(leaf, icon.Sprite);
        Assert.Null(wrongKind.Sprite);
        // The list is filled by the callbacks, so this proves one instance per parent and also the
        // order in which the parents are listed.
        Assert.Equal(new[] { left, right }, made.Select(m => m.Parent));
        Assert.All(made, m => Assert.Equal("Pot", m.GameObject.Name));
    }

    /// <summary>
    /// Builds one parent entry whose callback appends the new instance to the caller's list;
    /// entries sharing a list therefore record the order of creation.
    /// </summary>
    private static AssetBundleParentPack Place(Transform parent, List<Transform> made)
    {
        var pack = new AssetBundleParentPack { parent = parent };
        pack.callback.AddListener(made.Add);
        return pack;
    }

    [Fact]
    public void A_missing_sprite_leaves_its_targets_without_one_and_a_loader_without_templates_only_sets_sprites()
    {
        var before = new GameObject("Keeps").AddComponent<SpriteRenderer>(r => r.Sprite = Dot("old"));
        // Counted after "Keeps" exists, so the "Scene" object made next accounts for the one extra
        // Transform expected below.
        var objects = t.App.Scenes.FindComponents<Transform>().Count;
        new GameObject("Scene").AddComponent<AssetBundleLoader>(l => l.assetBundleInfos = new[]
        {
            new AssetBundleInfo
            {
                assetBundlePath = "garden",
                loadPacks = new[] { new AssetBundleLoadPack { assetName = "nothing", targetAssetType = TargetAssetType.SpriteRenderer, targetObjects = new[] { before.GameObject } } },
            },
        });
        // The old sprite is cleared, not kept, when the asset can't be found.
        Assert.Null(before.Sprite);
        Assert.Equal(objects + 1, t.App.Scenes.FindComponents<Transform>().Count);
        Assert.Contains(t.Log.Lines, l => l.Message.Contains("AssetBundle/garden/nothing", StringComparison.Ordinal));
        Assert.Null(new AssetLoader("garden").LoadAsset<Template>("nothing"));
    }
}

public class PlainTableTests
{
    [Fact]
    public void Every_shipped_table_has_its_plain_text_and_LoadDecryptData_stores_it_anew()
    {
        using var t = new GameTestApp();
        t.StartManagers();
        var sheets = TableManifest.Read(Path.Combine(ContentTextProvider.DefaultRoot, "Data")).Tables.Keys.ToList();
        // A known sheet must be listed, otherwise an empty manifest would let the loop pass
        // without checking anything.
        Assert.Contains(Const.SpawnDataSheet, sheets);
        t.Run(() =>
        {
            var tables = SpreadsheetDataManager.Instance!;
            foreach (var sheet in sheets)
            {
                var plain = tables.LoadData(sheet);
                Assert.Equal(plain, t.App.Resources.LoadText(SpreadsheetDataManager.DecryptDataPath + sheet));
                var stored = tables.LoadDecryptData(sheet);
                // A fresh vector each time: a new stored text that reads back as the same table.
                Assert.NotEqual(t.App.Resources.LoadText(SpreadsheetDataManager.DataPath + sheet), stored);
                Assert.Equal(plain, TableCodec.Decrypt(stored));
            }
            // An unknown sheet throws instead of giving back null or an empty text.
            Assert.Throws<FileNotFoundException>(() => tables.LoadDecryptData("NoSuchSheet"));
        });
    }
}
