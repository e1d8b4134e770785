using TofuHop.Engine.Core;

namespace TofuHop.Shell;

/// <summary>Marks the yes/no panel of a dialog's content; it has no behaviour of its own.</summary>
public sealed class DialogYesNo : Behaviour
{
}
