namespace TofuHop.Shell;

/// <summary>How a dialog scene leaves: with the next full switch, or only through its own unload.</summary>
public enum SceneType
{
    Default = 0,
    ManualUnloadOnly = 1,
}
