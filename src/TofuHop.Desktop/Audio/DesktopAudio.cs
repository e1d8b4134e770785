using TofuHop.Engine.Audio;
using TofuHop.Engine.Core;

namespace TofuHop.Desktop.Audio;

/// <summary>Chooses the window's sound backend: <c>app.Audio.SetBackend(DesktopAudio.Create(app))</c>.</summary>
public static class DesktopAudio
{
    public const string NoDeviceMessage = "No sound device was found: the game runs without sound.";

    /// <summary>The raylib backend when a sound device opens; otherwise the silent backend, said once in the log.</summary>
    public static IAudioBackend Create(App app) => Create(app, RaylibAudioBackend.TryOpen());

    /// <summary>As <see cref="Create(App)"/>, with the device already tried (a window opens it beside the app's making).</summary>
    public static IAudioBackend Create(App app, RaylibAudioBackend? device)
    {
        if (device != null)
            return device;
        app.Log.Warning(NoDeviceMessage);
        return new NullAudioBackend(app);
    }
}
