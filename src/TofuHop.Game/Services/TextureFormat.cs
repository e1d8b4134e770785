namespace TofuHop.Services;

/// <summary>The pixel layout of an off-screen picture: with its alpha, or opaque.</summary>
public enum TextureFormat
{
    RGBA32 = 4,
    RGB24 = 3,
}
