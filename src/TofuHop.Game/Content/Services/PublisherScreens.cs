/*
 * Hands callers of IPublisherScreens the in-window video panel and popup by forwarding straight to
 * two static factories, keeping no state of its own.
 */
using TofuHop.Services;

namespace TofuHop.Content.Services;

/// <summary>The simulated publisher's screens, drawn in the window.</summary>
public sealed class PublisherScreens : IPublisherScreens
{
    public IVideoPanel CreateVideoPanel() => SimulatedVideoPanel.Create();

    public IPopView OpenPopView(Action? onOk, bool closeButton, string? title, string text, bool singleButton, bool coinImage) =>
        ZorpelPopView.Open(onOk, closeButton, title, text, singleButton, coinImage);
}
