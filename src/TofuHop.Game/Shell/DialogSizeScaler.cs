using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;
using TofuHop.Engine.UI;

namespace TofuHop.Shell;

/// <summary>
/// Sizes its UI panel to its first size times two factors, after every update of the frame; a dialog's
/// open and hide animations drive the factors ("width", "height").
/// </summary>
public sealed class DialogSizeScaler : Behaviour
{
    private float width = 1f;
    private float height = 1f;
    private float initialWidth;
    private float initialHeight;
    private bool measured;

    static DialogSizeScaler()
    {
        AnimationBindings.Register<DialogSizeScaler>("width", s => s.width, (s, v) => s.width = v);
        AnimationBindings.Register<DialogSizeScaler>("height", s => s.height, (s, v) => s.height = v);
    }

    public float Width
    {
        get => width;
        set => width = value;
    }

    public float Height
    {
        get => height;
        set => height = value;
    }

    protected override void Awake()
    {
        if (Transform is not RectTransform panel)
        {
            App.Log.Warning($"{nameof(DialogSizeScaler)} on '{Name}' needs a UI object.");
            return;
        }
        var size = panel.Rect.Size;
        initialWidth = size.X;
        initialHeight = size.Y;
        measured = true;
    }

    protected override void LateUpdate()
    {
        if (!measured)
            return;
        var panel = (RectTransform)Transform;
        panel.SetSizeWithCurrentAnchors(0, initialWidth * width);
        panel.SetSizeWithCurrentAnchors(1, initialHeight * height);
    }
}
