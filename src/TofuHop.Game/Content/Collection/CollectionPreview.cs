/*
 * Registers three start scenes that reach the collection with no one tapping. Each scene builds
 * the normal transition scene and adds a PreviewDriver that holds its mode. The driver's Update is
 * a small state machine: it waits for the title, opens the dialog, gives the dialog time to
 * settle, then makes the tap its mode asks for and goes idle.
 */
using TofuHop.Collection;
using TofuHop.Content.Shell;
using TofuHop.Engine.Core;
using TofuHop.Engine.UI;
using TofuHop.Play;
using TofuHop.Shell;

namespace TofuHop.Content.Collection;

/// <summary>
/// Start scenes for looking at the collection (<c>--scene CollectionPreview</c>, …Backgrounds,
/// …Detail): the normal start, and once the title waits, the collection button as a player presses it;
/// then the background tab or the first locked cell with a counted condition.
/// </summary>
public static class CollectionPreview
{
    public const string ListScene = "CollectionPreview";
    public const string BackgroundsScene = "CollectionPreviewBackgrounds";
    public const string DetailScene = "CollectionPreviewDetail";

    public static void Register(App app)
    {
        app.Scenes.Register(ListScene, scene => Build(scene, PreviewDriver.Mode.List));
        app.Scenes.Register(BackgroundsScene, scene => Build(scene, PreviewDriver.Mode.Backgrounds));
        app.Scenes.Register(DetailScene, scene => Build(scene, PreviewDriver.Mode.Detail));
    }

    private static void Build(Scene scene, PreviewDriver.Mode mode)
    {
        TransitionManagerScene.Build(scene);
        new GameObject("CollectionPreviewDriver").AddComponent<PreviewDriver>(d => d.mode = mode);
    }

    private sealed class PreviewDriver : Behaviour
    {
        public enum Mode
        {
            List,
            Backgrounds,
            Detail,
        }

        public Mode mode;
        /// <summary>
        /// Step of the driver: 0 waits for the title, 1 waits for the dialog, and 2 matches no
        /// case, so Update does nothing from then on.
        /// </summary>
        private int stage;
        private int wait;

        protected override void Update()
        {
            switch (stage)
            {
                case 0 when GameManager.ExistsInstance && GameManager.Instance!.State == GameState.Waiting:
                    GameManager.Instance.OnOpenAvatarDialog();
                    stage = 1;
                    break;
                // The null test comes first, so wait counts only the updates in which the dialog
                // exists; the step runs on the 21st of them.
                case 1 when Dialog() is { } dialog && ++wait > 20:
                    // List mode matches neither branch and leaves the dialog as it opened. Detail
                    // mode taps nothing when no cell fits.
                    if (mode == Mode.Backgrounds)
                        dialog.OnBackground();
                    else if (mode == Mode.Detail && dialog.NodeList.FirstOrDefault(n => !n.IsVideo && n.lockObject is { ActiveSelf: true } && n.avatarData!.GetAcquisitionConditionProgress(Data.GameDataManager.GameData) >= 0f) is { } node)
                        node.button?.OnClick.Invoke();
                    stage = 2;
                    break;
            }
        }

        private static AvatarDialogManager? Dialog() =>
            GameObject.Find(nameof(GameScenes.AvatarDialog))?.GetComponent<AvatarDialogManager>();
    }
}
