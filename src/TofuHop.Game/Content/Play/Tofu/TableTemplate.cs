using System.Numerics;
using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;
using TofuHop.Engine.Physics;
using TofuHop.Engine.Rendering;
using static TofuHop.Content.Play.Parts;
using TofuComponent = TofuHop.Play.Tofu;

namespace TofuHop.Content.Play.Tofu;

/// <summary>
/// The table a background stands the stack on: its surface is the object's origin (height 0), its collider
/// is named "Ground", and it carries the table block (a <see cref="TofuComponent"/> that never slides) whose
/// top bounces when the girl lands on the table, shines at the end of a bonus wave and pops for a new look.
/// </summary>
internal static class TableTemplate
{
    public static GameObject Build(Transform? parent, string name, Sprite top, Sprite legs, Sprite shine, AnimatorController controller)
    {
        var root = new GameObject(name, parent);
        var ground = Child(root, "Ground", 0f, -0.5f);
        ground.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(TableArt.Width, 1f));

        Drawn(root, "Legs", legs, -2, 0f, -TableArt.TopThickness);
        var visual = Child(root, "Visual");
        var drawn = Drawn(visual, TofuAnimations.Body, top, -1);
        var glow = Drawn(drawn, "Shine", shine, 0);
        glow.GetComponent<SpriteRenderer>()!.Color = Color.White.WithAlpha(0f);
        var animator = visual.AddComponent<Animator>(a => a.Controller = controller);
        // Under every block of the stack.
        root.AddComponent<SortingGroup>(g => g.SortingOrder = -10);
        root.AddComponent<TofuComponent>(t => t.tofuAnimator = animator);
        return root;
    }

    /// <summary>A soft glow over the table top.</summary>
    public static Sprite Shine() => Sprite.Build(TofuArt.Ppu, b => b
        .RoundedRect(new Vector2(0, -TableArt.TopThickness * 50f), new Vector2(TableArt.Width * 100f, TableArt.TopThickness * 100f), 14, Color.White.WithAlpha(0.8f)), "TableShine");
}
