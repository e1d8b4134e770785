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

    [Theory]
    [InlineData("nothing changes")]
    [InlineData("a box in view moves out")]
    [InlineData("a box far away moves into the next view")]
    [InlineData("a box in view is switched off")]
    [InlineData("a box is added far up")]
    [InlineData("a box's sprite grows into the view from below")]
    public void As_the_camera_climbs_a_column_exactly_the_boxes_in_its_view_are_drawn(string change)
    {
        using var s = new RenderScene();
        var camera = s.AddCamera(Vector2.Zero, 5f);
        var boxes = new List<SpriteRenderer>();
        var colours = new Dictionary<SpriteRenderer, Color32>();
        SpriteRenderer Add(string name, Color colour, Vector2 at)
        {
            var box = s.AddBox(name, colour, at);
            boxes.Add(box);
            colours[box] = colour.ToColor32();
            return box;
        }
        // Forty boxes a unit and a half apart, each its own colour.
        for (var i = 0; i < 40; i++)
            Add($"box{i}", new Color(0.2f + i / 100f, 0.5f, 0.25f + i / 200f), new Vector2(0f, 1.5f * i));
        s.Step();
        // A frame is drawn when someone reads it.
        Assert.NotEmpty(s.DrawnColors());
        Assert.True(s.App.Rendering.SettledCount >= 39, $"{s.App.Rendering.SettledCount} settled");

        switch (change)
        {
            case "a box in view moves out":
                boxes[2].Transform.Position = new Vector3(40f, 3f, 0f);
                break;
            case "a box far away moves into the next view":
                boxes[39].Transform.Position = new Vector3(1f, 21f, 0f);
                break;
            case "a box in view is switched off":
                boxes[1].GameObject.SetActive(false);
                break;
            case "a box is added far up":
                Add("late", new Color(0.9f, 0.1f, 0.9f), new Vector2(-2f, 40f));
                break;
            case "a box's sprite grows into the view from below":
                boxes[0].Transform.Position = new Vector3(3f, -30f, 0f);
                s.Step();
                Assert.NotEmpty(s.DrawnColors());
                boxes[0].Sprite = Sprite.Build(b => b.Rect(Vector2.Zero, new Vector2(100f, 5000f), new Color(0.2f, 0.5f, 0.25f)));
                Assert.Equal(new Color(0.2f, 0.5f, 0.25f).ToColor32(), colours[boxes[0]]);
                break;
        }

        foreach (var y in new[] { 0f, 20f, 40f, 58.5f, 7f })
        {
            camera.Transform.Position = new Vector3(0f, y, -10f);
            s.Step();
            var view = camera.WorldViewFor(s.ScreenSize);
            var expected = boxes
                .Where(b => b.IsActiveAndEnabled && Meets(b.Bounds, view))
                .Select(b => colours[b])
                .ToHashSet();
            var drawn = s.DrawnColors().Where(colours.ContainsValue).ToHashSet();
            Assert.NotEmpty(expected);
            Assert.True(expected.SetEquals(drawn), $"camera at {y}: {drawn.Count} drawn, {expected.Count} in view");
        }
    }

    private static bool Meets(Rect a, Rect b) => a.XMax >= b.XMin && a.XMin <= b.XMax && a.YMax >= b.YMin && a.YMin <= b.YMax;
}
