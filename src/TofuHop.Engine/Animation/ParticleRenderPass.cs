using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;

namespace TofuHop.Engine.Animation;

/// <summary>
/// Draws the app's active particle systems in world space, lower <see cref="ParticleRendererModule.SortingOrder"/>
/// first (then in the order they became active), over the world cameras' output. Where the world is on the
/// screen: <see cref="WorldToScreen"/> when set, else the app's main camera, else a view 10 world units above
/// and below the origin, centred on it, filling the virtual screen's height.
/// </summary>
public sealed class ParticleRenderPass : IRenderPass
{
    /// <summary>World units from the centre to the top of the fallback view.</summary>
    public const float FallbackHalfHeight = 10f;

    private readonly App app;
    private readonly ParticleSystemUpdater systems;
    private ParticleSystem[] order = new ParticleSystem[16];

    internal ParticleRenderPass(App app, ParticleSystemUpdater systems)
    {
        this.app = app;
        this.systems = systems;
    }

    public int Order => 50;

    /// <summary>Off when another renderer draws the particles itself (through <see cref="ParticleSystem.Draw"/>).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The world→virtual-screen transform for a screen size (pixels, y down); null: the main camera's.</summary>
    public Func<Vector2, Matrix4x4>? WorldToScreen { get; set; }

    /// <summary>The app's particle pass.</summary>
    public static ParticleRenderPass For(App app) => AnimationSystems.Install(app).ParticleRenderPass;

    /// <summary>A view <see cref="FallbackHalfHeight"/> units above and below the origin, centred on the screen, y up.</summary>
    public static Matrix4x4 FallbackWorldToScreen(Vector2 screenSize)
    {
        var pixelsPerUnit = screenSize.Y / (2f * FallbackHalfHeight);
        return Matrix4x4.CreateScale(pixelsPerUnit, -pixelsPerUnit, 1f) * Matrix4x4.CreateTranslation(screenSize.X * 0.5f, screenSize.Y * 0.5f, 0f);
    }

    public Matrix4x4 CurrentWorldToScreen(Vector2 screenSize)
    {
        if (WorldToScreen != null)
            return WorldToScreen(screenSize);
        var camera = app.Rendering.MainCamera;
        if (camera == null || !camera.IsActiveAndEnabled)
            return FallbackWorldToScreen(screenSize);
        var m = camera.WorldToDrawList(screenSize);
        return new Matrix4x4(
            m.M11, m.M12, 0f, 0f,
            m.M21, m.M22, 0f, 0f,
            0f, 0f, 1f, 0f,
            m.M31, m.M32, 0f, 1f);
    }

    public void Render(DrawList list)
    {
        if (!Enabled)
            return;
        var n = 0;
        for (var i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (ps == null || ps.ParticleCount == 0 || !ps.Renderer.Enabled)
                continue;
            if (n == order.Length)
                Array.Resize(ref order, n * 2);
            // Insertion keeps equal orders in activation order and allocates nothing.
            var j = n++;
            while (j > 0 && order[j - 1].Renderer.SortingOrder > ps.Renderer.SortingOrder)
            {
                order[j] = order[j - 1];
                j--;
            }
            order[j] = ps;
        }
        if (n == 0)
            return;
        var m = CurrentWorldToScreen(list.ScreenSize);
        for (var i = 0; i < n; i++)
        {
            order[i].Draw(list, m);
            order[i] = null!;
        }
    }
}
