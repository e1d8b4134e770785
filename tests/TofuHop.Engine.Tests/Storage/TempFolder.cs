/*
 * Gives each test its own directory on disk, with a GUID in the name to keep parallel tests apart.
 */
namespace TofuHop.Engine.Tests.Storage;

/// <summary>A fresh folder under the system temp path, deleted afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tofuhop-engine-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public void Dispose()
    {
        // A cleanup that fails with an IOException must not fail a test that passed.
        try
        {
            Directory.Delete(Path, true);
        }
        catch (IOException)
        {
        }
    }
}
