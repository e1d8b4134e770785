using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;

namespace TofuHop.Engine.Tests.Rendering;

/// <summary>The world pass keeps each renderer's bounds and group between frames: every kind of change must still show.</summary>
public class CachedBoundsTests
{
    private static readonly Color32 Red = Color.Red.ToColor32();
    private static readonly Color32 Blue = Color.Blue.ToColor32();

    public static TheoryData<string> Changes() => new()
    {
        "the parent moves it into view",
        "it moves into view itself",
        "a wider sprite reaches into view",
        "a flip turns an off-centre sprite into view",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_renderer_drawn_nowhere_is_drawn_after_a_change_brings_it_into_view(string change)
    {
        using var s = new RenderScene();
        s.AddCamera(Vector2.Zero, 5f);
        var holder = new GameObject("holder");
        var box = s.AddBox("box", Color.Red, new Vector2(0f, 20f), holder.Transform);
        // A square 30 units to the right of the sprite's pivot.
        var offCentre = Sprite.Build(b => b.Rect(new Vector2(3000f, 0f), new Vector2(100f, 100f), Color.Red).Pivot(Vector2.Zero));
        if (change == "a flip turns an off-centre sprite into view")
        {
            box.Transform.Position = new Vector3(30f, 0f, 0f);
            box.Sprite = offCentre;
        }
        s.Step();
        Assert.DoesNotContain(Red, s.DrawnColors());

        switch (change)
        {
            case "the parent moves it into view":
                holder.Transform.Position = new Vector3(0f, -20f, 0f);
                break;
            case "it moves into view itself":
                box.Transform.LocalPosition = Vector3.Zero;
                break;
            case "a wider sprite reaches into view":
                box.Sprite = Sprite.Build(b => b.Rect(Vector2.Zero, new Vector2(100f, 4000f), Color.Red));
                break;
            default:
                box.FlipX = true;
                break;
        }
        s.Step();
        Assert.Contains(Red, s.DrawnColors());
    }

    [Fact]
    public void A_sorting_group_added_above_a_drawn_renderer_takes_effect_and_leaves_when_switched_off()
    {
        using var s = new RenderScene();
        s.AddCamera(Vector2.Zero, 5f);
        // A group elsewhere, so the pass looks for groups from the first frame.
        new GameObject("elsewhere").AddComponent<SortingGroup>();
        var group = new GameObject("group");
        var red = s.AddBox("red", Color.Red, Vector2.Zero, group.Transform);
        red.SortingOrder = 5;
        var blue = s.AddBox("blue", Color.Blue, Vector2.Zero);
        blue.SortingOrder = 1;
        s.Step();
        Assert.Equal(new[] { Blue, Red }, s.DrawnColors().Where(c => c == Red || c == Blue));

        // The group sorts at its own order 0: below blue now.
        var g = group.AddComponent<SortingGroup>();
        s.Step();
        Assert.Equal(new[] { Red, Blue }, s.DrawnColors().Where(c => c == Red || c == Blue));

        g.Enabled = false;
        s.Step();
        Assert.Equal(new[] { Blue, Red }, s.DrawnColors().Where(c => c == Red || c == Blue));
    }
}
