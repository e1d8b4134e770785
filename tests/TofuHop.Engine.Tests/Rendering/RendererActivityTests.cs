/*
 * Checks that a renderer takes part in drawing only while its component is enabled and its whole
 * chain of parents is active. The tests look at two things after a step: the colours that reached
 * the draw list, and the number of renderers registered in the app's rendering world. The second
 * check matters because a renderer could be skipped while drawing and still be registered.
 */
using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;

namespace TofuHop.Engine.Tests.Rendering;

public class RendererActivityTests
{
    /// <summary>
    /// The ways to switch a renderer off: by its own flag, by its object, by its parent, or by
    /// moving it beneath a parent that is already inactive.
    /// </summary>
    public enum Switch
    {
        RendererDisabled,
        ObjectInactive,
        ParentInactive,
        MovedUnderInactiveParent,
    }

    [Theory]
    [InlineData(Switch.RendererDisabled)]
    [InlineData(Switch.ObjectInactive)]
    [InlineData(Switch.ParentInactive)]
    [InlineData(Switch.MovedUnderInactiveParent)]
    public void A_switched_off_renderer_draws_nothing_and_draws_again_when_switched_back(Switch how)
    {
        using var s = new RenderScene();
        s.AddCamera(Vector2.Zero, 5f);
        var parent = new GameObject("Parent");
        var other = new GameObject("Closed");
        // Closed beforehand, so moving the box under it turns the box off without touching the
        // box's own flags.
        other.SetActive(false);
        var r = s.AddBox("box", Color.Red, Vector2.Zero, parent.Transform);
        s.AddBox("keep", Color.Blue, Vector2.Zero);
        s.Step();
        // Shows that the box is drawn to begin with, so its later absence comes from the switch.
        Assert.Contains(Color.Red.ToColor32(), s.DrawnColors());

        Set(false);
        s.Step();
        Assert.Equal(new[] { Color.Blue.ToColor32() }, s.DrawnColors());
        Assert.False(r.IsActiveAndEnabled);
        // Only "keep" is left registered.
        Assert.Equal(1, s.App.Rendering.RendererCount);

        Set(true);
        s.Step();
        // Red comes before blue again, although it was registered anew after blue: leaving and
        // returning does not change the place among equals.
        Assert.Equal(new[] { Color.Red.ToColor32(), Color.Blue.ToColor32() }, s.DrawnColors());
        Assert.Equal(2, s.App.Rendering.RendererCount);

        // Each case undoes with true what it did with false, so one test body serves all the
        // switches.
        void Set(bool on)
        {
            switch (how)
            {
                case Switch.RendererDisabled:
                    r.Enabled = on;
                    break;
                case Switch.ObjectInactive:
                    r.GameObject.SetActive(on);
                    break;
                case Switch.ParentInactive:
                    parent.SetActive(on);
                    break;
                case Switch.MovedUnderInactiveParent:
                    r.Transform.SetParent(on ? parent.Transform : other.Transform);
                    break;
            }
        }
    }

    [Fact]
    public void Destroyed_renderers_and_ones_never_activated_stay_out_of_the_world()
    {
        using var s = new RenderScene();
        s.AddCamera(Vector2.Zero, 5f);
        var hidden = new GameObject("Hidden");
        hidden.SetActive(false);
        // Created under an inactive parent, so it is never active at any point in this test.
        s.AddBox("never", Color.Green, Vector2.Zero, hidden.Transform);
        var doomed = s.AddBox("doomed", Color.Red, Vector2.Zero);
        var child = s.AddBox("child", Color.Yellow, Vector2.Zero, doomed.Transform);
        var disabledAtStart = s.AddBox("off", Color.Gray, Vector2.Zero);
        // Switched off before the first step, so it must be gone by the time that frame is drawn.
        disabledAtStart.Enabled = false;
        s.Step();
        Assert.Equal(new[] { Color.Red.ToColor32(), Color.Yellow.ToColor32() }, s.DrawnColors());

        EngineObject.Destroy(doomed.GameObject);
        // The checks come after a step, so they hold whether the removal happens at once or during
        // the frame.
        s.Step();
        Assert.Empty(s.DrawnColors());
        // The child went with its parent, and the other two were not registered in the first
        // place.
        Assert.Equal(0, s.App.Rendering.RendererCount);
        Assert.False(child.IsActiveAndEnabled);
    }

    [Fact]
    public void A_renderer_switched_off_by_an_awake_of_its_own_batch_stays_out_of_the_world()
    {
        using var s = new RenderScene();
        s.AddCamera(Vector2.Zero, 5f);
        using (s.App.Enter())
        using (s.App.Objects.Batch())
        {
            var box = s.AddBox("hidden at wake", Color.Red, Vector2.Zero);
            // Built together, woken together: this Awake hides the box before the batch is enabled.
            new GameObject("Hider").AddComponent<HideOnAwake>(h => h.target = box.GameObject);
        }
        s.Step();
        Assert.Empty(s.DrawnColors());
        Assert.Equal(0, s.App.Rendering.RendererCount);
    }

    private sealed class HideOnAwake : Behaviour
    {
        /// <summary>
        /// Set by the configure callback in AddComponent, before Awake reads it; with null, Awake
        /// does nothing.
        /// </summary>
        public GameObject? target;

        protected override void Awake() => target?.SetActive(false);
    }
}
