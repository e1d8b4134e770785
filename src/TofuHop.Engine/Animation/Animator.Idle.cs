namespace TofuHop.Engine.Animation;

public sealed partial class Animator
{
    // An animator whose every layer rests in a state that writes the same pose, fires no event, calls no
    // state behaviour and has no transition whose conditions hold is asleep: the system skips it. Its
    // clocks still owe the skipped frames, paid back (with the same arithmetic) when something reads or
    // changes it: a parameter, Play, the speed, a layer weight, its state info.
    private bool asleep;
    private int caughtUpTo;
    private int skippedPass = -1;

    /// <summary>Skipped by the system until a parameter, state or setting changes.</summary>
    internal bool IsAsleep => asleep;

    private AnimatorSystem OwnSystem => AnimationSystems.Install(App).Animators;

    private void Wake()
    {
        if (!asleep)
            return;
        CatchUp();
        asleep = false;
        if (culled)
            Uncull();
    }

    /// <summary>Adds the frames skipped while asleep to every layer's clock.</summary>
    private void CatchUp()
    {
        if (!asleep)
            return;
        var system = OwnSystem;
        var history = system.History;
        var end = system.HistoryCount;
        // Out of the pass, it counts as skipped once the pass has gone past its place.
        if (culled && caughtUpTo <= end && system.SkippedThisPass(this))
            skippedPass = system.PassNumber;
        for (var k = caughtUpTo; k < end; k++)
        {
            var (scaled, real) = history[k - system.HistoryStart];
            AddIdleTime(scaled, real);
        }
        caughtUpTo = end;
        if (system.InPass && skippedPass == system.PassNumber)
        {
            // Skipped earlier in the pass that is running: that frame is owed too.
            AddIdleTime(system.PassScaled, system.PassReal);
            skippedPass = -1;
            caughtUpTo = end + 1;
        }
    }

    private void AddIdleTime(float scaledDelta, float realDelta)
    {
        var dt = (updateMode == AnimatorUpdateMode.UnscaledTime ? realDelta : scaledDelta) * speed;
        if (dt <= 0f)
            return;
        foreach (var layer in runtime!.Layers)
        {
            if (layer.HasStates)
                layer.Current.Time += (double)dt * layer.States[layer.Current.State].Speed;
        }
    }

    /// <summary>After a step: whether nothing can change until someone changes the animator.</summary>
    private bool IsIdle(Runtime rt)
    {
        for (var li = 0; li < rt.Layers.Length; li++)
        {
            var layer = rt.Layers[li];
            if (!layer.HasStates)
                continue;
            if (layer.InTransition || !layer.Current.Entered)
                return false;
            var state = layer.States[layer.Current.State];
            if (state.Behaviours.Length > 0)
                return false;
            var clip = state.Clip;
            if (clip != null && (clip.Tracks.Length > 0 || clip.Events.Length > 0) && clip.Length > 0f
                && (clip.Looping || layer.Current.Time < clip.Length))
                return false;
            if (AnyTransitionReady(rt, layer, state))
                return false;
        }
        return true;
    }

    /// <summary>Whether a transition out of the layer's current state would start now.</summary>
    private bool AnyTransitionReady(Runtime rt, LayerRuntime layer, StateRuntime state)
    {
        foreach (var t in layer.AnyStateTransitions)
        {
            if (t.Destination == layer.Current.State && !t.Source.CanTransitionToSelf)
                continue;
            if (t.Valid && ConditionsHold(rt, t))
                return true;
        }
        foreach (var t in state.Transitions)
        {
            if (t.Valid && ConditionsHold(rt, t))
                return true;
        }
        return false;
    }

    private void SleepIfIdle(Runtime rt)
    {
        if (runtime != rt || !IsActiveAndEnabled || !IsIdle(rt))
            return;
        var system = OwnSystem;
        asleep = true;
        // This frame is stepped; it is recorded when the pass ends.
        caughtUpTo = system.InPass ? system.HistoryCount + 1 : system.HistoryCount;
    }

    /// <summary>Pays back what is owed and stays asleep (the system is dropping its record).</summary>
    internal void CatchUpForSystem() => CatchUp();
}
