namespace TofuHop.Play;

/// <summary>
/// The end of a run's zoom-out: the camera's size from and to, the height it zooms to, the stack's height,
/// and for a stack too tall to show whole with its blocks still readable, the height of the pan down
/// to the foot that follows the zoom and its game seconds (0: no pan).
/// </summary>
public readonly record struct ResultZoom(float SizeFrom, float SizeTo, float CameraPosition, float Total, float PanTo = 0f, float PanTime = 0f);
