namespace TofuHop.Engine.Core;

/// <summary>
/// The clocks that add up and the fixed-step remainder, as they stand between two frames. A replay
/// puts them back where the recorded run began, so every wait and physics step falls on the same frame.
/// </summary>
public readonly record struct ClockState(double GameTime, double FixedTime, double RealTime, double FixedRemainder);
