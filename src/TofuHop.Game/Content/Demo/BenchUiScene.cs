using System.Globalization;
using System.Numerics;
using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;

namespace TofuHop.Content.Demo;

/// <summary>
/// A heavy screen for measuring the UI and particle cost: <see cref="ElementCount"/> UI graphics (a
/// grid of buttons, each a face and a label) over <see cref="ParticleCount"/> live particles.
/// </summary>
public static class BenchUiScene
{
    public const string Name = "BenchUI";

    /// <summary>UI graphics on screen: half button faces, half their labels.</summary>
    public const int ElementCount = 200;

    /// <summary>Particles alive once the stream has run for a lifetime.</summary>
    public const int ParticleCount = 500;

    /// <summary>Seconds each particle lives; the stream is full after this long.</summary>
    public const float ParticleLifetime = 2f;

    private const int Columns = 10;

    public static void Build(Scene scene)
    {
        DemoUiScene.AddPixelCamera();
        var stream = new GameObject("Particles");
        stream.Transform.LocalPosition = new Vector3(Screen.ReferenceWidth * 0.5f, Screen.ReferenceHeight * 0.5f, 0f);
        stream.AddComponent<ParticleSystem>(ps =>
        {
            ps.Main.Duration = 1f;
            ps.Main.Looping = true;
            ps.Main.StartLifetime = ParticleLifetime;
            ps.Main.StartSpeed = MinMaxCurve.Between(60f, 240f);
            ps.Main.StartSize = MinMaxCurve.Between(10f, 22f);
            ps.Main.StartColor = MinMaxGradient.Between(DemoUiArt.Coral, DemoUiArt.Sky);
            ps.Main.MaxParticles = ParticleCount;
            ps.Emission.RateOverTime = ParticleCount / ParticleLifetime;
            ps.Shape.ShapeType = ParticleShapeType.Circle;
            ps.Shape.Radius = 300f;
            ps.ColorOverLifetime.Enabled = true;
            ps.ColorOverLifetime.Color = Gradient.Between(Color.White, new Color(1f, 1f, 1f, 0f));
            ps.Renderer.Shape = ParticleRenderShape.Circle;
        });

        var canvas = DemoUiScene.AddCanvas("Canvas");
        var buttons = ElementCount / 2;
        var rows = (buttons + Columns - 1) / Columns;
        var size = new Vector2(64, 112);
        var face = DemoUiArt.ButtonFace(size, false);
        for (var i = 0; i < buttons; i++)
        {
            var x = 15 + i % Columns * 72;
            var y = 60 + i / Columns * (1214 / rows);
            var rt = DemoUiScene.Place(canvas, "Button" + i, x, y, size.X, size.Y);
            DemoUiScene.AddImage(rt, face, raycast: true);
            rt.GameObject.AddComponent<Button>();
            DemoUiScene.AddText(DemoUiScene.Place(rt, "Label", 0, 0, size.X, size.Y), (i + 1).ToString(CultureInfo.InvariantCulture), DemoUiScene.Handwritten, 30, Color.White, TextAlign.MiddleCenter);
        }
    }
}
