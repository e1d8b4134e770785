namespace TofuHop.Bot;

/// <summary>
/// The jump the planner picked: its first rising step from now, how it ends, what it is worth, whether
/// it lands just, and the run of equally good starts it was picked from (steps from now).
/// </summary>
public readonly record struct JumpChoice(int StartStep, JumpOutcome Outcome, int Value, bool IsJust, int RunFirst, int RunLast);
