namespace TofuHop.Tests.Shared;

/// <summary>A data folder for a test app: a fresh temporary one, deleted at the end, or the caller's, left as it stands.</summary>
internal sealed class TestFolder : IDisposable
{
    private readonly bool owned;

    public TestFolder(string prefix, string? path = null)
    {
        owned = path == null;
        Path = path ?? System.IO.Path.Combine(System.IO.Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public void Dispose()
    {
        if (!owned)
            return;
        try
        {
            Directory.Delete(Path, true);
        }
        catch (IOException)
        {
        }
    }
}
