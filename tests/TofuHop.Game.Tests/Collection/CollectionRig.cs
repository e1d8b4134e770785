using System.Numerics;
using TofuHop.Collection;
using TofuHop.Content.Collection;
using TofuHop.Content.Play.Title;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.UI;
using TofuHop.Game.Tests.Play;
using TofuHop.Shell;

namespace TofuHop.Game.Tests.Collection;

/// <summary>
/// The real game on the title screen with the collection opened by its button, driven by taps and
/// drags on the dialog's objects; optionally on a catalogue of the test's own rows.
/// </summary>
internal sealed class CollectionRig : IDisposable
{
    public CollectionRig(TofuHop.Services.AdMode adMode = TofuHop.Services.AdMode.Ready, IReadOnlyList<AvatarData>? catalogue = null, Action<GameData>? record = null)
    {
        App = new MainSceneApp(bot: false, adMode: adMode);
        if (catalogue != null)
            App.Run(() => App.App.Static<SpreadsheetCache>().DataDictionary[Const.AvatarDataSheet] = catalogue.Cast<object>().ToList());
        if (record != null)
            App.Run(() => record(GameDataManager.GameData));
    }

    public MainSceneApp App { get; }

    public AvatarDialogManager Dialog => App.Run(() =>
        GameObject.Find(nameof(GameScenes.AvatarDialog))?.GetComponent<AvatarDialogManager>()
        ?? throw new InvalidOperationException("The collection is not open."));

    public bool IsOpen => App.IsLoaded(GameScenes.AvatarDialog);

    /// <summary>Presses the title's collection button and waits until the panel has popped in.</summary>
    public void Open()
    {
        App.TapObject(TitleScreen.CollectionButtonName);
        App.Until(() => IsOpen, 10);
        App.Step(30);
    }

    public void Tap(Component target)
    {
        App.Host.Tap(Centre(target));
        App.Step();
    }

    public void TapNamed(string name) => Tap(App.Run(() => GameObject.Find(name)!.Transform));

    /// <summary>A drag across the list (or detail) view by <paramref name="dx"/> pixels in steps, released with a last step of <paramref name="lastStep"/>.</summary>
    public void Drag(string viewName, float dx, float lastStep)
    {
        var from = Centre(App.Run(() => GameObject.Find(viewName)!.Transform));
        var input = App.Host.Input;
        input.Press(from);
        App.Step();
        const int steps = 10;
        var travelled = dx - lastStep;
        for (var i = 1; i <= steps; i++)
        {
            input.MoveTo(from + new Vector2(travelled * i / steps, 0f));
            App.Step();
        }
        input.MoveTo(from + new Vector2(dx, 0f));
        input.Release(from + new Vector2(dx, 0f));
        App.Step();
    }

    /// <summary>Waits until the list's paged view has come to rest.</summary>
    public void Settle() => App.Step(40);

    public void Back()
    {
        App.Host.PressKey(TofuHop.Engine.Input.Key.Escape);
        App.Step(3);
    }

    public void Dispose() => App.Dispose();

    private Vector2 Centre(Component target) => App.Run(() =>
    {
        var corners = new Vector3[4];
        ((RectTransform)target.GameObject.Transform).GetWorldCorners(corners);
        var c = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(c.X, c.Y);
    });

    /// <summary>A catalogue row.</summary>
    public static AvatarData Row(int id, AvatarCategory category, string template, AcquisitionCondition condition, int value = 0, float ratio = 0f, bool silhouette = false) => new()
    {
        id = id,
        nameId = id,
        category = (int)category,
        templateName = template,
        acquisitionCondition = (int)condition,
        value = value,
        ratio = ratio,
        silhouette = silhouette,
    };

    /// <summary>The default avatar and background, then <paramref name="gachaAvatars"/> gacha avatars.</summary>
    public static List<AvatarData> Avatars(int gachaAvatars)
    {
        var rows = new List<AvatarData>
        {
            Row(1, AvatarCategory.Avatar, "Girl_Apron", AcquisitionCondition.Default),
            Row(1001, AvatarCategory.Background, "BG_Kitchen", AcquisitionCondition.Default),
        };
        for (var i = 0; i < gachaAvatars; i++)
            rows.Add(Row(100 + i, AvatarCategory.Avatar, "Girl_CatHoodie", AcquisitionCondition.Gacha, ratio: 1f));
        return rows;
    }

    public static string PageViewName => AvatarDialogScene.ListViewName;
}
