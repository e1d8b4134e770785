using System.Numerics;

namespace TofuHop.Engine.Rendering;

public enum GuiEventType
{
    /// <summary>The pass that measures; nothing is drawn.</summary>
    Layout,

    /// <summary>The pass that draws.</summary>
    Repaint,

    /// <summary>A pass run for one input event (pointer or key).</summary>
    Input,
}

/// <summary>
/// The immediate-mode overlay, drawn above everything. Behaviours get it in OnGUI; only the repaint
/// pass draws. Coordinates are virtual-screen pixels, origin top-left.
/// </summary>
public sealed class GuiPass
{
    private DrawList list = null!;

    internal GuiPass()
    {
    }

    /// <summary>Where the repaint pass draws: the frame's list, or the overlay's own when the passes wait for a reader.</summary>
    internal DrawList List
    {
        set => list = value;
    }

    public GuiEventType EventType { get; internal set; }

    public Vector2 ScreenSize => list.ScreenSize;

    /// <summary>Draws <paramref name="texture"/> stretched over <paramref name="rect"/>, tinted.</summary>
    public void DrawTexture(Rect rect, Texture texture, Color tint)
    {
        if (EventType != GuiEventType.Repaint)
            return;
        var c = tint.ToColor32();
        var a = new DrawVertex(new Vector2(rect.XMin, rect.YMin), c, new Vector2(0, 0));
        var b = new DrawVertex(new Vector2(rect.XMax, rect.YMin), c, new Vector2(1, 0));
        var d = new DrawVertex(new Vector2(rect.XMax, rect.YMax), c, new Vector2(1, 1));
        var e = new DrawVertex(new Vector2(rect.XMin, rect.YMax), c, new Vector2(0, 1));
        list.AddTexturedTriangle(texture, a, e, d);
        list.AddTexturedTriangle(texture, a, d, b);
    }

    /// <summary>Fills <paramref name="rect"/> with a flat colour.</summary>
    public void DrawRect(Rect rect, Color color)
    {
        if (EventType != GuiEventType.Repaint)
            return;
        var c = color.ToColor32();
        var a = new DrawVertex(new Vector2(rect.XMin, rect.YMin), c);
        var b = new DrawVertex(new Vector2(rect.XMax, rect.YMin), c);
        var d = new DrawVertex(new Vector2(rect.XMax, rect.YMax), c);
        var e = new DrawVertex(new Vector2(rect.XMin, rect.YMax), c);
        list.AddTriangle(a, e, d);
        list.AddTriangle(a, d, b);
    }

    public void Label(Rect rect, string text, string font, float size, Color color, TextAlign align = TextAlign.MiddleCenter)
    {
        if (EventType != GuiEventType.Repaint)
            return;
        var run = list.AddText(rect);
        run.Text = text;
        run.Font = font;
        run.Size = size;
        run.Color = color.ToColor32();
        run.Align = align;
    }
}
