using System.Globalization;
using System.Numerics;
using TofuHop.Collection;
using TofuHop.Content.Effects;
using TofuHop.Content.Play.Girl;
using TofuHop.Content.Play.Tofu;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.Physics;
using TofuHop.Engine.Rendering;
using GirlComponent = TofuHop.Play.Girl;
using TofuManagerComponent = TofuHop.Play.TofuManager;

namespace TofuHop.Content.Play;

/// <summary>
/// The play scene's content: an avatar template for every avatar of the catalogue, the blocks and the
/// table of every background, the reward block and the girl's effects, and the scene values that make a
/// jump clear one block with room to spare.
/// </summary>
public static class PlayContent
{
    /// <summary>
    /// Gravity of the play scene. With <see cref="JumpPower"/> a jump rises 3.6 units (at 60 steps a second)
    /// over blocks 2 units high and lasts about 1 s: long enough above the block that, with the wide just
    /// zone, a tap aimed at the middle of the just window at the first speeds is 150 ms from a hit either
    /// way (the timing bench in bench/ measures it).
    /// </summary>
    public static readonly Vector2 Gravity = new(0f, -27f);

    /// <summary>The girl's jump speed in the play scene (her <c>defaultJumpPower</c>).</summary>
    public const float JumpPower = 14f;

    /// <summary>The girl's collider: narrow, so that a block landed on near its edge still carries her.</summary>
    public static readonly Vector2 GirlColliderSize = new(0.6f, 1.6f);

    public const float TofuWidth = TofuShape.Width;
    public const float TofuHeight = TofuShape.Height;

    /// <summary>Top of a block's side collider above its foot.</summary>
    public const float TofuSideTop = TofuShape.SideHeight;

    /// <summary>Bottom of a block's top collider above its foot.</summary>
    public const float TofuTopBottom = TofuShape.Height - TofuShape.TopDepth;

    /// <summary>
    /// Half width of the just zone in the play scene (the spawner's <c>tofuJustSize</c>): a block that stops
    /// on the centre line is always just, so the zone's width is what puts room between a just tap and a hit.
    /// </summary>
    public const float TofuJustSize = 0.25f;

    /// <summary>Half width of the centre zone in the play scene (the spawner's <c>tofuCenterSize</c>).</summary>
    public const float TofuCenterSize = 1f;

    /// <summary>Drawing order of the girl above every block of the stack.</summary>
    public const int GirlSortingOrder = 100_000;

    public const string AvatarPathPrefix = "Avatars/";
    public const string TofuPathPrefix = "Tofus/";
    public const string TablePathPrefix = "Tables/";
    public const string AdRewardTofuPath = "Tofus/AdRewardTofu";
    public const string LandingEffectPath = "Effects/LandingEffect";
    public const string LandingCenterEffectPath = "Effects/LandingCenterEffect";
    public const string HitEffectPath = "Effects/HitEffect";

    /// <summary>Registers the templates for the shipped catalogue (read from the "AvatarData" table resource).</summary>
    public static void Register(App app)
    {
        using (app.Enter())
            Register(app, LoadCatalogue(app));
    }

    /// <summary>Registers the templates for the given catalogue rows.</summary>
    public static void Register(App app, IEnumerable<AvatarData> catalogue)
    {
        var girlController = new Lazy<Engine.Animation.AnimatorController>(GirlAnimations.Build);
        var blockController = new Lazy<Engine.Animation.AnimatorController>(() => TofuAnimations.Block());
        var boardController = new Lazy<Engine.Animation.AnimatorController>(TofuAnimations.Board);
        var tableController = new Lazy<Engine.Animation.AnimatorController>(() => TofuAnimations.Block(hasFace: false));
        var tableShine = new Lazy<Sprite>(TableTemplate.Shine);

        foreach (var row in catalogue)
        {
            var name = row.templateName;
            if (string.IsNullOrEmpty(name))
                continue;
            if (row.Category == AvatarCategory.Avatar)
            {
                var sprites = new Lazy<GirlSprites>(() => new GirlSprites(GirlLooks.For(name)));
                app.Resources.RegisterTemplate(AvatarPathPrefix + name, parent => GirlTemplate.Build(parent, name, sprites.Value, girlController.Value));
            }
            else if (row.Category == AvatarCategory.Background)
            {
                var looks = TofuLooks.Blocks(row);
                for (var i = 0; i < looks.Length; i++)
                {
                    var look = looks[i];
                    var blockName = "Tofu_" + (i + 1).ToString(CultureInfo.InvariantCulture);
                    var sprites = new Lazy<TofuSprites>(() => new TofuSprites(look));
                    app.Resources.RegisterTemplate(TofuPathPrefix + name + "/" + blockName,
                        parent => TofuTemplate.Build(parent, blockName, sprites.Value, blockController.Value, boardController.Value));
                }
                var wood = TofuLooks.TableWood(row);
                var cloth = TofuLooks.TableCloth(row);
                var top = new Lazy<Sprite>(() => TableArt.Top(wood, cloth));
                var legs = new Lazy<Sprite>(() => TableArt.Legs(wood));
                app.Resources.RegisterTemplate(TablePathPrefix + name, parent => TableTemplate.Build(parent, name, top.Value, legs.Value, tableShine.Value, tableController.Value));
            }
        }

        var gift = new Lazy<TofuSprites>(() => new TofuSprites(TofuLooks.Gift));
        app.Resources.RegisterTemplate(AdRewardTofuPath, parent => TofuTemplate.Build(parent, "AdRewardTofu", gift.Value, blockController.Value, boardController.Value));
        app.Resources.RegisterTemplate(LandingEffectPath, EffectTemplates.Landing);
        app.Resources.RegisterTemplate(LandingCenterEffectPath, EffectTemplates.LandingCenter);
        app.Resources.RegisterTemplate(HitEffectPath, EffectTemplates.Hit);
    }

    /// <summary>
    /// The girl as the play scene holds her: a dynamic body that never moves sideways or turns, her collider,
    /// the pivot her avatar hangs from, the fever glow and sparkles, and her effects and jump speed.
    /// </summary>
    public static GirlComponent CreateGirl(Transform? parent = null)
    {
        var app = App.Current;
        var go = new GameObject("Girl", parent);
        var body = go.AddComponent<Rigidbody2D>(b => b.Constraints = RigidbodyConstraints2D.FreezePositionX | RigidbodyConstraints2D.FreezeRotation);
        go.AddComponent<BoxCollider2D>(c =>
        {
            c.Size = GirlColliderSize;
            c.Offset = new Vector2(0f, GirlColliderSize.Y / 2f);
        });
        go.AddComponent<SortingGroup>(g => g.SortingOrder = GirlSortingOrder);
        var pivot = new GameObject("AvatarPivot", go.Transform);
        var glow = EffectTemplates.FeverGlow(go.Transform);
        var sparkles = EffectTemplates.FeverSparkles(go.Transform);
        var squash = go.AddComponent<TofuHop.Play.SquashStretch>(s => s.target = pivot.Transform);
        var trail = FeverTrailArt.Build(go.Transform);
        // Fever's glow and sparkles are filled on a later title frame: the first one shows neither.
        go.AddComponent<LaterParts>(l => l.parts = [glow.GetComponent<LaterPart>()!, sparkles.GetComponent<LaterPart>()!]);
        return go.AddComponent<GirlComponent>(g =>
        {
            g._rigidbody = body;
            g.avatarPivot = pivot.Transform;
            g.squashStretch = squash;
            g.defaultJumpPower = JumpPower;
            g.feverEffectArray = new[] { glow, sparkles, trail };
            g.landingEffectTemplate = Template(app, LandingEffectPath);
            g.landingCenterEffectTemplate = Template(app, LandingCenterEffectPath);
            g.hitEffectTemplate = Template(app, HitEffectPath);
        });
    }

    /// <summary>The spawner with its block group and the reward block; score and table block are wired by the controller.</summary>
    public static TofuManagerComponent CreateTofuManager(Transform? parent = null)
    {
        var app = App.Current;
        var go = new GameObject("TofuManager", parent);
        var group = new GameObject("TofuGroup", go.Transform);
        return go.AddComponent<TofuManagerComponent>(m =>
        {
            m.tofuGroup = group.Transform;
            m.tofuJustSize = TofuJustSize;
            m.tofuCenterSize = TofuCenterSize;
            m.adRewardTofuTemplate = Template(app, AdRewardTofuPath);
        });
    }

    private static Template? Template(App app, string path) => app.Resources.HasTemplate(path) ? app.Resources.Load(path) : null;

    /// <summary>The shipped catalogue's rows (read from the "AvatarData" table resource).</summary>
    internal static List<AvatarData> LoadCatalogue(App app)
    {
        var text = app.Resources.LoadText(SpreadsheetDataManager.DataPath + Const.AvatarDataSheet);
        if (text == null)
        {
            app.Log.Warning("No catalogue table resource: no avatar, block or table templates registered.");
            return new List<AvatarData>();
        }
        return JsonHelper.JsonToArray<AvatarData>(TableCodec.Decrypt(text)).ToList();
    }
}
