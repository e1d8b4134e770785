using System.Numerics;
using Raylib_cs;
using TofuHop.Desktop.Window;
using DrawList = TofuHop.Engine.Rendering.DrawList;

namespace TofuHop.Desktop.Rendering;

/// <summary>
/// The picture in the window. At factor 1 the draw list goes straight into the window at the
/// letterbox's scale: no render texture, no extra pass. At any other factor it is drawn into a render
/// texture that many times the letterbox's pixel size and stretched into the letterbox: 2 is
/// supersampling (one bilinear tap at exactly half size averages 2 × 2 pixels), below 1 is the
/// slow-machine rendering scale.
/// </summary>
public sealed class WindowSurface : IDisposable
{
    private RenderTexture2D texture;
    private bool hasTexture;

    /// <summary>Render pixels per window pixel: the slow-machine scale when it is below 1, else 2 when supersampling, else 1.</summary>
    public static float Factor(bool supersample, float renderScale)
    {
        if (renderScale < 1f)
            return Math.Max(renderScale, 0.01f);
        return supersample ? 2f : 1f;
    }

    /// <summary>The render texture's size for a letterbox and factor: whole pixels covering the picture.</summary>
    public static (int Width, int Height) TextureSize(Letterbox box, float factor) =>
        (Math.Max(1, (int)MathF.Ceiling(box.Width * factor - 1e-3f)), Math.Max(1, (int)MathF.Ceiling(box.Height * factor - 1e-3f)));

    /// <summary>Pixel size of the last picture drawn (the window's picture, or the texture's).</summary>
    public (int Width, int Height) LastSize { get; private set; }

    /// <summary>
    /// Draws the frame, ending inside BeginDrawing with the batch flushed; the caller ends the frame
    /// (EndDrawing). <paramref name="box"/> may be shaken; <paramref name="visible"/> false draws only black.
    /// </summary>
    public void Render(DrawListRenderer renderer, DrawList list, Letterbox box, float factor, bool visible)
    {
        if (!visible)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            return;
        }
        var scale = box.Scale * factor;
        renderer.Prepare(list, scale);
        if (factor == 1f)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            renderer.Draw(list, new RenderView(scale, box.OffsetX, box.OffsetY, box.VirtualWidth, box.VirtualHeight, Raylib.GetRenderHeight()));
            LastSize = ((int)MathF.Round(box.Width), (int)MathF.Round(box.Height));
        }
        else
        {
            var (w, h) = TextureSize(box, factor);
            Ensure(w, h);
            Raylib.BeginTextureMode(texture);
            renderer.Draw(list, RenderView.Texture(scale, (int)box.VirtualWidth, (int)box.VirtualHeight, h));
            Raylib.EndTextureMode();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.DrawTexturePro(texture.Texture, new Rectangle(0, 0, w, -h),
                new Rectangle(box.OffsetX, box.OffsetY, w / factor, h / factor), Vector2.Zero, 0f, Color.White);
            LastSize = (w, h);
        }
        renderer.EndFrame();
        Rlgl.DrawRenderBatchActive();
    }

    public void Dispose() => Drop();

    private void Ensure(int w, int h)
    {
        if (hasTexture && texture.Texture.Width == w && texture.Texture.Height == h)
            return;
        Drop();
        texture = Raylib.LoadRenderTexture(w, h);
        if (!Raylib.IsRenderTextureValid(texture))
            throw new InvalidOperationException($"The graphics driver could not make a {w} × {h} render texture.");
        Raylib.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
        hasTexture = true;
    }

    private void Drop()
    {
        if (!hasTexture)
            return;
        Raylib.UnloadRenderTexture(texture);
        hasTexture = false;
    }
}
