using TofuHop.Data;

namespace TofuHop.Services;

/// <summary>Shows the storage layer's alerts (disk full) as the in-window popup.</summary>
public sealed class AlertPopupPresenter : IAlertPresenter
{
    public void ShowAlert(string title, string message) => NativeUtils.ShowAlert(title, message);
}
