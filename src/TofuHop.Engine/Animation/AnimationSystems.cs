using TofuHop.Engine.Core;

namespace TofuHop.Engine.Animation;

/// <summary>
/// The animation side of one app: timelines, then animators, then particles advance in that order
/// each frame (so a timeline's signal can fire a trigger the animator takes in the same frame), and the
/// particle pass draws. Installed by the first animation component that wakes; the composition root may
/// install it earlier to set the particle camera.
/// </summary>
public sealed class AnimationSystems
{
    private AnimationSystems(App app)
    {
        Timelines = new TimelineSystem();
        Animators = new AnimatorSystem(app);
        Particles = new ParticleSystemUpdater(app);
        ParticleRenderPass = new ParticleRenderPass(app, Particles);
        app.AddFrameSystem(Timelines);
        app.AddFrameSystem(Animators);
        app.AddFrameSystem(Particles);
        app.AddRenderPass(ParticleRenderPass);
    }

    public TimelineSystem Timelines { get; }

    public AnimatorSystem Animators { get; }

    public ParticleSystemUpdater Particles { get; }

    public ParticleRenderPass ParticleRenderPass { get; }

    /// <summary>The app's animation systems, registering them with the frame loop on first call.</summary>
    public static AnimationSystems Install(App app) => app.Static(app, static a => new AnimationSystems(a));
}
