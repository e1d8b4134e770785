namespace TofuHop.Data;

/// <summary>
/// How the keyed storage files reach the disk: by default an atomic replace (temporary file, flush,
/// rename), so a failed write leaves the old file whole. A host or a test may put another in its place
/// to reproduce the file system's failures (a full disk, a folder that refuses writes).
/// </summary>
public interface IStorageFileWriter
{
    void WriteAllBytes(string path, byte[] bytes);
}
