using TofuHop.Engine.Input;

namespace TofuHop.Bot;

/// <summary>The host's input with the bot's taps added: both arrive at the start of the next frame, through the same path.</summary>
public sealed class AutoplayInput : IInputSource
{
    private readonly IInputSource? inner;
    private readonly List<InputEvent> pending = new();

    public AutoplayInput(IInputSource? inner) => this.inner = inner;

    public IInputSource? Inner => inner;

    public void Enqueue(InputEvent e) => pending.Add(e);

    public void Poll(List<InputEvent> events)
    {
        inner?.Poll(events);
        events.AddRange(pending);
        pending.Clear();
    }
}
