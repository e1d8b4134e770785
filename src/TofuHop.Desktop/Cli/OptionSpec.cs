namespace TofuHop.Desktop.Cli;

/// <summary>
/// One "--name [VALUE]" option: how it reads and what it sets. A flag has no value name.
/// </summary>
public sealed class OptionSpec
{
    public OptionSpec(string name, string? valueName, string help, Action<DesktopOptions, string> apply)
    {
        Name = name;
        ValueName = valueName;
        Help = help;
        Apply = apply;
    }

    public OptionSpec(string name, string help, Action<DesktopOptions> apply)
        : this(name, null, help, (o, _) => apply(o))
    {
    }

    public string Name { get; }

    public string? ValueName { get; }

    public string Help { get; }

    public Action<DesktopOptions, string> Apply { get; }

    public bool TakesValue => ValueName != null;
}
