using System.Globalization;
using TofuHop.Engine.Core;
using TofuHop.Engine.UI;
using TofuHop.Localization;

namespace TofuHop.Play;

/// <summary>
/// The card over the zoom-out at the end of a run: the score, the best (with "New best!" when this run
/// set it), the coins the run earned and the call to tap to go on.
/// </summary>
public sealed class ResultCard : Behaviour
{
    // Set by the scene.
    public GameObject? panel;
    public Text? scoreText;
    public Text? bestText;
    public GameObject? newBestObject;
    public Text? coinsText;
    public Text? tapText;

    public int ShownScore { get; private set; }

    public int ShownBest { get; private set; }

    public bool ShownNewBest { get; private set; }

    public int ShownCoins { get; private set; }

    public bool IsShown => panel is { ActiveSelf: true };

    protected override void Awake() => Hide();

    public void Show(int score, int previousBest, int coinsEarned)
    {
        ShownScore = score;
        ShownNewBest = score > previousBest;
        ShownBest = Math.Max(score, previousBest);
        ShownCoins = Math.Max(0, coinsEarned);
        var language = LanguageManager.ExistsInstance ? LanguageManager.Instance : null;
        string Format(int id, int value) =>
            (language?.GetWordUI(id) ?? "{0}").Replace("{0}", value.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        if (scoreText != null)
            scoreText.Value = score.ToString(CultureInfo.InvariantCulture);
        if (bestText != null)
            bestText.Value = Format(UIWordId.ResultBestFormat, ShownBest);
        if (coinsText != null)
            coinsText.Value = Format(UIWordId.ResultCoinsFormat, ShownCoins);
        if (tapText != null)
            tapText.Value = language?.GetWordUI(UIWordId.ResultTapToGoOn) ?? "";
        newBestObject?.SetActive(ShownNewBest);
        panel?.SetActive(true);
    }

    public void Hide() => panel?.SetActive(false);
}
