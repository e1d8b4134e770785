using System.Numerics;
using TofuHop.Collection;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.UI;
using TofuHop.Play;

namespace TofuHop.Bot;

/// <summary>
/// The built-in player's visits to the collection: on every <see cref="Every"/>th title screen it opens
/// the collection, turns to the looks or (every other visit) the backgrounds, wears an owned item other
/// than the one worn (every third visit the random cell instead) and closes the dialog. Its choices come
/// from its own visit count, never from the game's random numbers, so a seed plays as it always did.
/// </summary>
public sealed class AutoplayCollection
{
    /// <summary>One title screen in this many opens the collection.</summary>
    public const int Every = 3;

    // Weak: the bot outlives each title, and a title it held would outlive its scene.
    private readonly WeakReference<GameManager?> lastTitle = new(null);
    private int titles;
    private bool visitedThisTitle;
    private Step step;
    private AvatarDialogManager? dialog;
    private string pickName = "";

    private enum Step
    {
        Tab,
        Pick,
        Close,
        Done,
    }

    /// <summary>Collection visits begun.</summary>
    public int Visits { get; private set; }

    /// <summary>Items worn from the collection (the random cell counts).</summary>
    public int Picks { get; private set; }

    /// <summary>The title's collection button when this title screen is one for a visit; else null.</summary>
    public RectTransform? ButtonOnTitle(GameManager game)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (!lastTitle.TryGetTarget(out var last) || !ReferenceEquals(game, last))
        {
            lastTitle.SetTarget(game);
            titles++;
            visitedThisTitle = false;
        }
        if (visitedThisTitle || titles % Every != 0)
            return null;
        var button = game.titleMenu.collectionButton;
        return Pressable(button) ? (RectTransform)button.Transform : null;
    }

    /// <summary>The control to press in the open collection now, or null to wait.</summary>
    public RectTransform? Choose(AvatarDialogManager open)
    {
        ArgumentNullException.ThrowIfNull(open);
        if (!ReferenceEquals(open, dialog))
        {
            dialog = open;
            visitedThisTitle = true;
            step = Step.Tab;
            Visits++;
        }
        if (open.IsHiding || open.IsDetailOpen)
            return null;
        var visit = Visits - 1;
        switch (step)
        {
            case Step.Tab:
                var tab = visit % 2 == 0 ? AvatarCategory.Avatar : AvatarCategory.Background;
                var tabButton = tab == AvatarCategory.Avatar ? open.avatarTabButton : open.backgroundTabButton;
                if (open.SelectedCategory != tab && Pressable(tabButton))
                    return (RectTransform)tabButton!.Transform;
                step = Step.Pick;
                return Choose(open);
            case Step.Pick:
                var pick = PickFor(open, visit, out pickName);
                if (pick != null)
                    return pick;
                step = Step.Close;
                return Choose(open);
            case Step.Close:
                return Pressable(open.closeButton) ? (RectTransform)open.closeButton!.Transform : null;
            default:
                return null;
        }
    }

    /// <summary>The control <see cref="Choose"/> named was pressed: the visit moves on.</summary>
    public void Pressed()
    {
        switch (step)
        {
            case Step.Tab:
                step = Step.Pick;
                break;
            case Step.Pick:
                Picks++;
                step = Step.Close;
                App.Current.Log.Info($"Autoplay: collection visit {Visits}, {dialog?.SelectedCategory} tab: wears {pickName}.");
                break;
            case Step.Close:
                step = Step.Done;
                break;
        }
    }

    /// <summary>An owned cell on the page shown, other than the worn one; the random cell every third visit or when nothing else is owned.</summary>
    private static RectTransform? PickFor(AvatarDialogManager open, int visit, out string name)
    {
        name = "";
        var record = GameDataManager.GameData;
        // The list opens at its first page: only cells on it can be pressed.
        var firstPage = open.listContent is { ChildCount: > 0 } content ? content.GetChild(0) : null;
        var owned = new List<Button>();
        var ids = new List<int>();
        foreach (var node in open.NodeList)
        {
            if (node.avatarData == null || !record.HasAvatar(node.avatarData) || node.IsSelected || !Pressable(node.button))
                continue;
            if (firstPage == null || !IsUnder(node.Transform, firstPage))
                continue;
            owned.Add(node.button!);
            ids.Add(node.Id);
        }
        var random = open.Random?.button;
        Button? choice = null;
        var randomFree = Pressable(random) && !open.Random!.IsSelected;
        if (randomFree && (visit % 3 == 2 || owned.Count == 0))
        {
            choice = random;
            name = "the random cell";
        }
        else if (owned.Count > 0)
        {
            var k = visit / 2 % owned.Count;
            choice = owned[k];
            name = "item " + ids[k].ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return choice != null ? (RectTransform)choice.Transform : null;
    }

    private static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var p = t.Parent; p != null; p = p.Parent)
        {
            if (p == ancestor)
                return true;
        }
        return false;
    }

    private static bool Pressable(Button? button) => button != null && button.GameObject.ActiveInHierarchy && button.IsInteractable();
}
