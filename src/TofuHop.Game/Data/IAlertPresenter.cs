namespace TofuHop.Data;

/// <summary>Shows a native one-button alert (the disk-full notice). Until the device utilities provide one, the alert goes to the log.</summary>
public interface IAlertPresenter
{
    void ShowAlert(string title, string message);
}
