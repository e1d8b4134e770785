using System.Numerics;
using TofuHop.Engine.Physics;
using Xunit.Abstractions;

namespace TofuHop.Engine.Tests.Physics;

/// <summary>How high a jump goes at 60 physics steps a second: the game picks gravity so that a jump clears a block.</summary>
public class JumpHeightTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(-20f)]
    [InlineData(-22f)]
    [InlineData(-25f)]
    [InlineData(-28f)]
    [InlineData(-30f)]
    public void A_jump_rises_as_far_as_stepped_integration_says(float gravity)
    {
        const float jumpSpeed = 10f;
        using var t = new TestApp();
        t.App.Physics.Gravity = new Vector2(0f, gravity);
        Bodies.Floor();
        var girl = Bodies.Box("Girl", new Vector2(0f, 0.5f));
        girl.Constraints = RigidbodyConstraints2D.FreezePositionX | RigidbodyConstraints2D.FreezeRotation;
        t.Host.Step(30);
        var rest = girl.Position().Y;

        girl.Velocity = new Vector2(0f, jumpSpeed);
        var top = rest;
        var frames = 0;
        for (var i = 0; i < 120; i++)
        {
            t.Host.Step(1);
            top = MathF.Max(top, girl.Position().Y);
            if (girl.Position().Y > rest + 0.01f)
                frames++;
        }

        // Each step adds gravity to the speed, then moves by the speed: the top lies below v²/2g.
        var dt = t.App.Time.FixedDeltaTime;
        var expected = 0f;
        for (var n = 1; n < 200; n++)
            expected = MathF.Max(expected, n * jumpSpeed * dt + gravity * dt * dt * n * (n + 1) / 2f);
        output.WriteLine($"gravity {gravity}: rise {top - rest:F3} (v²/2g {jumpSpeed * jumpSpeed / (-2f * gravity):F3}), {frames} frames in the air");
        Assert.Equal(expected, top - rest, 0.01f);
        Assert.InRange(girl.Position().Y, rest - 0.01f, rest + 0.01f);
    }
}
