using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.Storage;
using TofuHop.Util;

namespace TofuHop.Services;

/// <summary>
/// Captures the screen into "ScreenShot.png" in the data folder and reads it back, for a picture to share.
/// </summary>
public sealed class ScreenShotManager : SingletonComponent<ScreenShotManager>
{
    public string shareImageFileName = "ScreenShot.png";

    /// <summary>The picture handed out when no capture can be read (set by the scene).</summary>
    public Texture? defaultScreenShotTexture;

    public string ImagePath => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", Folder, shareImageFileName);

    public bool ExistsScreenShot => File.Exists(ImagePath);

    private string Folder => App.GetService<DataFolder>().Path;

    protected override void Awake() => CheckInstance();

    /// <summary>
    /// Captures the next drawn frame: <paramref name="justBeforeAction"/> hides what must not show,
    /// <paramref name="justAfterAction"/> brings it back, <paramref name="callback"/> runs once the file is there.
    /// </summary>
    public Routine CaptureScreenShot(Action justBeforeAction, Action justAfterAction, Action callback) =>
        StartCoroutine(Capture(justBeforeAction ?? ActionExtensions.EmptyAction, justAfterAction ?? ActionExtensions.EmptyAction, callback ?? ActionExtensions.EmptyAction));

    private IEnumerator<Wait?> Capture(Action justBefore, Action justAfter, Action callback)
    {
        var path = ImagePath;
        if (File.Exists(path))
            File.Delete(path);
        yield return Wait.NextFrame;
        justBefore();
        yield return Wait.EndOfFrame;
        var capture = App.TryGetService<IScreenCapture>();
        if (capture == null)
            App.Log.Warning("This host cannot capture the screen; the capture waits for a file that will not come.");
        else
        {
            App.GetService<DataFolder>().EnsureExists();
            capture.CaptureScreenshot(path);
        }
        yield return Wait.NextFrame;
        justAfter();
        // The host may write the file a frame or more later.
        yield return Wait.Until(() => File.Exists(path));
        callback();
    }

    /// <summary>The captured picture, or <see cref="defaultScreenShotTexture"/> when there is none that decodes.</summary>
    public Texture? GetTexture()
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(ImagePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return defaultScreenShotTexture;
        }
        var picture = PngCodec.Decode(bytes, shareImageFileName);
        return picture.isBogus() ? defaultScreenShotTexture : picture;
    }

    public Sprite? GetSprite() => GetTexture()?.ToSprite();

    public void ShareTwitter(string message, Action<bool> callback) =>
        ShareManager.Instance?.ShareTwitter(message, ImagePath, callback);

    public void ShareFacebook(string message, Action<bool> callback) =>
        ShareManager.Instance?.ShareFacebook(message, ImagePath, callback);
}
