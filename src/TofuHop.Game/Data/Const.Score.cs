namespace TofuHop.Data;

public static partial class Const
{
    // Below this the high-score line would sit in the first screen of the stack, where it says nothing.
    public const int ShowableHighScoreLineMinScore = 10;
}
