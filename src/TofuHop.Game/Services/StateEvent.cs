using TofuHop.Engine.Core;
using TofuHop.Engine.UI;

namespace TofuHop.Services;

/// <summary>
/// Reports what happens to a UI object as design events (49, <see cref="first"/>, <see cref="second"/>,
/// state): an impression whenever it becomes active, a click whenever its button is pressed, and a
/// success when the scene calls <see cref="OnSuccess"/>.
/// </summary>
public sealed class StateEvent : Behaviour
{
    public const int Mask = 49;

    public string first = "";
    public string second = "";
    public bool stateEventLogClick;
    public bool stateEventImpression;

    /// <summary>Set by scenes; nothing reads it.</summary>
    public bool stateSuccess;

    private Button? listened;

    protected override void OnEnable()
    {
        if (stateEventImpression)
            Report(EventState.impression);
        if (stateEventLogClick && GetComponent<Button>() is { } button)
        {
            listened = button;
            button.OnClick.AddListener(OnClick);
        }
    }

    protected override void OnDisable() => StopListening();

    protected override void OnDestroy() => StopListening();

    /// <summary>For the scene to bind to the end of whatever the object offers.</summary>
    public void OnSuccess() => Report(EventState.success);

    private void OnClick() => Report(EventState.click);

    private void StopListening()
    {
        listened?.OnClick.RemoveListener(OnClick);
        listened = null;
    }

    private void Report(EventState state) => ZorpelAnalyticsManager.DesignEvent(Mask, first, second, state.ToString());
}
