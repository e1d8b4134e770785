namespace TofuHop.Services;

/// <summary>
/// The publisher's own screens, the video panel and the message popup. The content layer draws them;
/// the composition root registers them on the app.
/// </summary>
public interface IPublisherScreens
{
    /// <summary>A new video panel; the service keeps it for as long as it lives.</summary>
    IVideoPanel CreateVideoPanel();

    /// <summary>Opens the message popup at once, over everything.</summary>
    IPopView OpenPopView(Action? onOk, bool closeButton, string? title, string text, bool singleButton, bool coinImage);
}
