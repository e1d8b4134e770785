namespace TofuHop.Collection;

/// <summary>Base of every table row that takes part in weighted random choice.</summary>
public class ChooseData
{
    /// <summary>Weight of the row: picked with probability ratio / sum of the candidates' ratios.</summary>
    public float ratio;
}
