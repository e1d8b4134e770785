using System.Numerics;
using TofuHop.Engine.Core;

namespace TofuHop.Engine.UI;

/// <summary>One graphic under a screen point: its object (names matter to tests and the game), its canvas and where it stands in the hit order.</summary>
public readonly struct RaycastResult
{
    public RaycastResult(Graphic graphic, Canvas canvas, int index, Vector2 screenPosition)
    {
        Graphic = graphic;
        Canvas = canvas;
        Index = index;
        ScreenPosition = screenPosition;
    }

    public GameObject GameObject => Graphic.GameObject;

    public string Name => Graphic.GameObject.Name;

    public Graphic Graphic { get; }

    public Canvas Canvas { get; }

    /// <summary>The canvas's sorting order at the time of the hit.</summary>
    public int SortingOrder => Canvas.SortingOrder;

    /// <summary>0 for the topmost hit, then 1, 2, …</summary>
    public int Index { get; }

    public Vector2 ScreenPosition { get; }

    public bool IsValid => Graphic != null;

    public override string ToString() => IsValid ? $"{Name} (canvas {Canvas.Name}, #{Index})" : "(nothing)";
}
