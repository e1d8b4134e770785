/*
 * Mixes the curves of all playing states into one value per bound property and then writes those
 * values to their targets. Sample adds up one state within a layer, ApplyPose lays each layer's
 * result over the ones below, and the writes follow once every layer is mixed. Slot numbers index
 * both the runtime's bindings and the arrays of the rented scratch, whose marks must be clear
 * again at the end of a pass.
 */
namespace TofuHop.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>Samples every layer at its current time and writes the bound properties.</summary>
    private void ApplyPose()
    {
        var rt = runtime;
        if (rt == null || rt.Slots.Length == 0)
            return;
        // The marks are cleared along the way, so an exception in the middle can leave some set;
        // completed tells Return which case it was.
        var scratch = PoseScratch.Rent(rt.Slots.Length);
        var completed = false;
        try
        {
            ApplyPose(rt, scratch);
            completed = true;
        }
        finally
        {
            PoseScratch.Return(scratch, completed);
        }
    }

    private void ApplyPose(Runtime rt, PoseScratch sc)
    {
        var finalCount = 0;
        for (var li = 0; li < rt.Layers.Length; li++)
        {
            var layer = rt.Layers[li];
            var weight = li == 0 ? 1f : layer.Weight;
            if (!layer.HasStates || weight <= 0f)
                continue;
            var count = 0;
            if (layer.InTransition)
            {
                // An elapsed 0.1 of 0.4 seconds gives 0.25, so the old state weighs 0.75 and the
                // new one 0.25.
                var progress = (float)Math.Clamp(layer.TransitionElapsed / layer.TransitionDuration, 0.0, 1.0);
                Sample(sc, layer.States[layer.Current.State], layer.Current.Time, 1f - progress, ref count);
                Sample(sc, layer.States[layer.Next.State], layer.Next.Time, progress, ref count);
            }
            else
            {
                Sample(sc, layer.States[layer.Current.State], layer.Current.Time, 1f, ref count);
            }
            for (var i = 0; i < count; i++)
            {
                var slot = sc.LayerList[i];
                sc.LayerMark[slot] = false;
                var binding = rt.Slots[slot];
                if (binding.Float != null)
                {
                    // Happens when just the incoming state animates the property and the fade is
                    // at 0; the lower layers' value then stands.
                    if (sc.AccumWeight[slot] <= 0f)
                        continue;
                    // Dividing by the weight keeps a property animated by one side of a fade at
                    // full strength: 10 * 0.25 / 0.25 is 10, not 2.5.
                    var value = sc.Accum[slot] / sc.AccumWeight[slot];
                    if (weight < 1f)
                    {
                        // Blends over the lower layers, or over the live property if none wrote
                        // it: from 2 towards 10 at weight 0.25 gives 4.
                        var under = sc.FinalMark[slot] ? sc.FinalFloat[slot] : binding.Float.Get(binding.Target);
                        value = under + (value - under) * weight;
                    }
                    sc.FinalFloat[slot] = value;
                }
                else
                {
                    // Discrete values cannot be blended, so a layer takes over from half weight.
                    if (weight < 0.5f)
                        continue;
                    sc.FinalDisc[slot] = sc.Disc[slot];
                }
                // Lists a slot once however many layers touch it, so its setter runs once with the
                // final value.
                if (!sc.FinalMark[slot])
                {
                    sc.FinalMark[slot] = true;
                    sc.FinalList[finalCount++] = slot;
                }
            }
        }

        for (var i = 0; i < finalCount; i++)
        {
            var slot = sc.FinalList[i];
            sc.FinalMark[slot] = false;
            var binding = rt.Slots[slot];
            if (binding.Owner is { IsDestroyed: true })
                continue;
            try
            {
                if (binding.Float != null)
                    binding.Float.Set(binding.Target, sc.FinalFloat[slot]);
                else
                    binding.Discrete!.Set(binding.Target, sc.FinalDisc[slot]);
            }
            catch (Exception e)
            {
                App.Log.Exception(e, $"Animating '{(binding.Float?.Name ?? binding.Discrete!.Name)}' on animator '{Name}'");
            }
            sc.FinalDisc[slot] = null;
        }
    }

    // Adds one state's curves at its time into the layer mix with a weight. Floats average by weight;
    // a discrete value goes to the heavier state (the later one on a tie, so a fade switches at its middle).
    private static void Sample(PoseScratch sc, StateRuntime state, double time, float weight, ref int count)
    {
        var clip = state.Clip;
        if (clip == null)
            return;
        var t = SampleTime(clip, time);
        foreach (var track in clip.Tracks)
        {
            var slot = track.Slot;
            // Resets a slot when a layer first touches it, which saves clearing whole arrays. The
            // discrete weight starts below 0 so that even a state at weight 0 supplies a value.
            if (!sc.LayerMark[slot])
            {
                sc.LayerMark[slot] = true;
                sc.LayerList[count++] = slot;
                sc.Accum[slot] = 0f;
                sc.AccumWeight[slot] = 0f;
                sc.Disc[slot] = null;
                sc.DiscWeight[slot] = -1f;
            }
            if (track.Curve != null)
            {
                sc.Accum[slot] += weight * track.Curve.Evaluate(t);
                sc.AccumWeight[slot] += weight;
            }
            else if (weight >= sc.DiscWeight[slot])
            {
                sc.Disc[slot] = track.Discrete!.Evaluate(t);
                sc.DiscWeight[slot] = weight;
            }
        }
    }

    /// <summary>
    /// Playback time keeps growing, so it is brought into the clip here: 5 seconds in a clip of
    /// length 2 samples at 1 when looping and at 2 when not. A length of 0 must not reach the
    /// remainder, which would give NaN.
    /// </summary>
    private static float SampleTime(ResolvedClip clip, double time)
    {
        var length = (double)clip.Length;
        if (length <= 0.0)
            return 0f;
        if (!clip.Looping)
            return (float)Math.Clamp(time, 0.0, length);
        return (float)(time % length);
    }
}
