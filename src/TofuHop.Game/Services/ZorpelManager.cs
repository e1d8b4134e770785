using TofuHop.Util;

namespace TofuHop.Services;

/// <summary>
/// Starts the publisher service from the first scene and survives every scene switch: analytics,
/// then videos, then the start event. A copy in a reloaded scene removes itself.
/// </summary>
public sealed class ZorpelManager : SingletonComponent<ZorpelManager>
{
    protected override void Awake()
    {
        if (CheckInstance())
            return;
        if (Transform.Parent == null)
            DontDestroyOnLoad(GameObject);
        else
            App.Log.Warning("ZorpelManager is not on a root object; it stays with its scene.");
        var started = App.Static<StartedFlag>();
        if (started.Value)
            return;
        started.Value = true;
        ZorpelAnalyticsManager.Initialize();
        ZorpelAdManager.Initialize();
        ZorpelAnalyticsManager.DesignEvent(49, "Basic", "pre_start", "pre_start");
    }

    private sealed class StartedFlag
    {
        public bool Value { get; set; }
    }
}
