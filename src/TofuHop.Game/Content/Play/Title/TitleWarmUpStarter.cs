using TofuHop.Engine.Core;

namespace TofuHop.Content.Play.Title;

/// <summary>On the title: starts <see cref="TitleWarmUp"/> after <see cref="TitleWarmUp.AfterFrames"/> frames, then rests.</summary>
public sealed class TitleWarmUpStarter : Behaviour
{
    private int frames;

    protected override void Update()
    {
        if (++frames < TitleWarmUp.AfterFrames)
            return;
        TitleWarmUp.Start();
        Enabled = false;
    }
}
