using System.Numerics;
using TofuHop.Engine.Rendering;

namespace TofuHop.Engine.UI;

/// <summary>
/// A graphic's triangles in its own rect space (y up), kept between frames and only rebuilt when what
/// they depend on changes; drawing maps them to the screen and multiplies the colour in.
/// </summary>
internal sealed class UIMesh
{
    // Empty until first built: many graphics are made and never drawn (a list's far pages, hidden marks).
    private Vertex[] vertices = [];
    private Run[] runs = [];

    public int VertexCount { get; private set; }

    public int RunCount { get; private set; }

    public ReadOnlySpan<Vertex> Vertices => vertices.AsSpan(0, VertexCount);

    public void Clear()
    {
        VertexCount = 0;
        RunCount = 0;
    }

    /// <summary>Room for <paramref name="count"/> vertices in all, in one allocation (a big sprite would otherwise grow the array by doubling).</summary>
    public void Reserve(int count)
    {
        if (count > vertices.Length)
            Array.Resize(ref vertices, count);
    }

    public void AddTriangle(Texture? texture, in Vertex a, in Vertex b, in Vertex c)
    {
        if (RunCount == 0 || runs[RunCount - 1].Texture != texture)
        {
            if (RunCount == runs.Length)
                Array.Resize(ref runs, Math.Max(1, runs.Length * 2));
            runs[RunCount++] = new Run(texture, VertexCount, 0);
        }
        if (VertexCount + 3 > vertices.Length)
            Array.Resize(ref vertices, Math.Max(vertices.Length * 2, VertexCount + 6));
        vertices[VertexCount++] = a;
        vertices[VertexCount++] = b;
        vertices[VertexCount++] = c;
        runs[RunCount - 1].Count += 3;
    }

    public void AddQuad(Rect r, Color32 color)
    {
        var bl = new Vertex(new Vector2(r.XMin, r.YMin), new Vector2(0f, 1f), color);
        var tl = new Vertex(new Vector2(r.XMin, r.YMax), new Vector2(0f, 0f), color);
        var tr = new Vertex(new Vector2(r.XMax, r.YMax), new Vector2(1f, 0f), color);
        var br = new Vertex(new Vector2(r.XMax, r.YMin), new Vector2(1f, 1f), color);
        AddTriangle(null, bl, tl, tr);
        AddTriangle(null, bl, tr, br);
    }

    public Run GetRun(int index) => runs[index];

    /// <summary>Draws every triangle through <paramref name="toScreen"/>, colours times <paramref name="tint"/>.</summary>
    public void Emit(DrawList list, in Matrix3x2 toScreen, Color tint)
    {
        for (var r = 0; r < RunCount; r++)
        {
            var run = runs[r];
            var end = run.First + run.Count;
            for (var i = run.First; i + 2 < end; i += 3)
            {
                var a = Map(vertices[i], toScreen, tint);
                var b = Map(vertices[i + 1], toScreen, tint);
                var c = Map(vertices[i + 2], toScreen, tint);
                if (run.Texture == null)
                    list.AddTriangle(a, b, c);
                else
                    list.AddTexturedTriangle(run.Texture, a, b, c);
            }
        }
    }

    private static DrawVertex Map(in Vertex v, in Matrix3x2 m, Color tint)
    {
        var c = v.Color;
        var color = new Color32(
            Channel(c.R, tint.R),
            Channel(c.G, tint.G),
            Channel(c.B, tint.B),
            Channel(c.A, tint.A));
        return new DrawVertex(Vector2.Transform(v.Position, m), color, v.Uv);
    }

    private static byte Channel(byte value, float k)
    {
        var v = value * k;
        return v <= 0f ? (byte)0 : v >= 255f ? (byte)255 : (byte)(v + 0.5f);
    }

    public struct Vertex
    {
        public Vector2 Position;
        public Vector2 Uv;
        public Color32 Color;

        public Vertex(Vector2 position, Vector2 uv, Color32 color)
        {
            Position = position;
            Uv = uv;
            Color = color;
        }
    }

    public struct Run
    {
        public Texture? Texture;
        public int First;
        public int Count;

        public Run(Texture? texture, int first, int count)
        {
            Texture = texture;
            First = first;
            Count = count;
        }
    }
}
