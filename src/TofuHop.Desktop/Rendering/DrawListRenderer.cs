using Raylib_cs;
using TofuHop.Engine.Rendering;
using EngineColor32 = TofuHop.Engine.Rendering.Color32;

namespace TofuHop.Desktop.Rendering;

/// <summary>
/// Replays a frame's draw list with raylib into a <see cref="FrameTarget"/>: triangles, textured
/// triangles, text, clip rectangles (scissor) and clears, in order.
/// </summary>
public sealed class DrawListRenderer : IDisposable
{
    /// <summary>Vertices handed to rlgl at a time, well inside one batch.</summary>
    private const int ChunkVertices = 3 * 1024;

    private readonly TextDrawer text;
    private readonly TextureCache textures = new();
    private readonly List<Rect> clips = new();
    private RenderView view;

    public DrawListRenderer(TextDrawer text) => this.text = text;

    public TextureCache Textures => textures;

    /// <summary>Draws the list into the target's texture and averages it down (screenshots, tests).</summary>
    public void Render(DrawList list, FrameTarget target)
    {
        Prepare(list, target.Supersample);
        target.BeginDraw();
        Draw(list, RenderView.Texture(target.Supersample, target.Width, target.Height, target.DrawnHeight));
        target.EndDraw();
        target.Resolve();
        EndFrame();
    }

    /// <summary>
    /// Puts every glyph the list's text needs at <paramref name="scale"/> into the atlases; before any
    /// framebuffer is bound, as atlases rebuilt in the middle of a frame would pull textures from under the batch.
    /// </summary>
    public void Prepare(DrawList list, float scale)
    {
        var commands = list.Commands;
        for (var pass = 0; pass < 3; pass++)
        {
            foreach (ref readonly var c in commands)
            {
                if (c.Kind == DrawCommandKind.Text && c.Text != null)
                    text.Request(c.Text, c.Rect, scale);
            }
            if (!text.UpdateAtlases())
                break;
        }
    }

    /// <summary>Replays the list into the framebuffer that is bound now, placed as <paramref name="view"/> says.</summary>
    public void Draw(DrawList list, RenderView view)
    {
        var scale = view.Scale;
        var commands = list.Commands;
        this.view = view;
        Rlgl.DisableBackfaceCulling();
        // Colour blends as usual; alpha adds up towards opaque so the finished frame has no holes.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        clips.Clear();
        // The picture's own rectangle is the outermost clip: nothing spills onto the bars.
        var picture = new Rect(0f, 0f, view.VirtualWidth, view.VirtualHeight);
        clips.Add(picture);
        Clear(picture, new EngineColor32(0, 0, 0, 255));
        var moved = view.OffsetX != 0f || view.OffsetY != 0f;
        if (moved)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(view.OffsetX, view.OffsetY, 0f);
        }

        var vertices = list.Vertices;
        foreach (ref readonly var c in commands)
        {
            switch (c.Kind)
            {
                case DrawCommandKind.Triangles:
                    Triangles(vertices.Slice(c.First, c.Count), Rlgl.GetTextureIdDefault(), scale);
                    break;
                case DrawCommandKind.TexturedTriangles:
                    if (c.Texture != null)
                        Triangles(vertices.Slice(c.First, c.Count), textures.Get(c.Texture), scale);
                    break;
                case DrawCommandKind.Text:
                    if (c.Text != null)
                        text.Draw(c.Text, c.Rect, scale);
                    break;
                case DrawCommandKind.PushClip:
                    clips.Add(clips[^1].Intersect(c.Rect));
                    ApplyClip();
                    break;
                case DrawCommandKind.PopClip:
                    // The picture's rectangle stays.
                    if (clips.Count > 1)
                        clips.RemoveAt(clips.Count - 1);
                    ApplyClip();
                    break;
                case DrawCommandKind.Clear:
                    Clear(c.Rect, c.Color);
                    break;
            }
        }

        Rlgl.DrawRenderBatchActive();
        if (moved)
            Rlgl.PopMatrix();
        Rlgl.DisableScissorTest();
        Raylib.EndBlendMode();
    }

    /// <summary>
    /// Lets the glyph atlases go, when the picture became smaller for good: they keep the largest size
    /// ever drawn, and glyphs shrunk from twice their size look softer than rasterised at it.
    /// </summary>
    public void DropGlyphs() => text.DropAtlases();

    /// <summary>Once a frame, after drawing: lets unused textures go.</summary>
    public void EndFrame() => textures.EndFrame();

    public void Dispose()
    {
        textures.Dispose();
        text.Dispose();
    }

    private static void Triangles(ReadOnlySpan<DrawVertex> vertices, uint textureId, float scale)
    {
        for (var start = 0; start + 2 < vertices.Length; start += ChunkVertices)
        {
            var chunk = vertices.Slice(start, Math.Min(ChunkVertices, vertices.Length - start) / 3 * 3);
            Batch.Begin(DrawMode.Triangles, textureId, chunk.Length);
            foreach (ref readonly var v in chunk)
            {
                Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
                Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
                Rlgl.Vertex2f(v.Position.X * scale, v.Position.Y * scale);
            }
            Batch.End();
        }
    }

    /// <summary>A scissor box (framebuffer pixels, origin bottom-left) for a virtual rectangle (from the top-left).</summary>
    public static (int X, int Y, int Width, int Height) ToScissor(Rect r, float scale, int framebufferHeight) =>
        new RenderView(scale, 0f, 0f, 0f, 0f, framebufferHeight).ToScissor(r);

    private void ApplyClip()
    {
        Rlgl.DrawRenderBatchActive();
        var (x, y, w, h) = view.ToScissor(clips[^1]);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
    }

    private void Clear(Rect rect, EngineColor32 color)
    {
        Rlgl.DrawRenderBatchActive();
        var area = clips[^1].Intersect(rect);
        var (x, y, w, h) = view.ToScissor(area);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        Rlgl.ClearScreenBuffers();
        ApplyClip();
    }
}
