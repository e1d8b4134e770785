using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;

namespace TofuHop.Content.Demo;

/// <summary>Lines of text in the four scripts the game writes, drawn by the overlay pass.</summary>
public sealed class DemoOverlay : Behaviour
{
    public static readonly (string Font, string Text)[] Lines =
    {
        ("Fonts/HandwrittenJapanese", "Tofu Hop"),
        ("Fonts/HandwrittenJapanese", "とうふホップ　ジャンプ！"),
        ("Fonts/RoundedSimplifiedChinese", "豆腐跳跳　点击跳跃"),
        ("Fonts/RoundedTraditionalChinese", "豆腐跳跳　點擊跳躍"),
    };

    protected override void OnGUI(GuiPass gui)
    {
        for (var i = 0; i < Lines.Length; i++)
            gui.Label(new Rect(0, 90 + i * 100, gui.ScreenSize.X, 90), Lines[i].Text, Lines[i].Font, 56, new Color(0.35f, 0.22f, 0.16f));
    }
}
