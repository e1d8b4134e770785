/*
 * Splits a polygon into triangles by repeatedly cutting off a corner that holds no other vertex.
 * Triangulate keeps the remaining outline as indices in a work list, always counter-clockwise, and
 * asks IsEar which corner can go. When none can, DropFlat removes a vertex without area, and
 * failing that the rest is filled as a fan. The output indices refer to the caller's points, which
 * are not changed.
 */
using System.Numerics;

namespace TofuHop.Engine.Rendering;

/// <summary>Ear clipping of simple polygons (convex or concave, either winding) into index triangles.</summary>
internal static class Triangulator
{
    /// <summary>
    /// Compared with cross products, which are twice a triangle's area, so the limit is absolute
    /// and does not scale with the polygon.
    /// </summary>
    private const float Epsilon = 1e-9f;

    /// <summary>Appends triangles (three indices each) to <paramref name="output"/>; <paramref name="work"/> is scratch.</summary>
    public static void Triangulate(ReadOnlySpan<Vector2> points, List<int> output, List<int> work)
    {
        var n = points.Length;
        if (n < 3)
            return;
        work.Clear();
        // Clockwise input is listed backwards (3, 2, 1, 0 for four points), so that a convex
        // corner has a positive Cross in either case.
        var ccw = SignedArea(points) >= 0f;
        for (var i = 0; i < n; i++)
            work.Add(ccw ? i : n - 1 - i);

        // Limits the flat vertices dropped. Each drop or clip also shortens the work list, so the
        // loop ends.
        var guard = 0;
        var i0 = 0;
        while (work.Count > 3)
        {
            var count = work.Count;
            var found = false;
            for (var step = 0; step < count; step++)
            {
                var k = (i0 + step) % count;
                int prev = work[(k + count - 1) % count], cur = work[k], next = work[(k + 1) % count];
                if (!IsEar(points, work, prev, cur, next))
                    continue;
                output.Add(prev);
                output.Add(cur);
                output.Add(next);
                work.RemoveAt(k);
                // After the removal, k is the index of the next vertex, where the search resumes.
                // The modulo wraps to 0 if the last entry was removed.
                i0 = k % work.Count;
                found = true;
                break;
            }
            if (found)
                continue;

            // No ear: drop a vertex that adds no area (a straight or doubled-back point) and try again.
            if (DropFlat(points, work) && ++guard < n * 2)
                continue;

            // Not a simple polygon (edges cross): fill what is left as a fan rather than nothing.
            for (var k = 1; k + 1 < work.Count; k++)
            {
                output.Add(work[0]);
                output.Add(work[k]);
                output.Add(work[k + 1]);
            }
            return;
        }
        // The last three vertices may lie on a line, and then add no triangle.
        if (MathF.Abs(Cross(points[work[0]], points[work[1]], points[work[2]])) > Epsilon)
        {
            output.Add(work[0]);
            output.Add(work[1]);
            output.Add(work[2]);
        }
    }

    public static float SignedArea(ReadOnlySpan<Vector2> points)
    {
        var sum = 0f;
        // j trails i and starts at the last point, which closes the outline. The counter-clockwise
        // unit square sums to 2 and returns 1.
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            sum += points[j].X * points[i].Y - points[i].X * points[j].Y;
        return sum * 0.5f;
    }

    private static bool IsEar(ReadOnlySpan<Vector2> points, List<int> work, int prev, int cur, int next)
    {
        Vector2 a = points[prev], b = points[cur], c = points[next];
        // Rejects reflex and straight corners, and guarantees the winding InTriangle relies on.
        if (Cross(a, b, c) <= Epsilon)
            return false;
        for (var i = 0; i < work.Count; i++)
        {
            var v = work[i];
            if (v == prev || v == cur || v == next)
                continue;
            var p = points[v];
            // A repeated point on a corner would count as inside, since InTriangle includes the
            // border, and would block a valid ear.
            if (p == a || p == b || p == c)
                continue;
            if (InTriangle(p, a, b, c))
                return false;
        }
        return true;
    }

    private static bool DropFlat(ReadOnlySpan<Vector2> points, List<int> work)
    {
        var count = work.Count;
        for (var k = 0; k < count; k++)
        {
            int prev = work[(k + count - 1) % count], cur = work[k], next = work[(k + 1) % count];
            if (MathF.Abs(Cross(points[prev], points[cur], points[next])) <= Epsilon || points[cur] == points[prev])
            {
                // Only the outline loses the vertex; triangles already written keep valid indices
                // because they point into points.
                work.RemoveAt(k);
                return true;
            }
        }
        return false;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(a, b, p) >= 0f && Cross(b, c, p) >= 0f && Cross(c, a, p) >= 0f;
}
