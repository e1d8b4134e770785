/*
 * Checks the playable content by instantiating the templates that catalogue rows and content paths
 * lead to in a PlayScene, then reading their components. Avatars need the animator parameters and
 * hit events, backgrounds their blocks and table, and effects a signal when they end. The
 * catalogue tests work inside one Run and destroy each instance before the next, while the effects
 * test steps the host between its Runs so that time passes.
 */
using TofuHop.Collection;
using TofuHop.Content.Play;
using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;
using TofuHop.Engine.Physics;
using TofuHop.Play;
using TofuHop.Util;
using TofuHop.Widgets;

namespace TofuHop.Game.Tests.Play;

public class PlayContentTests
{
    /// <summary>
    /// Compared as a whole with each avatar's animator, so a parameter added, dropped or given
    /// another type there must be changed here as well. Both sides are sorted by name, so the order
    /// is free.
    /// </summary>
    private static readonly (string Name, AnimatorControllerParameterType Type)[] GirlParameters =
    {
        ("ChangeAvatar", AnimatorControllerParameterType.Trigger),
        ("LongWait", AnimatorControllerParameterType.Trigger),
        ("Begin", AnimatorControllerParameterType.Trigger),
        ("Jump", AnimatorControllerParameterType.Trigger),
        ("Landing", AnimatorControllerParameterType.Trigger),
        ("HitRight", AnimatorControllerParameterType.Trigger),
        ("HitLeft", AnimatorControllerParameterType.Trigger),
        ("Continue", AnimatorControllerParameterType.Trigger),
        ("GetAvatar", AnimatorControllerParameterType.Trigger),
        ("LandingType", AnimatorControllerParameterType.Int),
        ("JumpType", AnimatorControllerParameterType.Int),
        ("IsFever", AnimatorControllerParameterType.Bool),
    };

    [Fact]
    public void Every_avatar_of_the_catalogue_has_an_animated_girl_with_the_parameters_and_the_hit_event()
    {
        using var s = new PlayScene();
        var avatars = s.Catalogue.Where(r => r.Category == AvatarCategory.Avatar).ToList();
        // An empty catalogue would let the loop below pass without checking anything.
        Assert.NotEmpty(avatars);
        s.T.Run(() =>
        {
            foreach (var row in avatars)
            {
                var template = row.GetAvatarTemplate;
                Assert.True(template != null, row.templateName);
                var go = s.App.Resources.Instantiate(template!);
                var animator = go.GetComponent<Animator>()!;
                Assert.Equal(GirlParameters.OrderBy(p => p.Name), animator.Parameters.Select(p => (p.Name, p.Type)).OrderBy(p => p.Name));
                Assert.NotNull(go.GetComponent<AnimationEventReceiver>());
                foreach (var hit in new[] { "HitRight", "HitLeft" })
                {
                    var clip = animator.Controller!.BaseLayer.FindState(hit)!.Clip!;
                    // Exactly one such event per clip: none would leave the hit unreported and two
                    // would report it twice.
                    var e = Assert.Single(clip.Events, e => e.FunctionName == "OnEvent1");
                    Assert.InRange(e.Time, 0.5f, 0.7f);
                }
                // Destroyed at once, because no frame passes inside this loop to clear away a
                // delayed destroy.
                EngineObject.DestroyImmediate(go);
            }
        });
    }

    [Fact]
    public void Every_background_has_three_blocks_with_a_full_width_top_clear_of_the_sides_and_a_table_with_the_ground()
    {
        using var s = new PlayScene();
        var backgrounds = s.Catalogue.Where(r => r.Category == AvatarCategory.Background).ToList();
        Assert.NotEmpty(backgrounds);
        s.T.Run(() =>
        {
            foreach (var row in backgrounds)
            {
                var blocks = row.GetTofuTemplateList;
                Assert.Equal(3, blocks.Count);
                foreach (var template in blocks)
                {
                    var go = s.App.Resources.Instantiate(template);
                    var tofu = go.GetComponent<Tofu>()!;
                    Assert.NotNull(tofu._rigidbody);
                    Assert.Equal(RigidbodyType2D.Kinematic, tofu._rigidbody!.BodyType);
                    Assert.NotNull(tofu.tofuAnimator);
                    Assert.NotNull(tofu.boardAnimator);
                    Assert.NotNull(tofu.sortingGroup);
                    var colliders = go.GetComponentsInChildren<BoxCollider2D>();
                    // The collider's name tells the landing surface from the sides: one holds
                    // "Success", and the others are all taken as sides.
                    var top = Assert.Single(colliders, c => c.Name.Contains("Success"));
                    var sides = colliders.Where(c => !c.Name.Contains("Success")).ToList();
                    Assert.NotEmpty(sides);
                    // Edges are the local centre plus or minus half the height: a centre of 1 and
                    // a height of 0.5 give 1.25 and 0.75. This holds only for colliders with no
                    // offset or scale of their own.
                    float Top(BoxCollider2D c) => c.Transform.LocalPosition.Y + c.Size.Y / 2;
                    float Bottom(BoxCollider2D c) => c.Transform.LocalPosition.Y - c.Size.Y / 2;
                    Assert.Equal(PlayContent.TofuHeight, Top(top), 0.001f);
                    Assert.Equal(PlayContent.TofuWidth, top.Size.X, 0.001f);
                    // 13/60 is about 0.217, so a side must end more than that below the block's
                    // top. Otherwise one physics step could carry her past the landing surface and
                    // into a side.
                    Assert.All(sides, c =>
                    {
                        Assert.True(Bottom(top) > Top(c), "the top stands clear above the sides");
                        // Deeper than the girl falls in one physics step (about 13 units a second).
                        Assert.True(PlayContent.TofuHeight - Top(c) > 13f / 60f);
                        Assert.True(Top(c) > PlayContent.GirlColliderSize.Y, "a block sliding into her meets a side");
                    });
                    EngineObject.DestroyImmediate(go);
                }
                var table = row.GetTableTemplate;
                Assert.NotNull(table);
                var t = s.App.Resources.Instantiate(table!);
                Assert.Contains(t.GetComponentsInChildren<BoxCollider2D>(), c => c.Name.Contains("Ground"));
                Assert.NotNull(t.GetComponentInChildren<Tofu>());
                EngineObject.DestroyImmediate(t);
            }
            // Checked once, outside the loop, since the path does not depend on a background.
            Assert.True(s.App.Resources.HasTemplate(PlayContent.AdRewardTofuPath));
        });
    }

    [Fact]
    public void The_effects_report_their_end_when_their_longest_particle_is_gone()
    {
        using var s = new PlayScene();
        foreach (var path in new[] { PlayContent.LandingEffectPath, PlayContent.LandingCenterEffectPath, PlayContent.HitEffectPath })
        {
            var (receiver, ended) = s.T.Run(() =>
            {
                var r = s.App.Resources.Instantiate(path)!.GetComponent<ParticleEventReceiver>()!;
                // A one-element array shares the count with the listener. A plain int returned in
                // the tuple would be a copy that stays at 0.
                var box = new int[1];
                r.OnEnd.AddListener(() => box[0]++);
                return (r, box);
            });
            var interval = s.T.Run(() => receiver.Interval);
            // The longest lifetime among the effect and its children decides: 0.4 and 1.2 must
            // give 1.2.
            Assert.Equal(s.T.Run(() => receiver.GetComponentsInChildren<ParticleSystem>().Max(p => p.Main.StartLifetime.MaxValue)), interval);
            // Stops just short of the end and then goes just past it: an interval of 1.2 is
            // checked at about 1.15, with no call yet, and at 1.25, with exactly one.
            s.Host.StepSeconds(interval - 0.05f);
            Assert.Equal(0, ended[0]);
            s.Host.StepSeconds(0.1f);
            Assert.Equal(1, ended[0]);
        }
    }
}
