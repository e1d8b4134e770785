using TofuHop.Data;
using TofuHop.Engine.Core;

namespace TofuHop.Shell;

/// <summary>
/// The launch, before the first scene opens: the app-wide object that survives every switch, the back
/// key's fallback, the frame rate. Runs once per app; a second call does nothing.
/// </summary>
public static class InitializeAppSettings
{
    public const string DontDestroyObjectPath = "DontDestroyObject";
    public const int TargetFrameRate = 60;

    public static void Initialize()
    {
        var app = App.Current;
        var marker = app.Static<InitializedMarker>();
        if (marker.Initialized)
            return;
        marker.Initialized = true;

        AnalyticsManager.Initialize();

        var go = app.Resources.Instantiate(DontDestroyObjectPath);
        if (go != null)
            KeepThroughSwitches(app, go);
        else
            app.Log.Error($"The app-wide managers are missing: no template '{DontDestroyObjectPath}'.");

        // Dialogs queued by the data layer (a failed save) go through the app's dialog queue.
        app.SetService<IDialogQueue>(new DialogQueueService());
        SaveFailedDialogManager.FlushPending();

        BackButtonManager.Instance?.SetGenericAction(ApplicationExitConfirmDialogManager.ShowDialog);
        app.Time.TargetFrameRate = TargetFrameRate;
    }

    private static void KeepThroughSwitches(App app, GameObject go)
    {
        var origin = go.Scene;
        EngineObject.DontDestroyOnLoad(go);
        // Made before any scene was open, the object first lands in an untitled scene; drop it once empty.
        if (origin.IsLoaded && origin.RootObjects.Count == 0 && origin != app.Scenes.StartScene && origin != app.Scenes.DontDestroyScene)
            app.Scenes.UnloadScene(origin.Name);
    }

    private sealed class InitializedMarker
    {
        public bool Initialized { get; set; }
    }
}
