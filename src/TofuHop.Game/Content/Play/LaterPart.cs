using TofuHop.Engine.Core;

namespace TofuHop.Content.Play;

/// <summary>
/// A part of the play scene that starts switched off and shows nothing on the title (fever's glow and
/// sparkles): its object stays empty until it is filled, by <see cref="LaterParts"/> on a later title
/// frame, or at once when it is first switched on before that.
/// </summary>
internal sealed class LaterPart : Behaviour
{
    public Action<GameObject>? fill;

    public bool IsFilled => fill == null;

    public void Fill()
    {
        var f = fill;
        if (f == null)
            return;
        fill = null;
        f(GameObject);
    }

    protected override void OnEnable() => Fill();
}

/// <summary>Fills its <see cref="LaterPart"/>s one a frame, from the <see cref="AfterFrames"/>th frame after it is made.</summary>
internal sealed class LaterParts : Behaviour
{
    /// <summary>The title's first frames are left to what they show.</summary>
    public const int AfterFrames = 2;

    public LaterPart[] parts = [];

    private int frames;

    protected override void Update()
    {
        if (++frames < AfterFrames)
            return;
        foreach (var part in parts)
        {
            if (!part.IsDestroyed && !part.IsFilled)
            {
                part.Fill();
                return;
            }
        }
        Enabled = false;
    }
}
