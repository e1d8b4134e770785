using TofuHop.Engine.Core;
using TofuHop.Engine.UI;

namespace TofuHop.Content.Play.Hud;

/// <summary>
/// Draws an outline behind a UI text: copies of it, offset around it, drawn first. The copies follow the
/// text's words and font, and show and hide with it.
/// </summary>
public sealed class TextOutline : Behaviour
{
    public Text? face;
    public Text[] copies = Array.Empty<Text>();

    private string lastValue = "";
    private string lastFont = "";
    private float lastSize = -1f;

    protected override void OnEnable()
    {
        SetCopiesActive(true);
        Sync();
    }

    protected override void OnDisable() => SetCopiesActive(false);

    // After the frame's changes and before the UI draws, so the outline never lags a frame behind.
    protected override void LateUpdate() => Sync();

    private void Sync()
    {
        if (face == null)
            return;
        var value = face.Value;
        if (ReferenceEquals(value, lastValue) && face.Font == lastFont && face.FontSize == lastSize)
            return;
        lastValue = value;
        lastFont = face.Font;
        lastSize = face.FontSize;
        var plain = face.PlainText;
        foreach (var copy in copies)
        {
            if (!IsAlive(copy))
                continue;
            copy.Value = plain;
            copy.Font = face.Font;
            copy.FontSize = face.FontSize;
            copy.Alignment = face.Alignment;
            copy.Wrap = face.Wrap;
        }
    }

    private void SetCopiesActive(bool active)
    {
        foreach (var copy in copies)
        {
            if (IsAlive(copy) && !copy.GameObject.IsDestroyPending)
                copy.GameObject.SetActive(active);
        }
    }
}
