namespace TofuHop.Bot;

/// <summary>How a jump would end: when (in physics steps from now), on which block and at what offset from the centre line.</summary>
public readonly record struct JumpOutcome(JumpOutcomeKind Kind, int Step, int Block, float X);
