/*
 * Clips every triangle of a mesh against a list of half-planes and appends the remains to another
 * mesh. ClipInto walks the source run by run, so each piece keeps its run's texture, and passes
 * each triangle through ClipPlane once per plane. Two stack buffers take turns as input and
 * output, since ClipPlane reads one while it writes the other. What survives is a convex polygon,
 * split into a fan of triangles round its first corner.
 */
using System.Numerics;
using TofuHop.Engine.Rendering;

namespace TofuHop.Engine.UI;

/// <summary>
/// Cuts a mesh down to a fill region: the part of each triangle on the kept side of one or two lines
/// (a bar's edge, or the two sides of a wedge of a radial fill), colours and UVs carried along.
/// </summary>
internal static class FillClipper
{
    /// <summary>
    /// A convex polygon gains at most one corner per plane, so a triangle cut by two planes has at
    /// most 5; 8 leaves room for five planes.
    /// </summary>
    private const int MaxPolygon = 8;

    /// <summary>Adds to <paramref name="target"/> what of <paramref name="source"/> lies where every plane (a·x + b·y + c ≥ 0) keeps.</summary>
    public static void ClipInto(UIMesh source, UIMesh target, ReadOnlySpan<Vector3> planes)
    {
        Span<ClipVertex> a = stackalloc ClipVertex[MaxPolygon];
        Span<ClipVertex> b = stackalloc ClipVertex[MaxPolygon];
        var vertices = source.Vertices;
        for (var r = 0; r < source.RunCount; r++)
        {
            var run = source.GetRun(r);
            for (var i = run.First; i + 2 < run.First + run.Count; i += 3)
            {
                a[0] = new ClipVertex(vertices[i]);
                a[1] = new ClipVertex(vertices[i + 1]);
                a[2] = new ClipVertex(vertices[i + 2]);
                var count = 3;
                var inA = true;
                for (var p = 0; p < planes.Length && count >= 3; p++)
                {
                    count = inA ? ClipPlane(a[..count], b, planes[p]) : ClipPlane(b[..count], a, planes[p]);
                    inA = !inA;
                }
                // Fewer than three corners enclose no area: the triangle lay outside, and nothing
                // is added.
                if (count < 3)
                    continue;
                var poly = inA ? a : b;
                var first = poly[0].ToVertex();
                for (var k = 1; k + 1 < count; k++)
                    target.AddTriangle(run.Texture, first, poly[k].ToVertex(), poly[k + 1].ToVertex());
            }
        }
    }

    private static int ClipPlane(ReadOnlySpan<ClipVertex> input, Span<ClipVertex> output, Vector3 plane)
    {
        var n = 0;
        for (var i = 0; i < input.Length; i++)
        {
            var cur = input[i];
            var next = input[(i + 1) % input.Length];
            var dc = Side(cur.Position, plane);
            var dn = Side(next.Position, plane);
            if (dc >= 0f && n < output.Length)
                output[n++] = cur;
            // The edge crosses the line, so the two distances differ in sign and the divisor
            // cannot be zero. With dc = 3 and dn = -1, t = 0.75: the cut lies three quarters of
            // the way to next.
            if ((dc >= 0f) != (dn >= 0f) && n < output.Length)
                output[n++] = ClipVertex.Lerp(cur, next, dc / (dc - dn));
        }
        return n;
    }

    private static float Side(Vector2 p, Vector3 plane) => plane.X * p.X + plane.Y * p.Y + plane.Z;

    private struct ClipVertex
    {
        public Vector2 Position;
        public Vector2 Uv;
        public Vector4 Color;

        public ClipVertex(in UIMesh.Vertex v)
        {
            Position = v.Position;
            Uv = v.Uv;
            // Channels stay in the 0 to 255 range as floats, so repeated cuts blend without
            // rounding until ToVertex.
            Color = new Vector4(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
        }

        public static ClipVertex Lerp(in ClipVertex a, in ClipVertex b, float t) => new()
        {
            Position = Vector2.Lerp(a.Position, b.Position, t),
            Uv = Vector2.Lerp(a.Uv, b.Uv, t),
            Color = Vector4.Lerp(a.Color, b.Color, t),
        };

        public readonly UIMesh.Vertex ToVertex() => new(Position, Uv, new Color32(
            (byte)Math.Clamp(MathF.Round(Color.X), 0f, 255f),
            (byte)Math.Clamp(MathF.Round(Color.Y), 0f, 255f),
            (byte)Math.Clamp(MathF.Round(Color.Z), 0f, 255f),
            (byte)Math.Clamp(MathF.Round(Color.W), 0f, 255f)));
    }
}
