using Raylib_cs;

namespace TofuHop.Desktop.Window;

/// <summary>
/// raylib 5.5 saves "screenshotNNN.png" on every F12 into the folder it remembered at start-up, and
/// has no switch to stop it. It remembers that folder as the text of GetWorkingDirectory's buffer,
/// so pointing the buffer at a folder that no longer exists makes those saves fail quietly
/// (F12 still reaches the game).
/// </summary>
public static unsafe class BuiltInScreenshotKey
{
    public static void Disable()
    {
        var original = Directory.GetCurrentDirectory();
        var gone = Path.Combine(Path.GetTempPath(), $"tofuhop-no-f12-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            Directory.CreateDirectory(gone);
            Directory.SetCurrentDirectory(gone);
            _ = Raylib.GetWorkingDirectory();
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        finally
        {
            Directory.SetCurrentDirectory(original);
            try
            {
                Directory.Delete(gone);
            }
            catch (IOException)
            {
            }
        }
    }
}
