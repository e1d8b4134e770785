/*
 * Stores up to two vectors by value and exposes them through a bounds-checked indexer, which the
 * nested enumerator also reads, so both obey the same count. The default value is an empty list.
 */
using System.Collections;
using System.Numerics;

namespace TofuHop.Engine.Physics;

/// <summary>The world points of a contact (at most two for boxes), held inline so a contact allocates no array.</summary>
public readonly struct ContactPoints : IReadOnlyList<Vector2>
{
    private readonly Vector2 first;
    private readonly Vector2 second;

    internal ContactPoints(int count, Vector2 first, Vector2 second)
    {
        // A count of 3 becomes 2 and -1 becomes 0, so the indexer never needs a third field.
        Count = Math.Clamp(count, 0, 2);
        this.first = first;
        this.second = second;
    }

    public int Count { get; }

    /// <summary>
    /// The cast turns a negative index into a huge one, so one comparison rejects both ends; with
    /// Count 1, index 1 throws even though a second vector is stored.
    /// </summary>
    public Vector2 this[int index] => (uint)index < (uint)Count
        ? (index == 0 ? first : second)
        : throw new ArgumentOutOfRangeException(nameof(index), index, $"The contact has {Count} point(s).");

    public Enumerator GetEnumerator() => new(this);

    /// <summary>
    /// Through the interface the struct enumerator is boxed, which allocates; foreach on the struct
    /// type itself avoids that.
    /// </summary>
    IEnumerator<Vector2> IEnumerable<Vector2>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<Vector2>
    {
        private readonly ContactPoints points;
        private int index;

        internal Enumerator(ContactPoints points)
        {
            this.points = points;
            // Starts before the first point, so Current throws until MoveNext has returned true.
            index = -1;
        }

        public readonly Vector2 Current => points[index];

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++index < points.Count;

        public void Reset() => index = -1;

        public readonly void Dispose()
        {
        }
    }
}
