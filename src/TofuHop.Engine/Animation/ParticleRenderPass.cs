using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;

namespace TofuHop.Engine.Animation;

/// <summary>
/// Draws the app's active particle systems in world space, lower <see cref="ParticleRendererModule.SortingOrder"/>
/// first (then in the order they became active). The world camera decides where the world is on the screen:
/// hook <see cref="WorldToScreen"/> to it; until then a view 10 world units high above and below the origin,
/// centred on it, fills the virtual screen's height.
/// </summary>
public sealed class ParticleRenderPass : IRenderPass
{
    /// <summary>World units from the centre to the top of the fallback view.</summary>
    public const float FallbackHalfHeight = 10f;

    private readonly ParticleSystemUpdater systems;
    private ParticleSystem[] order = new ParticleSystem[16];

    internal ParticleRenderPass(ParticleSystemUpdater systems) => this.systems = systems;

    public int Order => 50;

    /// <summary>Off when another renderer draws the particles itself (through <see cref="ParticleSystem.Draw"/>).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The world→virtual-screen transform for a screen size (pixels, y down); null: the fallback view.</summary>
    public Func<Vector2, Matrix4x4>? WorldToScreen { get; set; }

    /// <summary>The app's particle pass.</summary>
    public static ParticleRenderPass For(App app) => AnimationSystems.Install(app).ParticleRenderPass;

    /// <summary>A view <see cref="FallbackHalfHeight"/> units above and below the origin, centred on the screen, y up.</summary>
    public static Matrix4x4 FallbackWorldToScreen(Vector2 screenSize)
    {
        var pixelsPerUnit = screenSize.Y / (2f * FallbackHalfHeight);
        return Matrix4x4.CreateScale(pixelsPerUnit, -pixelsPerUnit, 1f) * Matrix4x4.CreateTranslation(screenSize.X * 0.5f, screenSize.Y * 0.5f, 0f);
    }

    public Matrix4x4 CurrentWorldToScreen(Vector2 screenSize) => WorldToScreen?.Invoke(screenSize) ?? FallbackWorldToScreen(screenSize);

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
