using System.Numerics;
using TofuHop.Engine.Core;

namespace TofuHop.Engine.UI;

/// <summary>
/// The state of the pointer handed to every handler, one object reused for the app's pointer.
/// Positions are screen pixels with the origin at the bottom left, y up.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(EventSystem eventSystem) => EventSystem = eventSystem;

    public EventSystem EventSystem { get; }

    public Vector2 Position { get; internal set; }

    /// <summary>How far the pointer moved in this frame so far (from where it was at the end of the last frame).</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object the pointer is over (the topmost hit), if any.</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The object that took the pointer-down (or would take the click), if any.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The topmost object hit when the pointer went down, whether or not it takes the press.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    /// <summary>The object that drags with this press, if any.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>Between begin drag and end drag.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>Whether letting go now can still click (false once a drag took the press).</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>A drag handler may clear it when the press starts so that dragging begins at once (sliders do).</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>The topmost hit under the pointer now.</summary>
    public RaycastResult PointerCurrentRaycast { get; internal set; }

    /// <summary>The topmost hit when the pointer went down.</summary>
    public RaycastResult PointerPressRaycast { get; internal set; }

    /// <summary>The pointer is held down.</summary>
    public bool IsPressed { get; internal set; }

    public override string ToString() =>
        $"pointer at {Position} (delta {Delta}), over {PointerEnter?.Name ?? "nothing"}, press {PointerPress?.Name ?? "none"}, drag {PointerDrag?.Name ?? "none"}{(Dragging ? " dragging" : "")}";
}
