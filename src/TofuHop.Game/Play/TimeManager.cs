using TofuHop.Util;

namespace TofuHop.Play;

/// <summary>
/// Owns the game clock: speeds it up with the score, stops it while a video is offered and puts it back.
/// The physics step grows with the speed, so the game runs faster without more physics steps per second.
/// A hold (the app in the background, a dialog over the run) freezes the clock over all of that: what the
/// run asks for meanwhile is kept and takes effect when the hold ends.
/// </summary>
public sealed class TimeManager : SingletonComponent<TimeManager>
{
    private float defaultTimeScale = 1f;
    private float defaultFixedDeltaTime = 1f / 60f;
    private float requestedTimeScale = 1f;
    private bool isHeld;

    /// <summary>The time scale the clock had when the manager was created.</summary>
    public float DefaultTimeScale => defaultTimeScale;

    /// <summary>The physics step the clock had when the manager was created.</summary>
    public float DefaultFixedDeltaTime => defaultFixedDeltaTime;

    /// <summary>The run stands still whatever its speed.</summary>
    public bool IsHeld => isHeld;

    protected override void Awake()
    {
        defaultTimeScale = Time.TimeScale;
        defaultFixedDeltaTime = Time.FixedDeltaTime;
        requestedTimeScale = defaultTimeScale;
    }

    public void ChangeTimeScale(float timeScale)
    {
        requestedTimeScale = timeScale;
        Time.FixedDeltaTime = defaultFixedDeltaTime * timeScale;
        Apply();
    }

    public void Reset()
    {
        Time.FixedDeltaTime = defaultFixedDeltaTime;
        requestedTimeScale = defaultTimeScale;
        Apply();
    }

    /// <summary>Freezes game time; the physics step stays as it is for when the clock runs again.</summary>
    public void Stop()
    {
        requestedTimeScale = 0f;
        Apply();
    }

    /// <summary>Holds the clock at 0 (true) or lets it run at the speed last asked for (false).</summary>
    public void Hold(bool held)
    {
        isHeld = held;
        Apply();
    }

    private void Apply() => Time.TimeScale = isHeld ? 0f : requestedTimeScale;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // A scene left while the clock was fast, stopped or held must not hand that clock to the next scene,
        // whose manager would take it for the normal one.
        isHeld = false;
        Reset();
    }
}
