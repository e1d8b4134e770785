using System.Numerics;
using TofuHop.Collection;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Game.Tests.Play;
using TofuHop.Shell;
using static TofuHop.Game.Tests.Collection.CollectionScenesApp;

namespace TofuHop.Game.Tests.Collection;

/// <summary>
/// The portrait in the new-avatar offer is the world girl drawn on the canvas: each part sits and turns
/// where it does on the girl, seen from the part it hangs on, also while the show-off clip tilts the head.
/// </summary>
public class AvatarPortraitTests
{
    // Parts by name, the joint they are placed from, and whether they turn only with that joint.
    private static readonly (string Part, string Joint, bool TurnsWithJoint)[] Parts =
    {
        ("Eyes", "Head", true),
        ("EyesClosed", "Head", true),
        ("EyesHit", "Head", true),
        ("Accessory", "Head", true),
        ("HairBack", "Head", true),
        ("Head", "Body", false),
        ("LegL", "Body", false),
        ("Dress", "Body", true),
        ("ArmR", "Body", false),
    };

    /// <summary>The part's origin and the direction of its x axis, seen from the joint, in the joint's units.</summary>
    private static (Vector2 Origin, Vector2 Right) Seen(Transform part, Transform joint)
    {
        var origin = joint.InverseTransformPoint(part.Position);
        var right = joint.InverseTransformPoint(part.TransformPoint(Vector3.UnitX)) - origin;
        return (new Vector2(origin.X, origin.Y), Vector2.Normalize(new Vector2(right.X, right.Y)));
    }

    private static Transform? Named(Transform root, string name) =>
        root.GetComponentsInChildren<Transform>(true).FirstOrDefault(t => t.GameObject.Name == name);

    [Theory]
    [InlineData(2)] // cat ears
    [InlineData(7)] // a tall hat
    [InlineData(26)]
    public void Every_part_of_the_offer_portrait_sits_and_turns_as_on_the_world_girl(int avatarId)
    {
        using var a = new MainSceneApp(bot: false);
        var row = Row(a, avatarId);
        a.Run(() =>
        {
            GameDataManager.GameData.avatarId = avatarId;
            a.Game.ChangeAvatar(row);
        });
        a.Step(5);
        a.Run(() => GetAvatarDialogManager.ShowDialog(row, () => { }));
        a.Until(() => a.Run(() => a.App.Scenes.FindComponent<GetAvatarDialogManager>()?.AvatarAnimator is { } an
            && an.GetCurrentAnimatorStateInfo(0).IsName(GetAvatarDialogManager.GetAvatarTrigger)), 90);
        // Into the show-off, with the head tilted.
        a.Step(20);
        a.Run(() =>
        {
            var portrait = a.App.Scenes.FindComponent<GetAvatarDialogManager>()!.AvatarAnimator!.Transform;
            var girl = a.Game.girl.Animator!.Transform;
            Assert.True(Math.Abs(Named(portrait, "Head")!.LocalEulerAngles.Z) > 2f, "the show-off tilts the head");
            foreach (var (part, joint, turnsWithJoint) in Parts)
            {
                if (Named(girl, part) is not { } onGirl)
                    continue;
                var want = Seen(onGirl, Named(girl, joint)!);
                var got = Seen(Named(portrait, part)!, Named(portrait, joint)!);
                Assert.True(Vector2.Distance(want.Origin, got.Origin) < 0.01f, $"{part} of avatar {avatarId} sits at {got.Origin} from its {joint}, on the girl at {want.Origin}");
                if (turnsWithJoint)
                    Assert.True(Vector2.Distance(want.Right, got.Right) < 0.01f, $"{part} of avatar {avatarId} points {got.Right} from its {joint}, on the girl {want.Right}");
            }
        });
    }
}
