/*
 * Checks that EnqueueEnd puts an item where the next Dequeue finds it, ahead of the waiting ones
 * and without reordering them, even when the queue is empty.
 */
using TofuHop.Util;

namespace TofuHop.Game.Tests.Util;

public class QueueExtensionsTests
{
    [Theory]
    [InlineData(new string[0], new[] { "x" })]
    [InlineData(new[] { "a", "b" }, new[] { "x", "a", "b" })]
    [InlineData(new[] { "a", "b", "c" }, new[] { "x", "a", "b", "c" })]
    public void EnqueueEnd_puts_the_item_at_the_head(string[] before, string[] expected)
    {
        var queue = new Queue<string>(before);
        queue.EnqueueEnd("x");
        Assert.Equal(expected, queue);
    }
}
