using TofuHop.Desktop.Window;

namespace TofuHop.Desktop.Tests;

/// <summary>A test that opens a real window: skipped, with the reason, when there is no X display.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!DisplayProbe.CanOpenWindow(out var reason))
            Skip = $"Needs a display ({reason}); test.sh runs this on a virtual screen of its own.";
    }
}
