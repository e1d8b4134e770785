namespace TofuHop.Desktop.Cli;

/// <summary>
/// A word after the options that runs a tool instead of the game ("tables encrypt", "save show"):
/// it gets the parsed options (data dir, language…) with its own words in <see cref="DesktopOptions.CommandArgs"/>,
/// writes to the two streams and returns the exit code.
/// </summary>
public sealed record SubcommandSpec(string Name, string Summary, Func<DesktopOptions, TextWriter, TextWriter, int> Run);
