using System.Globalization;
using TofuHop.Content.Shell;
using TofuHop.Collection;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Play;
using TofuHop.Services;

namespace TofuHop.Content.Play.Scenery;

/// <summary>
/// `--scene TallStackPreview`: the normal start, then a run whose first <c>preview_blocks</c> blocks
/// (remote parameter, default 200) land one on another through the spawner's and the camera's own calls,
/// and miss, so the end of the run zooms out over a tall tower. <c>preview_background</c> picks the scenery.
/// Best with <c>--ads unready</c>, so no continue is offered.
/// </summary>
public static class TallStackPreview
{
    public const string Name = "TallStackPreview";

    public static void Register(App app) => app.Scenes.Register(Name, scene =>
    {
        TransitionManagerScene.Build(scene);
        var driver = new GameObject("TallStackPreview");
        GameObject.DontDestroyOnLoad(driver);
        driver.AddComponent<Driver>();
    });

    /// <summary>
    /// Starts a run and lands <paramref name="blocks"/> blocks straight on one another: each block is set
    /// over the stack's middle and the girl on it, then the run's own landing scores it and lifts the camera.
    /// </summary>
    public static void LandStack(GameManager game, int blocks)
    {
        ArgumentNullException.ThrowIfNull(game);
        game.OnBeginJump();
        var tofus = game.tofuManager;
        var girl = game.girl.Transform;
        for (var i = 0; i < blocks; i++)
        {
            tofus.SpawnAndAdvance();
            var tofu = tofus.TofuQueue.Last().Transform;
            tofu.Position = tofu.Position with { X = 0f };
            girl.Position = girl.Position with { X = 0f, Y = tofu.Position.Y + tofus.TofuSize * 0.5f };
            game.JumpSucceeded();
        }
    }

    private sealed class Driver : Behaviour
    {
        private bool done;


        protected override void Update()
        {
            if (done || !GameManager.ExistsInstance || GameManager.Instance!.State != GameState.Waiting)
                return;
            done = true;
            var game = GameManager.Instance!;
            var parameters = OnlineParameters.Of(App);
            if (parameters.TryGet("preview_background", out var id) && int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var backgroundId))
            {
                var row = SpreadsheetDataManager.Instance!.GetBaseDataList<AvatarData>(Const.AvatarDataSheet).Find(r => r.id == backgroundId);
                if (row != null)
                    game.backgroundManager.ChangeBackground(row);
                else
                    App.Log.Warning($"TallStackPreview: no background {backgroundId}.");
            }
            var blocks = parameters.TryGet("preview_blocks", out var n) && int.TryParse(n, NumberStyles.Integer, CultureInfo.InvariantCulture, out var count) ? count : 200;
            LandStack(game, blocks);
            StartCoroutine(MissSoon(game));
        }

        private static IEnumerator<Wait?> MissSoon(GameManager game)
        {
            // The camera settles on the top of the stack first, as after a real climb.
            yield return Wait.Seconds(0.5f);
            game.JumpFailed();
        }
    }
}
