using TofuHop.Util;

namespace TofuHop.Play;

/// <summary>
/// Owns the game clock: speeds it up with the score, stops it while a video is offered and puts it back.
/// The physics step grows with the speed, so the game runs faster without more physics steps per second.
/// </summary>
public sealed class TimeManager : SingletonComponent<TimeManager>
{
    private float defaultTimeScale = 1f;
    private float defaultFixedDeltaTime = 1f / 60f;

    /// <summary>The time scale the clock had when the manager was created.</summary>
    public float DefaultTimeScale => defaultTimeScale;

    /// <summary>The physics step the clock had when the manager was created.</summary>
    public float DefaultFixedDeltaTime => defaultFixedDeltaTime;

    protected override void Awake()
    {
        defaultTimeScale = Time.TimeScale;
        defaultFixedDeltaTime = Time.FixedDeltaTime;
    }

    public void ChangeTimeScale(float timeScale)
    {
        Time.TimeScale = timeScale;
        Time.FixedDeltaTime = defaultFixedDeltaTime * timeScale;
    }

    public void Reset()
    {
        Time.FixedDeltaTime = defaultFixedDeltaTime;
        Time.TimeScale = defaultTimeScale;
    }

    /// <summary>Freezes game time; the physics step stays as it is for when the clock runs again.</summary>
    public void Stop() => Time.TimeScale = 0f;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // A scene left while the clock was fast or stopped must not hand that clock to the next scene,
        // whose manager would take it for the normal one.
        Reset();
    }
}
