using Raylib_cs;

namespace TofuHop.Desktop.Rendering;

/// <summary>
/// Starting primitives in rlgl's batch with the right texture. rlBegin gives a draw whose mode
/// changes the default texture, and rlSetTexture on a draw that has vertices starts one in the
/// batch's stale mode: setting the texture on both sides of rlBegin is right in every state.
/// </summary>
public static class Batch
{
    public static void Begin(DrawMode mode, uint textureId, int vertices)
    {
        Rlgl.CheckRenderBatchLimit(vertices);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(mode);
        Rlgl.SetTexture(textureId);
    }

    public static void End()
    {
        Rlgl.End();
    }
}
