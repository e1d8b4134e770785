using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;

namespace TofuHop.Engine.Tests.Animation;

/// <summary>Receives animation events and notes each with the frame it arrived in (1 = the first frame).</summary>
internal sealed class EventProbe : Behaviour
{
    public List<string> Calls { get; } = new();

    public List<int> Frames { get; } = new();

    private void Note(string what)
    {
        Calls.Add(what);
        Frames.Add(App.Time.FrameCount + 1);
    }

    private void OnEvent1() => Note("OnEvent1");

    public void Say(string text) => Note($"Say({text})");

    public void Count(int n) => Note($"Count({n})");

    public void Weigh(float f) => Note($"Weigh({f.ToString(System.Globalization.CultureInfo.InvariantCulture)})");

    public void Full(AnimationEvent e) => Note($"Full({e.StringParameter},{e.IntParameter},{e.Clip?.Name})");

    // An overload set: the richest parameter wins.
    public void Pick() => Note("Pick()");

    public void Pick(string s) => Note($"Pick({s})");
}
