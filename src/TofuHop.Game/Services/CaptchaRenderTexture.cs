using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;

namespace TofuHop.Services;

/// <summary>Renders the camera on its object into an off-screen picture, through the host's renderer.</summary>
public sealed class CaptchaRenderTexture : Behaviour
{
    private Camera? cam;

    protected override void Awake() => cam = GetComponent<Camera>();

    /// <summary>
    /// The camera's view as a new width × height picture. Our pictures have no depth buffer, mip-maps or
    /// colour spaces, so <paramref name="depth"/>, <paramref name="linear"/> and <paramref name="mipmap"/>
    /// change nothing; <see cref="TextureFormat.RGB24"/> makes every pixel opaque.
    /// </summary>
    public Texture? CaptchaToTexture2D(int width, int height, int depth, bool linear, bool mipmap, TextureFormat format)
    {
        if (cam == null)
        {
            App.Log.Warning($"{nameof(CaptchaRenderTexture)} on '{Name}' has no camera to render.");
            return null;
        }
        var capture = App.TryGetService<IScreenCapture>() ?? new SoftwareScreenCapture();
        var picture = capture.RenderCamera(cam, width, height);
        if (format == TextureFormat.RGB24)
        {
            var p = picture.Pixels;
            for (var i = 3; i < p.Length; i += 4)
                p[i] = 255;
            picture.MarkChanged();
        }
        return picture;
    }
}
