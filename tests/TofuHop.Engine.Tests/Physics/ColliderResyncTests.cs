using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Physics;

namespace TofuHop.Engine.Tests.Physics;

/// <summary>
/// A collider re-syncs only when something about it changed; every kind of change must still reach the
/// physics after many steps in which nothing did.
/// </summary>
public class ColliderResyncTests
{
    [Theory]
    [InlineData("the holder's scale", 1.5f)]
    [InlineData("the holder's height", 1.5f)]
    [InlineData("the size", 1.5f)]
    [InlineData("the offset", 1.5f)]
    [InlineData("a new parent above the holder", 1.5f)]
    [InlineData("a body added above", 1f)]
    public void A_box_resting_on_a_child_collider_follows_a_change_made_long_after_it_settled(string change, float expectedY)
    {
        using var t = new TestApp();
        Bodies.Floor(top: -5f);
        var stand = new GameObject("Stand");
        var holder = new GameObject("Top", stand.Transform);
        var top = holder.AddComponent<BoxCollider2D>();
        top.Size = new Vector2(4f, 1f);
        var box = Bodies.Box("Box", new Vector2(0f, 1.5f));
        // The box rests on the stand's top face at y 0.5, its centre at 1.
        t.Host.Until(() => box.IsSleeping, 300);
        t.Host.Step(30);
        Assert.InRange(box.Position().Y, 0.99f, 1.01f);

        switch (change)
        {
            case "the holder's scale":
                // Twice as tall: the top face at 1, the box's centre at 1.5.
                holder.Transform.LocalScale = new Vector3(1f, 2f, 1f);
                break;
            case "the holder's height":
                holder.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
                break;
            case "the size":
                top.Size = new Vector2(4f, 2f);
                break;
            case "the offset":
                top.Offset = new Vector2(0f, 0.5f);
                break;
            case "a new parent above the holder":
                var raised = new GameObject("Raised");
                raised.Transform.Position = new Vector3(0f, 0.5f, 0f);
                stand.Transform.SetParent(raised.Transform, worldPositionStays: false);
                break;
            default:
                // A kinematic body on the stand takes the collider over; it stays where it was.
                stand.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
                break;
        }
        box.WakeUp();
        t.Host.Step(120);
        Assert.InRange(box.Position().Y, expectedY - 0.01f, expectedY + 0.01f);
        if (change == "a body added above")
            Assert.NotNull(top.AttachedRigidbody);
    }

    // A block switched off and on again (as the pool does with a run's blocks): a box dropped onto it lands on
    // what the block is when switched on, never on a box it had before.
    [Theory]
    [InlineData("nothing else", 1.5f)]
    [InlineData("the block moved while off", 2.5f)]
    [InlineData("its top grown while off", 1.9f)]
    [InlineData("its whole collision switched off while off", -4.5f)]
    [InlineData("its top switched off, the block on", 1.3f)]
    public void A_block_switched_off_and_on_again_collides_as_it_is_then(string change, float expectedY)
    {
        using var t = new TestApp();
        Bodies.Floor(top: -5f);
        var block = Bodies.Block(Vector2.Zero);
        var top = block.Transform.Find("Success")!.GameObject;
        var side = block.Transform.Find("Side")!.GameObject;
        t.Host.Step(5);
        block.GameObject.SetActive(false);
        t.Host.Step(5);
        switch (change)
        {
            case "the block moved while off":
                block.Transform.Position = new Vector3(0f, 1f, 0f);
                break;
            case "its top grown while off":
                top.GetComponent<BoxCollider2D>()!.Size = new Vector2(2f, 1f);
                break;
            case "its whole collision switched off while off":
                top.SetActive(false);
                side.SetActive(false);
                break;
        }
        block.GameObject.SetActive(true);
        if (change == "its top switched off, the block on")
            top.SetActive(false);
        // The block's top face at 1 (+1 moved, +0.4 grown, its side's at 0.8); a 1 × 1 box rests with its centre half a unit above.
        var box = Bodies.Box("Box", new Vector2(0f, 4f));
        t.Host.Until(() => box.IsSleeping, 600);
        Assert.InRange(box.Position().Y, expectedY - 0.02f, expectedY + 0.02f);
    }
}
