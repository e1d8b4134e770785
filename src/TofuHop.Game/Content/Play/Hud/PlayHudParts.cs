using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;
using TofuHop.Engine.UI;
using TofuHop.Util;

namespace TofuHop.Content.Play.Hud;

/// <summary>What <see cref="PlayHudContent.Build"/> made: the pieces the score manager and the coin counter drive.</summary>
public sealed class PlayHudParts
{
    /// <summary>The run's score (hidden on the title screen).</summary>
    public required Text ScoreText { get; init; }

    /// <summary>The title screen's best-score panel and its number.</summary>
    public required GameObject HighScoreObject { get; init; }

    public required Text HighScoreText { get; init; }

    /// <summary>The "+N" popup of a combo bonus.</summary>
    public required Animator BonusScoreAnimator { get; init; }

    public required Text BonusScoreText { get; init; }

    /// <summary>The coins of a passed score line, on its banner.</summary>
    public required Text ScoreLineEffectText { get; init; }

    /// <summary>Replayed when a score line is passed: the coin banner, the confetti.</summary>
    public required GameObject[] ScoreLineEffectArray { get; init; }

    /// <summary>The dashed best-score line in the world (hidden until a run shows it).</summary>
    public required Transform HighScoreLine { get; init; }

    public required GameObject HighScoreLineEffect { get; init; }

    public required GameObject HighScoreLineEffectUI { get; init; }

    /// <summary>Where the score lines are made.</summary>
    public required Transform ScoreLineGroup { get; init; }

    /// <summary>The coin panel and its counting number.</summary>
    public required GameObject CoinPanel { get; init; }

    public required TextWithCountUpInt PointText { get; init; }
}
