using TofuHop.Data;
using TofuHop.Engine.UI;
using TofuHop.Shell;
using TofuHop.Util;

namespace TofuHop.Play;

/// <summary>
/// The records screen over the title: the kept runs as charts (score with the best marked and a moving
/// average, just-landing rate, longest combo) and the totals. Its scene draws what <see cref="Current"/>
/// holds when it loads; the close button and the back key close it.
/// </summary>
public sealed class RecordsDialogManager : DialogManagerParent
{
    public const string CallbackTag = "RecordsDialogCallback";

    /// <summary>The close button, set by the scene (focused first).</summary>
    public Button? closeButton;

    protected override GameScenes DialogScene => GameScenes.RecordsDialog;

    protected override string? CallbackCacheTag => CallbackTag;

    /// <summary>The runs as the screen shows them, read from the run history now.</summary>
    public static RecordsSummary Current() => RecordsSummary.Of(RunHistoryStore.Of(Engine.Core.App.Current).Runs);

    /// <summary>Queues the screen; <paramref name="callback"/> runs once it has gone (or at once when it cannot open).</summary>
    public static void ShowDialog(Action callback)
    {
        callback ??= ActionExtensions.EmptyAction;
        Open(GameScenes.RecordsDialog, () => LocalCacheManager.Save(CallbackTag, callback), callback);
    }

    protected override void OnOpen() => closeButton?.OnClick.AddListener(CloseThroughBackStack);
}
