using TofuHop.Engine.Core;
using TofuHop.Engine.UI;

namespace TofuHop.Play;

/// <summary>One row of the title's missions list: the mission it opens, its button and its cleared mark.</summary>
public sealed class MissionListEntry
{
    public int missionId;
    public Button button = null!;
    public GameObject clearedMark = null!;
}
