using System.Numerics;
using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;
using TofuHop.Engine.Physics;
using TofuHop.Engine.Rendering;
using TofuHop.Util;
using TofuHop.Widgets;
using static TofuHop.Content.Play.Parts;
using TofuComponent = TofuHop.Play.Tofu;

namespace TofuHop.Content.Play.Tofu;

/// <summary>
/// One block object: a kinematic body with the top collider "Success" and the side collider "Side", the
/// drawn block under its animator, and the tray under its own animator. Its origin is the middle of its
/// bottom edge, so a block spawned at the height of a level stands exactly on the level below.
/// </summary>
internal static class TofuTemplate
{
    public static GameObject Build(Transform? parent, string name, TofuSprites sprites, AnimatorController block, AnimatorController board)
    {
        var root = new GameObject(name, parent);
        var body = root.AddComponent<Rigidbody2D>(b =>
        {
            b.BodyType = RigidbodyType2D.Kinematic;
            b.Constraints = RigidbodyConstraints2D.FreezeRotation;
        });
        var top = Child(root, "Success", 0f, TofuShape.Height - TofuShape.TopDepth / 2f);
        top.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(TofuShape.Width, TofuShape.TopDepth));
        var side = Child(root, "Side", 0f, TofuShape.SideHeight / 2f);
        side.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(TofuShape.Width, TofuShape.SideHeight));

        var visual = Child(root, "Visual");
        var drawn = Drawn(visual, TofuAnimations.Body, sprites.Body, 1);
        Drawn(drawn, "Face", sprites.Face, 2);
        Drawn(drawn, "FaceHappy", sprites.FaceHappy, 2, active: false);
        Drawn(drawn, "FaceHit", sprites.FaceHit, 2, active: false);
        Drawn(drawn, "Shine", sprites.Shine, 3).GetComponent<SpriteRenderer>()!.Color = Color.White.WithAlpha(0f);
        // Landed blocks breathe for as long as the run lasts; the ones scrolled away need not.
        var blockAnimator = visual.AddComponent<Animator>(a =>
        {
            a.Controller = block;
            a.CullWhenOffScreen = true;
        });
        visual.AddComponent<AnimationEventReceiver>();

        var boardObject = Child(root, "Board");
        Drawn(boardObject, TofuAnimations.Tray, sprites.Tray, 0);
        var boardAnimator = boardObject.AddComponent<Animator>(a => a.Controller = board);
        boardObject.AddComponent<AnimationEventReceiver>();

        var sorting = root.AddComponent<SortingGroup>();
        root.AddComponent<TofuComponent>(t =>
        {
            t._rigidbody = body;
            t.tofuAnimator = blockAnimator;
            t.boardAnimator = boardAnimator;
            t.sortingGroup = sorting;
        });
        return root;
    }
}
