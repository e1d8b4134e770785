namespace TofuHop.Util;

/// <summary>A counting text for a whole number.</summary>
public class TextWithCountUpInt : CountingText<int>
{
    // The last step lands on the target itself: a float cannot hold every large count exactly.
    protected override int Step(int from, int to, float t) => t >= 1f ? to : (int)(from + (to - (float)from) * t);
}
