using System.Numerics;

namespace TofuHop.Engine.UI;

/// <summary>
/// Scales a root canvas from the reference resolution to the app's virtual screen, matching the
/// width (0), the height (1) or a blend in between (averaged on a log scale, so 0.5 on a screen twice
/// as wide and as tall as the reference gives 2).
/// </summary>
public sealed class CanvasScaler : UIBehaviour
{
    public const float DefaultReferenceWidth = 750f;
    public const float DefaultReferenceHeight = 1334f;

    private float match;

    public ScaleMode UiScaleMode { get; set; } = ScaleMode.ScaleWithScreenSize;

    public Vector2 ReferenceResolution { get; set; } = new(DefaultReferenceWidth, DefaultReferenceHeight);

    /// <summary>0: match the width; 1: match the height. Kept within 0..1.</summary>
    public float MatchWidthOrHeight
    {
        get => match;
        set => match = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The factor with <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;

    public float ComputeScaleFactor()
    {
        if (UiScaleMode == ScaleMode.ConstantPixelSize)
            return ScaleFactor > 0f ? ScaleFactor : 1f;
        var screen = App.Screen;
        var reference = ReferenceResolution;
        if (reference.X <= 0f || reference.Y <= 0f || screen.Width <= 0 || screen.Height <= 0)
            return 1f;
        var logWidth = MathF.Log2(screen.Width / reference.X);
        var logHeight = MathF.Log2(screen.Height / reference.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }

    internal override void OnAttach(RectTransform owner) => owner.Scaler = this;

    internal override void OnDetach(RectTransform owner)
    {
        if (owner.Scaler == this)
            owner.Scaler = null;
    }

    public enum ScaleMode
    {
        /// <summary>One canvas unit is <see cref="CanvasScaler.ScaleFactor"/> screen pixels.</summary>
        ConstantPixelSize,

        /// <summary>The reference resolution is fitted to the screen by <see cref="CanvasScaler.MatchWidthOrHeight"/>.</summary>
        ScaleWithScreenSize,
    }
}
