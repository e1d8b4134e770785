/*
 * Compares two like scenes, one whose host draws every frame and one that draws only when its list
 * is read. Both get the same tap and number of steps; counters in a renderer and in an overlay
 * then tell which work ran. The order of reads matters: reading the lazy scene's list is what
 * triggers its draw, so the zero count has to be checked before the first read.
 */
using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;

namespace TofuHop.Engine.Tests.Rendering;

public class DrawOnDemandTests
{
    /// <summary>Counts its draws and paints a small square.</summary>
    private sealed class CountingRenderer : Renderer
    {
        private static readonly Sprite Square = RenderScene.Box(Color.Green);

        /// <summary>
        /// With one camera in the scene, this goes up by one for each draw pass.
        /// </summary>
        public int Draws;

        /// <summary>
        /// Has to lie within the camera's view, or the renderer is culled and the counter stays
        /// still.
        /// </summary>
        public override Rect Bounds => new(Transform.Position.X - 0.5f, Transform.Position.Y - 0.5f, 1f, 1f);

        protected internal override void Draw(RenderContext context)
        {
            Draws++;
            context.DrawSprite(Square, Matrix3x2.CreateTranslation(Transform.Position.X, Transform.Position.Y), Color.White);
        }
    }

    /// <summary>An overlay that moves on each pass, as the fade does, and paints a bar whose width shows how far it got.</summary>
    private sealed class Overlay : Behaviour
    {
        public int Passes;

        protected override void OnGUI(GuiPass gui)
        {
            // The count doubles as the bar's width, so a pass run once too often or too seldom
            // also shows up in the vertices.
            Passes++;
            gui.DrawRect(new Rect(0f, 0f, Passes, 10f), Color.Red);
        }
    }

    /// <summary>
    /// The scene's constructor makes its app current, so the objects created after it belong to
    /// that scene. The caller disposes the scene.
    /// </summary>
    private static (RenderScene Scene, CountingRenderer Counter, Overlay Overlay) Build(bool everyFrame)
    {
        var s = new RenderScene();
        s.Host.DrawEveryFrame = everyFrame;
        s.AddCamera(Vector2.Zero, 5f);
        s.AddBox("box", Color.Blue, new Vector2(1f, 0f));
        var counter = new GameObject("counter").AddComponent<CountingRenderer>();
        var overlay = new GameObject("overlay").AddComponent<Overlay>();
        return (s, counter, overlay);
    }

    [Fact]
    public void A_frame_nobody_reads_runs_the_overlay_but_not_the_draw_passes_and_a_read_gets_the_same_list_as_drawing_every_frame()
    {
        var (lazy, lazyCounter, lazyOverlay) = Build(everyFrame: false);
        var (eager, eagerCounter, eagerOverlay) = Build(everyFrame: true);
        // The eager scene was entered last and is disposed first, so the app scopes unwind in
        // reverse.
        using (lazy)
        using (eager)
        {
            lazy.Host.Tap(10f, 10f);
            eager.Host.Tap(10f, 10f);
            lazy.Step(5);
            eager.Step(5);

            // The overlay's callbacks are game logic: they run alike whether or not anyone looks.
            Assert.Equal(eagerOverlay.Passes, lazyOverlay.Passes);
            // More than 10 passes in five frames means the callback runs more than twice a frame
            // on average, even with no draw.
            Assert.True(lazyOverlay.Passes > 10);
            Assert.Equal(5, eagerCounter.Draws);
            Assert.Equal(0, lazyCounter.Draws);

            // The first read runs the draw pass once; the second hands back the same list without
            // drawing again.
            var lazyList = lazy.List;
            Assert.Equal(1, lazyCounter.Draws);
            Assert.Same(lazyList, lazy.List);
            Assert.Equal(1, lazyCounter.Draws);

            var eagerList = eager.List;
            Assert.Equal(eagerList.Commands.Length, lazyList.Commands.Length);
            for (var i = 0; i < eagerList.Commands.Length; i++)
            {
                var (a, b) = (eagerList.Commands[i], lazyList.Commands[i]);
                Assert.Equal((a.Kind, a.First, a.Count, a.Texture, a.Rect, a.Color), (b.Kind, b.First, b.Count, b.Texture, b.Rect, b.Color));
            }
            Assert.Equal(eagerList.Vertices.ToArray(), lazyList.Vertices.ToArray());
            Assert.Contains(Color.Red.ToColor32(), lazy.DrawnColors());
            // The last vertex is the bar's, so the overlay is painted over the world.
            Assert.Equal(Color.Red.ToColor32(), lazyList.Vertices[^1].Color);

            // The next frame starts a fresh list again.
            var drawn = lazyList.VertexCount;
            lazy.Step();
            Assert.Equal(1, lazyCounter.Draws);
            Assert.Equal(drawn, lazy.List.VertexCount);
            Assert.Equal(2, lazyCounter.Draws);
        }
    }
}
