using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.Storage;
using TofuHop.Util;

namespace TofuHop.Services;

/// <summary>
/// Hands a picture and a message to the host's sharing (<see cref="IShareActivity"/>) and reports the
/// outcome of the last share through its callback: true only for the answer "0".
/// </summary>
public sealed class ShareManager : SingletonComponent<ShareManager>
{
    public const string TextureFileName = "SNSTexture.png";

    private Action<bool> callback = ActionExtensions.EmptyActionBool;
    private IShareActivity? worker;

    /// <summary>Where a picture handed over as pixels is saved before it is shared.</summary>
    public string TexturePath => App.GetService<DataFolder>().Path + "/" + TextureFileName;

    protected override void Awake()
    {
        if (CheckInstance())
            return;
        worker = App.TryGetService<IShareActivity>() ?? new FolderShareActivity();
    }

    public void ShareTwitter(string message, Texture texture, Action<bool> callback)
    {
        Keep(callback);
        if (SaveTexture(texture))
            PostTwitter(message, TexturePath);
        else
            OnShareManagerResult(FolderShareActivity.NotShared);
    }

    public void ShareTwitter(string message, string imagePath, Action<bool> callback)
    {
        Keep(callback);
        PostTwitter(message, imagePath);
    }

    public void ShareFacebook(string message, Texture texture, Action<bool> callback)
    {
        Keep(callback);
        if (SaveTexture(texture))
            PostFacebook(TexturePath);
        else
            OnShareManagerResult(FolderShareActivity.NotShared);
    }

    public void ShareFacebook(string message, string imagePath, Action<bool> callback)
    {
        Keep(callback);
        PostFacebook(imagePath);
    }

    public void PostTwitter(string? message, string? imagePath) =>
        worker?.PostTwitterOrFacebook(true, message ?? "", "", imagePath ?? "", OnShareManagerResult);

    public void PostFacebook(string? imagePath) =>
        worker?.PostTwitterOrFacebook(false, "", "", imagePath ?? "", OnShareManagerResult);

    public void CreateChooser(string? message, string? imagePath) =>
        worker?.CreateChooser(message ?? "", imagePath ?? "", OnShareManagerResult);

    /// <summary>The host's answer when sharing ends: "0" is success, anything else a failure.</summary>
    public void OnShareManagerResult(string result) => callback(result == FolderShareActivity.Shared);

    private void Keep(Action<bool>? action) => callback = action ?? ActionExtensions.EmptyActionBool;

    // Replaces any old file; a picture that cannot be saved is a failed share, not a silent one.
    private bool SaveTexture(Texture texture)
    {
        try
        {
            App.GetService<DataFolder>().EnsureExists();
            AtomicFile.WriteAllBytes(TexturePath, PngCodec.Encode(texture));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            App.Log.Warning($"The picture to share could not be saved to {TexturePath}: {e.Message}");
            return false;
        }
    }
}
