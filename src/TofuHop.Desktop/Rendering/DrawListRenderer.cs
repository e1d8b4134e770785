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

    public DrawListRenderer(TextDrawer text) => this.text = text;

    public TextureCache Textures => textures;

    public void Render(DrawList list, FrameTarget target)
    {
        var scale = (float)target.Supersample;
        var commands = list.Commands;

        // Glyphs first: atlases rebuilt in the middle of a frame would pull textures from under the batch.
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

        target.BeginDraw();
        Rlgl.DisableBackfaceCulling();
        // Colour blends as usual; alpha adds up towards opaque so the finished frame has no holes.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        clips.Clear();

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
                    clips.Add(clips.Count == 0 ? c.Rect : clips[^1].Intersect(c.Rect));
                    ApplyClip(target);
                    break;
                case DrawCommandKind.PopClip:
                    if (clips.Count > 0)
                        clips.RemoveAt(clips.Count - 1);
                    ApplyClip(target);
                    break;
                case DrawCommandKind.Clear:
                    Clear(c.Rect, c.Color, target);
                    break;
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Raylib.EndBlendMode();
        target.EndDraw();
        target.Resolve();
        textures.EndFrame();
    }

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

    /// <summary>
    /// Scissor boxes are in the framebuffer's own pixels, origin bottom-left; the draw list's are
    /// virtual pixels from the top-left.
    /// </summary>
    public static (int X, int Y, int Width, int Height) ToScissor(Rect r, float scale, int framebufferHeight)
    {
        var x0 = (int)MathF.Floor(r.XMin * scale);
        var y0 = (int)MathF.Floor(r.YMin * scale);
        var x1 = (int)MathF.Ceiling(r.XMax * scale);
        var y1 = (int)MathF.Ceiling(r.YMax * scale);
        return (x0, framebufferHeight - y1, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private void ApplyClip(FrameTarget target)
    {
        Rlgl.DrawRenderBatchActive();
        if (clips.Count == 0)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        var (x, y, w, h) = ToScissor(clips[^1], target.Supersample, target.DrawnHeight);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
    }

    private void Clear(Rect rect, EngineColor32 color, FrameTarget target)
    {
        Rlgl.DrawRenderBatchActive();
        var area = clips.Count == 0 ? rect : clips[^1].Intersect(rect);
        var (x, y, w, h) = ToScissor(area, target.Supersample, target.DrawnHeight);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        Rlgl.ClearScreenBuffers();
        ApplyClip(target);
    }
}
