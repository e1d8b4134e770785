namespace TofuHop.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>Samples every layer at its current time and writes the bound properties.</summary>
    private void ApplyPose()
    {
        var rt = runtime;
        if (rt == null || rt.Slots.Length == 0)
            return;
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
                var progress = (float)Math.Clamp(layer.TransitionElapsed / layer.TransitionDuration, 0.0, 1.0);
                Sample(rt, layer.States[layer.Current.State], layer.Current.Time, 1f - progress, ref count);
                Sample(rt, layer.States[layer.Next.State], layer.Next.Time, progress, ref count);
            }
            else
            {
                Sample(rt, layer.States[layer.Current.State], layer.Current.Time, 1f, ref count);
            }
            for (var i = 0; i < count; i++)
            {
                var slot = rt.LayerList[i];
                rt.LayerMark[slot] = false;
                var binding = rt.Slots[slot];
                if (binding.Float != null)
                {
                    if (rt.AccumWeight[slot] <= 0f)
                        continue;
                    var value = rt.Accum[slot] / rt.AccumWeight[slot];
                    if (weight < 1f)
                    {
                        var under = rt.FinalMark[slot] ? rt.FinalFloat[slot] : binding.Float.Get(binding.Target);
                        value = under + (value - under) * weight;
                    }
                    rt.FinalFloat[slot] = value;
                }
                else
                {
                    if (weight < 0.5f)
                        continue;
                    rt.FinalDisc[slot] = rt.Disc[slot];
                }
                if (!rt.FinalMark[slot])
                {
                    rt.FinalMark[slot] = true;
                    rt.FinalList[finalCount++] = slot;
                }
            }
        }

        for (var i = 0; i < finalCount; i++)
        {
            var slot = rt.FinalList[i];
            rt.FinalMark[slot] = false;
            var binding = rt.Slots[slot];
            if (binding.Owner is { IsDestroyed: true })
                continue;
            try
            {
                if (binding.Float != null)
                    binding.Float.Set(binding.Target, rt.FinalFloat[slot]);
                else
                    binding.Discrete!.Set(binding.Target, rt.FinalDisc[slot]);
            }
            catch (Exception e)
            {
                App.Log.Exception(e, $"Animating '{(binding.Float?.Name ?? binding.Discrete!.Name)}' on animator '{Name}'");
            }
            rt.FinalDisc[slot] = null;
        }
    }

    // Adds one state's curves at its time into the layer mix with a weight. Floats average by weight;
    // a discrete value goes to the heavier state (the later one on a tie, so a fade switches at its middle).
    private static void Sample(Runtime rt, StateRuntime state, double time, float weight, ref int count)
    {
        var clip = state.Clip;
        if (clip == null)
            return;
        var t = SampleTime(clip, time);
        foreach (var track in clip.Tracks)
        {
            var slot = track.Slot;
            if (!rt.LayerMark[slot])
            {
                rt.LayerMark[slot] = true;
                rt.LayerList[count++] = slot;
                rt.Accum[slot] = 0f;
                rt.AccumWeight[slot] = 0f;
                rt.Disc[slot] = null;
                rt.DiscWeight[slot] = -1f;
            }
            if (track.Curve != null)
            {
                rt.Accum[slot] += weight * track.Curve.Evaluate(t);
                rt.AccumWeight[slot] += weight;
            }
            else if (weight >= rt.DiscWeight[slot])
            {
                rt.Disc[slot] = track.Discrete!.Evaluate(t);
                rt.DiscWeight[slot] = weight;
            }
        }
    }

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
