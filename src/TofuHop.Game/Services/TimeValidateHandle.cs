using TofuHop.Util;

namespace TofuHop.Services;

/// <summary>A caller's place in the queue of a running clock check; <see cref="Remove"/> gives it up.</summary>
public sealed class TimeValidateHandle
{
    private Action cancel;

    public TimeValidateHandle(Action cancel) => this.cancel = cancel;

    /// <summary>Takes the caller's callback out of the queue; a second call does nothing.</summary>
    public void Remove()
    {
        var run = cancel;
        cancel = ActionExtensions.EmptyAction;
        run();
    }
}
