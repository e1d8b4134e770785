using System.Numerics;
using Raylib_cs;
using TofuHop.Desktop.Window;

namespace TofuHop.Desktop.Rendering;

/// <summary>
/// The virtual screen as render textures: the game draws into one <see cref="Supersample"/> times
/// larger (raylib's MSAA does nothing in render textures), which is averaged down 2×2 into the
/// virtual-size texture that the window shows letterboxed and screenshots save.
/// </summary>
public sealed class FrameTarget : IDisposable
{
    private RenderTexture2D drawn;
    private RenderTexture2D resolved;

    public FrameTarget(int width, int height, int supersample)
    {
        Width = width;
        Height = height;
        // 1 or 2: at exactly half size one bilinear tap averages a 2×2 block; more would skip texels.
        Supersample = Math.Clamp(supersample, 1, 2);
        drawn = Raylib.LoadRenderTexture(width * Supersample, height * Supersample);
        Raylib.SetTextureFilter(drawn.Texture, TextureFilter.Bilinear);
        if (Supersample > 1)
        {
            resolved = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(resolved.Texture, TextureFilter.Bilinear);
        }
        else
        {
            resolved = drawn;
        }
    }

    public int Width { get; }

    public int Height { get; }

    public int Supersample { get; }

    /// <summary>Pixel height of the texture drawn into.</summary>
    public int DrawnHeight => Height * Supersample;

    public bool IsValid => Raylib.IsRenderTextureValid(drawn) && Raylib.IsRenderTextureValid(resolved);

    public void BeginDraw() => Raylib.BeginTextureMode(drawn);

    public void EndDraw() => Raylib.EndTextureMode();

    /// <summary>Averages the large texture into the virtual-size one.</summary>
    public void Resolve()
    {
        if (Supersample == 1)
            return;
        Raylib.BeginTextureMode(resolved);
        Rlgl.DisableColorBlend();
        Blit(drawn.Texture, new Rectangle(0, 0, Width, Height));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndTextureMode();
    }

    /// <summary>Draws the finished frame into the window (between BeginDrawing and EndDrawing).</summary>
    public void Present(Letterbox box)
    {
        Raylib.DrawTexturePro(resolved.Texture, new Rectangle(0, 0, Width, -Height),
            new Rectangle(box.OffsetX, box.OffsetY, box.Width, box.Height), Vector2.Zero, 0f, Color.White);
    }

    /// <summary>Writes the last finished frame as a PNG of the virtual screen's size.</summary>
    public bool SavePng(string path)
    {
        var image = Raylib.LoadImageFromTexture(resolved.Texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (Supersample > 1)
            Raylib.UnloadRenderTexture(resolved);
        Raylib.UnloadRenderTexture(drawn);
    }

    private void Blit(Texture2D texture, Rectangle dest)
    {
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), dest, Vector2.Zero, 0f, Color.White);
    }
}
