namespace TofuHop.Util;

public static class QueueExtensions
{
    /// <summary>Puts <paramref name="obj"/> at the head of the queue, so it is dequeued next; the rest keep their order.</summary>
    public static void EnqueueEnd<T>(this Queue<T> queue, T obj)
    {
        var old = queue.Count;
        queue.Enqueue(obj);
        for (var i = 0; i < old; i++)
            queue.Enqueue(queue.Dequeue());
    }
}
