namespace TofuHop.Play;

/// <summary>
/// One step of the end of a run. <see cref="Run"/> returns true when the step takes over (it made an
/// offer, or the scene leaves by its way): the steps after it do not run.
/// </summary>
public sealed record EndOfRunStep(string Name, Func<bool> Run);
