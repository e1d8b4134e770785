using TofuHop.Engine.Rendering;

namespace TofuHop.Services;

/// <summary>Pictures of what the game draws, made by the host's renderer.</summary>
public interface IScreenCapture
{
    /// <summary>Writes the frame as drawn to <paramref name="path"/> as a PNG. The file may appear a frame or more later.</summary>
    void CaptureScreenshot(string path);

    /// <summary>Renders <paramref name="camera"/> alone into a new picture of <paramref name="width"/> × <paramref name="height"/> pixels (rows from the top).</summary>
    Texture RenderCamera(Camera camera, int width, int height);
}
