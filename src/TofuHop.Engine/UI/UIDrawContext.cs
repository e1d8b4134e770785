using System.Numerics;
using TofuHop.Engine.Rendering;

namespace TofuHop.Engine.UI;

/// <summary>What graphics draw with: the frame's list, the flip from UI space (y up) to its pixels, the text measurer and a tessellator for building meshes.</summary>
internal sealed class UIDrawContext
{
    private readonly DrawList scratch = new();
    private readonly ShapeTessellator tessellator;

    // Meshes of whole sprites by drawn rect, kept while the sprite lives; a few sizes per sprite, so an
    // image whose size is tweened builds its own mesh instead of filling the table. (Reference types
    // only: the runtime's shared generic code serves them, nothing new is compiled on a first frame.)
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Sprite, List<SizedMesh>> shared = new();
    private const int SharedSizesPerSprite = 4;

    public UIDrawContext() => tessellator = new ShapeTessellator(scratch);

    public DrawList List { get; set; } = null!;

    public ITextMeasurer Measurer { get; private set; } = null!;

    /// <summary>UI space (screen pixels, y up) → draw-list pixels (y down).</summary>
    public Matrix3x2 Flip { get; private set; }

    public float ScreenHeight { get; private set; }

    public void Begin(DrawList list, ITextMeasurer measurer)
    {
        List = list;
        Measurer = measurer;
        ScreenHeight = list.ScreenSize.Y;
        Flip = new Matrix3x2(1f, 0f, 0f, -1f, 0f, ScreenHeight);
    }

    /// <summary>A rect in UI space (y up) as a draw-list rect (y down).</summary>
    public Rect ToList(Rect ui) => new(ui.X, ScreenHeight - ui.YMax, ui.Width, ui.Height);

    /// <summary>Tessellates <paramref name="sprite"/> stretched over <paramref name="target"/> into <paramref name="mesh"/>.</summary>
    public void BuildSprite(Sprite sprite, Rect target, UIMesh mesh)
    {
        var src = sprite.Rect;
        if (src.Width <= 0f || src.Height <= 0f || target.Width <= 0f || target.Height <= 0f)
            return;
        scratch.Clear();
        tessellator.List = scratch;
        tessellator.Tint = Color.White;
        tessellator.Matrix = Matrix3x2.CreateTranslation(-src.Min)
            * Matrix3x2.CreateScale(target.Width / src.Width, target.Height / src.Height)
            * Matrix3x2.CreateTranslation(target.Min);
        foreach (var shape in sprite.ShapeSpan)
            tessellator.Draw(shape);
        var vertices = scratch.Vertices;
        mesh.Reserve(mesh.VertexCount + vertices.Length);
        foreach (var command in scratch.Commands)
        {
            if (command.Kind != DrawCommandKind.Triangles && command.Kind != DrawCommandKind.TexturedTriangles)
                continue;
            var texture = command.Kind == DrawCommandKind.TexturedTriangles ? command.Texture : null;
            for (var i = command.First; i + 2 < command.First + command.Count; i += 3)
                mesh.AddTriangle(texture, Vertex(vertices[i]), Vertex(vertices[i + 1]), Vertex(vertices[i + 2]));
        }
    }

    /// <summary>The mesh of <paramref name="sprite"/> over <paramref name="target"/> shared by every image that draws it so; null when the sprite has too many sizes already.</summary>
    public UIMesh? SharedSprite(Sprite sprite, Rect target)
    {
        var sizes = shared.GetOrCreateValue(sprite);
        foreach (var sized in sizes)
        {
            if (sized.Area == target)
                return sized.Mesh;
        }
        if (sizes.Count >= SharedSizesPerSprite)
            return null;
        var made = new UIMesh();
        BuildSprite(sprite, target, made);
        sizes.Add(new SizedMesh(target, made));
        return made;
    }

    private sealed record SizedMesh(Rect Area, UIMesh Mesh);

    private static UIMesh.Vertex Vertex(in DrawVertex v) => new(v.Position, v.Uv, v.Color);
}
