namespace TofuHop.Shell;

/// <summary>Kind of a queued dialog; every dialog is <see cref="Other"/> and nothing reads it.</summary>
public enum DialogCategory
{
    Other = 0,
}
