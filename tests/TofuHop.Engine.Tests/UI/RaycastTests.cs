/*
 * Checks which elements a hit test reports at a screen point and in which order, and that a mask
 * limits both hits and drawing. After the first step, the hit tests are repeated straight after
 * each change without stepping again, so they have to follow the current state of the scene. The
 * changes build on each other, so the order of the assertions matters.
 */
using System.Numerics;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;

namespace TofuHop.Engine.Tests.UI;

public class RaycastTests
{
    [Fact]
    public void The_hit_test_lists_every_element_under_the_point_topmost_first()
    {
        using var s = new UIScene();
        var dialog = s.Panel("Dialog", 100, 100, 500, 500);
        // Positions are relative to the parent: Yes spans x 150 to 350 and No 300 to 500, so both
        // cover (320, 180), as does the icon at 300 to 340.
        var yes = s.Button("Yes", 50, 50, 200, 100, dialog.Transform);
        s.Panel("Icon", 150, 10, 40, 40, yes.Transform);
        var label = s.Box("Label", 0, 0, 200, 100, yes.Transform).AddComponent<Text>(t =>
        {
            t.Value = "Yes";
            t.RaycastTarget = false;
        });
        var no = s.Button("No", 200, 50, 200, 100, dialog.Transform);
        var popup = s.AddCanvas("Popup", 5);
        s.Panel("Toast", 0, 0, 750, 200, popup.Transform);
        s.Host.Step();

        // (320, 180) is inside the toast, No, Yes's icon, Yes and the dialog; the label takes no hits.
        Assert.Equal(new[] { "Toast", "No", "Icon", "Yes", "Dialog" }, s.HitNames(320, 180));
        Assert.Equal(new[] { "Dialog" }, s.HitNames(120, 550));
        Assert.Empty(s.HitNames(700, 1000));
        Assert.True(s.Events.IsPointerOverUI(new Vector2(120, 550)));
        Assert.False(s.Events.IsPointerOverUI(new Vector2(700, 1000)));

        // Inactive objects, disabled graphics, groups that let hits through and lower canvases.
        no.GameObject.SetActive(false);
        yes.GetComponent<Image>()!.Enabled = false;
        popup.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        // Disabling the image of Yes removes that element alone; its child icon can still be hit.
        Assert.Equal(new[] { "Icon", "Dialog" }, s.HitNames(320, 180));

        popup.GetComponent<CanvasGroup>()!.BlocksRaycasts = true;
        popup.SortingOrder = -1;
        no.GameObject.SetActive(true);
        // Order -1 puts the popup canvas below the scene's own, so the toast moves from first to
        // last.
        Assert.Equal(new[] { "No", "Icon", "Dialog", "Toast" }, s.HitNames(320, 180));

        // Later siblings are on top.
        no.Transform.SetAsFirstSibling();
        // No now lies under Yes and everything in it, so the icon comes before it.
        Assert.Equal(new[] { "Icon", "No", "Dialog", "Toast" }, s.HitNames(320, 180));

        // A nested canvas with its own sorting leaves its parent's tree and sorts among the canvases.
        var bubble = s.Panel("Bubble", 200, 60, 50, 50, dialog.Transform);
        Assert.Equal(new[] { "Bubble", "Icon", "No", "Dialog", "Toast" }, s.HitNames(320, 180));
        bubble.GameObject.AddComponent<Canvas>(c =>
        {
            c.OverrideSorting = true;
            c.SortingOrder = -5;
        });
        // Order -5 is below the popup's -1, so the bubble comes last, even behind the dialog that
        // is its parent.
        Assert.Equal(new[] { "Icon", "No", "Dialog", "Toast", "Bubble" }, s.HitNames(320, 180));
        Assert.Equal("Yes", label.GameObject.Transform.Parent!.GameObject.Name);
    }

    [Fact]
    public void A_masked_child_is_neither_hit_nor_drawn_outside_the_mask()
    {
        using var s = new UIScene();
        var view = s.Panel("Viewport", 100, 100, 200, 200);
        view.GameObject.AddComponent<RectMask>();
        s.Panel("Inside", 50, 50, 50, 50, view.Transform);
        s.Panel("Outside", 250, 50, 50, 50, view.Transform, Color.Blue);
        // Spans x 280 to 330, across the viewport's right edge at 300, so it is drawn but has to
        // be clipped.
        s.Panel("Edge", 180, 120, 50, 50, view.Transform, Color.Red);
        s.Host.Step();

        Assert.Equal(new[] { "Inside", "Viewport" }, s.HitNames(175, 175));
        // The point lies within Outside, which spans x 350 to 400, but beyond the mask.
        Assert.Empty(s.HitNames(375, 175));
        // Covers the same spot as Outside but is no child of the viewport, so the mask does not
        // touch it.
        s.Panel("Unmasked", 350, 150, 50, 50);
        Assert.Equal(new[] { "Unmasked" }, s.HitNames(375, 175));

        // The children are drawn between a clip to the viewport (draw-list pixels, y down) and its end;
        // one wholly outside it builds and draws nothing.
        s.Host.Step();
        var commands = s.List.Commands.ToArray();
        var push = Array.FindIndex(commands, c => c.Kind == DrawCommandKind.PushClip);
        var pop = Array.FindIndex(commands, c => c.Kind == DrawCommandKind.PopClip);
        Assert.True(push >= 0 && pop > push);
        // Layout y 100 to 300 becomes 1034 to 1234 with y down, so the clip starts at 1334 - 300.
        Assert.Equal(new Rect(100, 1334 - 300, 200, 200), commands[push].Rect);
        var red = new Color32(255, 0, 0, 255);
        var vertices = s.List.Vertices.ToArray();
        // If no red vertex exists this is -1, no command matches, and the range check below fails.
        var redFirst = Array.FindIndex(vertices, v => v.Color == red);
        var redCommand = Array.FindIndex(commands, c => c.Kind == DrawCommandKind.Triangles && redFirst >= c.First && redFirst < c.First + c.Count);
        Assert.True(redCommand > push && redCommand < pop, "the red child across the edge is drawn inside the clip");
        Assert.DoesNotContain(vertices, v => v.Color == new Color32(0, 0, 255, 255));
    }
}
