using TofuHop.Engine.Input;

namespace TofuHop.Replays;

/// <summary>One input event of a recorded run, on the frame it arrived (0: the frame the run started in).</summary>
public readonly record struct ReplayEvent(int Frame, InputEvent Event);
