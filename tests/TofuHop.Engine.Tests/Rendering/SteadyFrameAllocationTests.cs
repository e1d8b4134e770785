/*
 * Guards the promise that drawing a settled scene puts nothing on the managed heap. The test fills
 * a scene with two cameras, three sorting layers, a sorting group and 200 sprites, warms it up,
 * then reads the thread's allocation counter on either side of 100 direct calls to Render.
 */
using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;

namespace TofuHop.Engine.Tests.Rendering;

public class SteadyFrameAllocationTests
{
    // Measures the draw only: the rest of the frame loop is not this pass's to answer for.
    [Fact]
    public void Steady_frames_of_200_sprites_allocate_nothing()
    {
        using var s = new RenderScene();
        s.App.Rendering.SortingLayers.Define("Back", SortingLayers.DefaultName, "Front");
        var cam = s.AddCamera(new Vector2(0f, 5f), 6.67f);
        var inset = s.AddCamera(Vector2.Zero, 3f, "Inset", tag: "Untagged");
        inset.Rect = new Rect(0.6f, 0.6f, 0.4f, 0.4f);
        inset.Depth = 1f;

        var girl = Sprite.Build(b => b
            .RoundedRect(new Vector2(0f, 40f), new Vector2(60f, 80f), new CornerRadii(20f, 20f, 6f, 6f), Paint.Vertical(Color.White, Color.Red))
            .Circle(new Vector2(0f, 100f), 30f, new Color(1f, 0.85f, 0.7f))
            .Polygon([new(-30f, 110f), new(30f, 110f), new(0f, 150f), new(-10f, 125f)], Color.Black)
            .Stroke([new(-20f, 0f), new(-25f, -30f), new(-20f, -60f)], 8f, Color.Gray, roundCaps: true)
            .Arc(new Vector2(0f, 100f), 34f, 40f, 0f, 200f, Color.Yellow));
        var groupRoot = new GameObject("Stack");
        groupRoot.AddComponent<SortingGroup>(g => g.SortingOrder = 2);
        for (var i = 0; i < 200; i++)
        {
            // Every third sprite joins the group, so grouped and ungrouped sorting both run.
            var go = new GameObject($"Sprite{i}", i % 3 == 0 ? groupRoot.Transform : null);
            // The division is between integers, giving twenty rows of ten, 0.7 units apart.
            go.Transform.Position = new Vector3(i % 10 - 5f, i / 10 * 0.7f, i % 7);
            go.AddComponent<SpriteRenderer>(r =>
            {
                r.Sprite = girl;
                r.SortingLayerName = i % 2 == 0 ? "Back" : "Front";
                r.SortingOrder = i % 5;
                r.FlipX = i % 4 == 0;
            });
        }

        s.Host.DrawEveryFrame = true;
        // Warm-up frames let buffers grow and code get compiled before counting starts.
        s.Step(10);
        // Without this floor, a scene that drew nothing would pass.
        Assert.True(s.List.VertexCount > 10_000);
        // The counter covers the calling thread alone, so other threads' allocations do not
        // disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 100; frame++)
        {
            // Keep the view moving so every frame culls and tessellates afresh.
            cam.Transform.Position += new Vector3(0.01f, 0.02f, 0f);
            s.App.Render();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
