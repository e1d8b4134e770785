using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Util;

namespace TofuHop.Services;

/// <summary>
/// The capture of a host without a renderer of its own (the headless host): the frame's draw list is filled
/// on the CPU, shapes and textures without the text runs, and written at once.
/// </summary>
public sealed class SoftwareScreenCapture : IScreenCapture
{
    public void CaptureScreenshot(string path)
    {
        var app = App.Current;
        var list = app.DrawList;
        var size = list.ScreenSize;
        var picture = CameraSnapshot.Rasterize(list, (int)size.X, (int)size.Y, supersample: 1);
        try
        {
            File.WriteAllBytes(path, PngCodec.Encode(picture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            app.Log.Warning($"The screen capture {path} could not be written: {e.Message}");
        }
    }

    public Texture RenderCamera(Camera camera, int width, int height) =>
        CameraSnapshot.Rasterize(CameraSnapshot.Draw(camera, width, height), width, height);
}
