namespace TofuHop.Services;

public static class TimeValidateHandleExtensions
{
    /// <summary>Gives up waiting for the clock check; nothing when there is no handle (the verdict came at once).</summary>
    public static void StopWaiting(this TimeValidateHandle? handle) => handle?.Remove();
}
