namespace TofuHop.Play;

/// <summary>The end of a run's zoom-out: the camera's size from and to, its height, the stack's height.</summary>
public readonly record struct ResultZoom(float SizeFrom, float SizeTo, float CameraPosition, float Total);
