using TofuHop.Collection;
using TofuHop.Util;

namespace TofuHop.Play;

/// <summary>A spawn set: which block group plays within a score range, and its weight among the sets there.</summary>
public sealed class SpawnSetData : ChooseData, IRatio
{
    public int id;

    /// <summary>The set can be chosen when the score is at least this.</summary>
    public int selectableScoreMin;

    /// <summary>The set can be chosen when the score is below this; 0 means no upper bound.</summary>
    public int selectableScoreMax;

    public int group;

    float IRatio.Ratio => ratio;

    public bool IsSelectable(int score) => score >= selectableScoreMin && (selectableScoreMax == 0 || score < selectableScoreMax);
}
