namespace TofuHop.Services;

/// <summary>
/// The host's way of handing a picture to the player's sharing apps. It answers through
/// <paramref name="onResult"/> on the frame thread: "0" when the picture was handed over, anything else otherwise.
/// </summary>
public interface IShareActivity
{
    void PostTwitterOrFacebook(bool isTwitter, string message, string url, string imagePath, Action<string> onResult);

    void CreateChooser(string message, string imagePath, Action<string> onResult);
}
