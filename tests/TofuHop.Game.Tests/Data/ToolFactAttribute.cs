namespace TofuHop.Game.Tests.Data;

/// <summary>A fact that needs an outside tool (jq, openssl, python3); skipped with a message when the tool is not installed.</summary>
public sealed class ToolFactAttribute : FactAttribute
{
    public ToolFactAttribute(string tool)
    {
        if (!ExternalTool.Exists(tool))
            Skip = $"{tool} is not installed on this machine (apt-get install {tool}).";
    }
}
