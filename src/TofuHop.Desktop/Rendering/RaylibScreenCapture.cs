using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Services;
using TofuHop.Util;

namespace TofuHop.Desktop.Rendering;

/// <summary>
/// Screen captures and off-screen camera pictures from the window's renderer. A capture asked for during
/// a frame is written from that frame once it has been rendered (<see cref="FrameRendered"/>).
/// </summary>
public sealed class RaylibScreenCapture : IScreenCapture
{
    private readonly DrawListRenderer renderer;
    private readonly Log log;
    private readonly List<string> pending = new();

    public RaylibScreenCapture(DrawListRenderer renderer, Log log)
    {
        this.renderer = renderer;
        this.log = log;
    }

    public void CaptureScreenshot(string path) => pending.Add(path);

    /// <summary>
    /// Writes the captures asked for since the last frame, from the frame just drawn, at the virtual
    /// screen's full size (the window may show it smaller); the window loop calls it after each render.
    /// </summary>
    public void FrameRendered(DrawList list, int width, int height)
    {
        if (pending.Count == 0)
            return;
        using var target = new FrameTarget(width, height, 1);
        if (target.IsValid)
            renderer.Render(list, target);
        foreach (var path in pending)
        {
            if (!target.IsValid || !target.SavePng(path))
                log.Warning($"The screen capture {path} could not be written.");
        }
        pending.Clear();
    }

    public Texture RenderCamera(Camera camera, int width, int height)
    {
        var list = CameraSnapshot.Draw(camera, width, height);
        var file = Path.Combine(Path.GetTempPath(), $"tofuhop-camera-{Environment.ProcessId}-{Guid.NewGuid():N}.png");
        using var target = new FrameTarget(width, height, 1);
        try
        {
            renderer.Render(list, target);
            // The render texture is read back through a PNG: the target keeps its textures to itself.
            if (target.SavePng(file) && PngCodec.Decode(File.ReadAllBytes(file), "CameraPicture") is { } picture)
                return picture;
        }
        finally
        {
            File.Delete(file);
        }
        log.Warning("The camera picture could not be read back from the graphics card; it is drawn without its text instead.");
        return CameraSnapshot.Rasterize(list, width, height);
    }
}
