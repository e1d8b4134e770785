using System.Numerics;

namespace TofuHop.Engine.Rendering;

/// <summary>One vertex of the frame's triangles, in virtual-screen pixels (origin top-left, y down).</summary>
public struct DrawVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public Color32 Color;

    public DrawVertex(Vector2 position, Color32 color, Vector2 uv = default)
    {
        Position = position;
        Color = color;
        Uv = uv;
    }
}

public enum DrawCommandKind
{
    /// <summary>Untextured triangles: <see cref="DrawCommand.First"/> .. +Count vertices, three per triangle.</summary>
    Triangles,

    /// <summary>Triangles sampling <see cref="DrawCommand.Texture"/> with the vertices' UVs, tinted by their colours.</summary>
    TexturedTriangles,

    /// <summary>One run of text.</summary>
    Text,

    /// <summary>Restricts later commands to <see cref="DrawCommand.Rect"/> (intersected with the current clip).</summary>
    PushClip,

    /// <summary>Restores the clip before the matching push.</summary>
    PopClip,

    /// <summary>Clears the target (or the camera's viewport rect) with <see cref="DrawCommand.Color"/>.</summary>
    Clear,
}

public enum TextAlign
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>A run of text to draw: laid out by the renderer inside <see cref="Rect"/>.</summary>
public sealed class TextRun
{
    public string Text = "";

    /// <summary>The font resource path, for example "Fonts/NotoSans".</summary>
    public string Font = "";

    /// <summary>Pixel height of a line on the virtual screen.</summary>
    public float Size = 32f;

    public Color32 Color;

    public TextAlign Align = TextAlign.UpperLeft;

    /// <summary>Wrap lines at the rect's width.</summary>
    public bool Wrap;

    /// <summary>Extra scale applied around the rect's centre (for pop animations).</summary>
    public float Scale = 1f;

    /// <summary>Rotation in degrees about the rect's centre, clockwise on screen.</summary>
    public float Rotation;

    /// <summary>Colour of the stroke drawn around every glyph, under the fill.</summary>
    public Color32 OutlineColor;

    /// <summary>Width of that stroke in the units of <see cref="Size"/>; 0: no stroke.</summary>
    public float OutlineWidth;

    /// <summary>How far below the text a faint copy of its stroke falls, in the units of <see cref="Size"/>; 0: none.</summary>
    public float ShadowDrop;
}

public struct DrawCommand
{
    public DrawCommandKind Kind;
    public int First;
    public int Count;

    /// <summary>Texture to sample for textured triangles.</summary>
    public Texture? Texture;

    public TextRun? Text;

    /// <summary>Clip or clear rectangle, or the layout box of text, in virtual-screen pixels.</summary>
    public Rect Rect;

    public Color32 Color;
}

/// <summary>
/// What one frame draws, in order, independent of any graphics library. The engine fills it; the
/// desktop host replays it through raylib; the headless host may inspect it.
/// Buffers are reused frame to frame so steady drawing allocates nothing.
/// </summary>
public sealed class DrawList
{
    private DrawVertex[] vertices = new DrawVertex[4096];
    private DrawCommand[] commands = new DrawCommand[256];
    private readonly List<TextRun> textPool = new();
    private int textUsed;

    /// <summary>Width and height of the virtual screen the list is drawn for.</summary>
    public Vector2 ScreenSize { get; set; } = new(750, 1334);

    public int VertexCount { get; private set; }

    public int CommandCount { get; private set; }

    public ReadOnlySpan<DrawVertex> Vertices => vertices.AsSpan(0, VertexCount);

    public ReadOnlySpan<DrawCommand> Commands => commands.AsSpan(0, CommandCount);

    public void Clear()
    {
        VertexCount = 0;
        CommandCount = 0;
        textUsed = 0;
    }

    /// <summary>Appends one triangle; merges with the previous untextured run.</summary>
    public void AddTriangle(in DrawVertex a, in DrawVertex b, in DrawVertex c)
    {
        EnsureRun(DrawCommandKind.Triangles, null);
        Push(a);
        Push(b);
        Push(c);
        commands[CommandCount - 1].Count += 3;
    }

    public void AddTexturedTriangle(Texture texture, in DrawVertex a, in DrawVertex b, in DrawVertex c)
    {
        EnsureRun(DrawCommandKind.TexturedTriangles, texture);
        Push(a);
        Push(b);
        Push(c);
        commands[CommandCount - 1].Count += 3;
    }

    /// <summary>A text run to fill in; valid until the next <see cref="Clear"/>.</summary>
    public TextRun AddText(Rect box)
    {
        if (textUsed == textPool.Count)
            textPool.Add(new TextRun());
        var run = textPool[textUsed++];
        run.Scale = 1f;
        run.Rotation = 0f;
        run.Wrap = false;
        run.Align = TextAlign.UpperLeft;
        run.OutlineWidth = 0f;
        run.ShadowDrop = 0f;
        AddCommand(new DrawCommand { Kind = DrawCommandKind.Text, Text = run, Rect = box });
        return run;
    }

    public void PushClip(Rect rect) => AddCommand(new DrawCommand { Kind = DrawCommandKind.PushClip, Rect = rect });

    public void PopClip() => AddCommand(new DrawCommand { Kind = DrawCommandKind.PopClip });

    public void AddClear(Rect rect, Color32 color) => AddCommand(new DrawCommand { Kind = DrawCommandKind.Clear, Rect = rect, Color = color });

    /// <summary>Appends everything <paramref name="other"/> holds, after what this list holds.</summary>
    public void Append(DrawList other)
    {
        var offset = VertexCount;
        for (var i = 0; i < other.VertexCount; i++)
            Push(other.vertices[i]);
        for (var i = 0; i < other.CommandCount; i++)
        {
            var c = other.commands[i];
            c.First += offset;
            // Joins the run before it, as drawing straight into this list would have.
            if (i == 0 && CommandCount > 0 && c.Kind is DrawCommandKind.Triangles or DrawCommandKind.TexturedTriangles)
            {
                ref var last = ref commands[CommandCount - 1];
                if (last.Kind == c.Kind && last.Texture == c.Texture && last.First + last.Count == c.First)
                {
                    last.Count += c.Count;
                    continue;
                }
            }
            AddCommand(c);
        }
    }

    private void EnsureRun(DrawCommandKind kind, Texture? texture)
    {
        if (CommandCount > 0)
        {
            ref var last = ref commands[CommandCount - 1];
            if (last.Kind == kind && last.Texture == texture && last.First + last.Count == VertexCount)
                return;
        }
        AddCommand(new DrawCommand { Kind = kind, First = VertexCount, Count = 0, Texture = texture });
    }

    private void AddCommand(in DrawCommand c)
    {
        if (CommandCount == commands.Length)
            Array.Resize(ref commands, commands.Length * 2);
        commands[CommandCount++] = c;
    }

    private void Push(in DrawVertex v)
    {
        if (VertexCount == vertices.Length)
            Array.Resize(ref vertices, vertices.Length * 2);
        vertices[VertexCount++] = v;
    }
}
