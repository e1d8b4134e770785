/*
 * Checks listener order and that an event survives changes to its listeners during a call: the
 * running call finishes with the old list, the next one uses the new.
 */
using TofuHop.Engine.UI;

namespace TofuHop.Engine.Tests.UI;

public class UIEventTests
{
    [Fact]
    public void Listeners_run_in_order_and_changes_made_while_running_count_from_the_next_call()
    {
        var log = new List<string>();
        var e = new UIEvent<int>();
        void Second(int v) => log.Add($"second {v}");
        e.AddListener(v =>
        {
            log.Add($"first {v}");
            if (v == 1)
            {
                e.AddListener(w => log.Add($"late {w}"));
                e.RemoveListener(Second);
            }
        });
        e.AddListener(Second);

        e.Invoke(1);
        Assert.Equal(new[] { "first 1", "second 1" }, log);
        log.Clear();
        e.Invoke(2);
        Assert.Equal(new[] { "first 2", "late 2" }, log);

        e.RemoveAllListeners();
        e.Invoke(3);
        Assert.Equal(2, log.Count);
        Assert.Equal(0, e.ListenerCount);

        var plain = new UIEvent();
        var count = 0;
        Action add = () => count++;
        plain.AddListener(add);
        // The same delegate counts twice and one removal takes away one entry: two calls, then
        // one, make 3.
        plain.AddListener(add);
        plain.Invoke();
        plain.RemoveListener(add);
        plain.Invoke();
        Assert.Equal(3, count);
    }
}
