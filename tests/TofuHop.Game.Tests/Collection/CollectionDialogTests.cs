/*
 * Drives the avatar and background collection in the running game through taps, drags and the back
 * key, then checks the dialog's objects and the player's record. A test builds its own
 * CollectionRig, whose constructor can swap the catalogue and edit the record, and calls Open only
 * afterwards, so both are in place when the dialog appears. State is read inside App.Run, while
 * taps and drags go through the rig, which steps frames after them. A dialog or cell reference
 * belongs to one opening and has to be fetched again after the dialog is closed and reopened. The
 * helpers at the end read icon colours, detail pages and cell marks for several tests.
 */
using TofuHop.Collection;
using TofuHop.Content.Collection;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;
using TofuHop.Play;
using TofuHop.Services;
using TofuHop.Shell;
using static TofuHop.Game.Tests.Collection.CollectionRig;

namespace TofuHop.Game.Tests.Collection;

public class CollectionDialogTests
{
    // (avatars listed, pages, cells on each page counting the random cell, page icons shown)
    public static TheoryData<int, int[], int> Paging => new()
    {
        { 15, new[] { 16 }, 0 },
        { 16, new[] { 16, 1 }, 2 },
        { 31, new[] { 16, 16 }, 2 },
    };

    /// <summary>
    /// The random cell takes a place on the first page, so 15 avatars fill one page (1 + 15 = 16),
    /// 16 avatars spill a single cell onto a second (17 = 16 + 1), and 31 fill two exactly (32 = 16
    /// + 16).
    /// </summary>
    [Theory]
    [MemberData(nameof(Paging))]
    public void TheListHasARandomCellThenSixteenCellsAPageWithOneDotPerPageFromTwoPagesOn(int avatars, int[] cellsPerPage, int dots)
    {
        // Avatars(n) adds the default avatar to its n gacha rows, hence the minus one. It also
        // adds a background, which belongs to the other tab and must not show up in these counts.
        using var rig = new CollectionRig(catalogue: Avatars(avatars - 1));
        rig.Open();
        var dialog = rig.Dialog;
        Assert.Equal(cellsPerPage.Length, rig.App.Run(() => dialog.ListPageCount));
        Assert.Equal(cellsPerPage, rig.App.Run(() => dialog.listContent!.Children.Select(p => p.ChildCount).ToArray()));
        // NodeList leaves the random cell out, so it equals the avatar count and is one less than
        // the sum of the page cells.
        Assert.Equal(avatars, rig.App.Run(() => dialog.NodeList.Count));
        Assert.Equal(dots, rig.App.Run(() => dialog.pageIconContent!.ChildCount));
        // With a single page there is nothing to turn to and no dot to look at.
        if (cellsPerPage.Length < 2)
            return;

        // A flick to the left turns to the second page, and its dot is lit.
        rig.Drag(AvatarDialogScene.ListViewName, -60f, -20f);
        // The page index is read only after these frames, when the view is at rest and not halfway
        // between pages.
        rig.Settle();
        Assert.Equal(1, rig.App.Run(() => dialog.listPageScrollRect!.PrevPageIndexLate));
        // The dots carry no state to ask for; which prefab each was cloned from, read from left to
        // right, tells which page is lit.
        Assert.Equal(new[] { "PageIconOff(Clone)", "PageIconOn(Clone)" }, rig.App.Run(() => dialog.pageIconContent!.Children.Select(c => c.GameObject.Name).ToArray()));
        // The paged view's own arrow goes back.
        rig.TapNamed(AvatarDialogScene.PrevPageButtonName);
        rig.Settle();
        Assert.Equal(0, rig.App.Run(() => dialog.listPageScrollRect!.PrevPageIndexLate));
        Assert.Equal("PageIconOn(Clone)", rig.App.Run(() => dialog.pageIconContent!.GetChild(0).GameObject.Name));
    }

    /// <summary>
    /// Each sorting rule has a pair of rows that only it can separate, and the rows are listed out
    /// of their expected order, so a list that merely kept the catalogue's order would fail.
    /// </summary>
    [Fact]
    public void CellsComeByConditionThenThresholdThenHeavierGachaWeightThenIdAndHiddenRowsAreLeftOut()
    {
        // Expected for the avatars: the default row 1, then the gacha rows by falling ratio (33
        // with 5, 34 and 35 with 3, 32 with 1), then the high scores by rising value (31 with 50
        // before 30 with 100), then play count 36. Rows 34 and 35 tie on ratio and stand in
        // reverse here, so only the id can put 34 first. Row 37 is not available and drops out.
        var rows = new List<AvatarData>
        {
            Row(1, AvatarCategory.Avatar, "Girl_Apron", AcquisitionCondition.Default),
            Row(1001, AvatarCategory.Background, "BG_Kitchen", AcquisitionCondition.Default),
            Row(30, AvatarCategory.Avatar, "Girl_Witch", AcquisitionCondition.HighScore, value: 100),
            Row(31, AvatarCategory.Avatar, "Girl_Witch", AcquisitionCondition.HighScore, value: 50),
            Row(32, AvatarCategory.Avatar, "Girl_Ninja", AcquisitionCondition.Gacha, ratio: 1f),
            Row(33, AvatarCategory.Avatar, "Girl_Ninja", AcquisitionCondition.Gacha, ratio: 5f),
            Row(35, AvatarCategory.Avatar, "Girl_Idol", AcquisitionCondition.Gacha, ratio: 3f),
            Row(34, AvatarCategory.Avatar, "Girl_Idol", AcquisitionCondition.Gacha, ratio: 3f),
            Row(36, AvatarCategory.Avatar, "Girl_Maid", AcquisitionCondition.PlayCount, value: 5),
            Row(37, AvatarCategory.Avatar, "Girl_Maid", AcquisitionCondition.NotAvailable),
            Row(AvatarData.HiddenItemId, AvatarCategory.Background, "BG_MissionDojo", AcquisitionCondition.Mission, value: 1),
            Row(1003, AvatarCategory.Background, "BG_CherryLane", AcquisitionCondition.PlayDays, value: 5),
        };
        // The second row from the end is the one with HiddenItemId, so the record owns an item the
        // list never shows. Adding a row after it would shift this index and grant another item.
        using var rig = new CollectionRig(catalogue: rows, record: r => r.AddAvatar(rows[^2]));
        rig.Open();
        var dialog = rig.Dialog;
        Assert.Equal(new[] { 1, 33, 34, 35, 32, 31, 30, 36 }, rig.App.Run(() => dialog.NodeList.Select(n => n.Id).ToArray()));
        // Not-available rows count nowhere; the never-listed row counts, owned too.
        Assert.Equal((1, 8), rig.App.Run(() => dialog.AvatarCounts));
        // Owned are 1001, which this test never granted, and the hidden row; 1003 makes the total
        // three. The list further down shows just two cells, so the counts can't be taken from the
        // cells.
        Assert.Equal((2, 3), rig.App.Run(() => dialog.BackgroundCounts));
        Assert.Equal("1/8", rig.App.Run(() => dialog.avatarCountText!.Value));

        rig.TapNamed(AvatarDialogScene.BackgroundTabName);
        Assert.Equal(AvatarCategory.Background, rig.App.Run(() => dialog.SelectedCategory));
        Assert.Equal(new[] { 1001, 1003 }, rig.App.Run(() => dialog.NodeList.Select(n => n.Id).ToArray()));
        Assert.Equal("2/3", rig.App.Run(() => dialog.backgroundCountText!.Value));
    }

    [Fact]
    public void ALockedSilhouetteItemIsBlackInItsCellAndItsDetailAndInColourOnceOwned()
    {
        // Without a catalogue argument the shipped rows are used, so the ids in this test must
        // keep their meaning there.
        using var rig = new CollectionRig();
        rig.Open();
        var dialog = rig.Dialog;
        const int champion = 17; // a silhouette row of the shipped catalogue
        // Looks the cell up afresh at each call, by id, so it doesn't depend on where the cell
        // stands in the list.
        AvatarNode Cell() => rig.App.Run(() => dialog.NodeList.Single(n => n.Id == champion));
        IconColours(rig, Cell()).ForEach(c => Assert.Equal((0f, 0f, 0f), (c.R, c.G, c.B)));
        Assert.True(rig.App.Run(() => Cell().IsSilhouette && Cell().silhouetteIcon!.ActiveSelf));
        // A comparison cell: if icons were black for another reason, such as not being drawn yet,
        // this one would be black too and the next check would fail.
        var plain = rig.App.Run(() => dialog.NodeList.First(n => !n.IsSilhouette && n.Id != 1));
        Assert.Contains(IconColours(rig, plain), c => c.R + c.G + c.B > 0.5f);

        // Its detail page (the cell sits on the second page).
        rig.Drag(AvatarDialogScene.ListViewName, -80f, -30f);
        rig.Settle();
        // A tap lands on the centre of the cell's rectangle on the screen, so the page holding the
        // cell must have been turned to first.
        rig.Tap(Cell());
        Assert.True(rig.App.Run(() => dialog.IsDetailOpen));
        // DetailPages also holds the neighbours of the open item, so the page is picked by its row
        // and not by position.
        var page = rig.App.Run(() => dialog.DetailPages.Single(p => p.AvatarData!.id == champion));
        Assert.Equal("？？？", rig.App.Run(() => page.nameText!.Value));
        Assert.All(rig.App.Run(() => page.avatarIconPivot!.GameObject.GetComponentsInChildren<Image>()), i => Assert.Equal(0f, i.Color.R + i.Color.G + i.Color.B));

        // The first press closes the detail and the second the dialog; one press would leave the
        // dialog open and the wait below would run out.
        rig.Back();
        rig.Back();
        rig.App.Until(() => !rig.IsOpen, 20);
        // The item is granted in the record while the dialog is closed, so the colour seen next
        // comes from building the cells anew and not from a live update.
        rig.App.Run(() => GameDataManager.GameData.AddAvatar(SpreadsheetDataManager.Instance!.GetBaseDataList<AvatarData>(Const.AvatarDataSheet).Single(r => r.id == champion)));
        rig.Open();
        // Goes through rig.Dialog again, because the variable above still points at the dialog
        // that was closed.
        Assert.False(rig.App.Run(() => rig.Dialog.NodeList.Single(n => n.Id == champion).IsSilhouette));
        Assert.Contains(IconColours(rig, rig.App.Run(() => rig.Dialog.NodeList.Single(n => n.Id == champion))), c => c.R + c.G + c.B > 0.5f);
    }

    [Fact]
    public void ChoosingAnOwnedCellDressesTheGirlAtOnceClearsItsNewMarkAndIsKeptAfterARestart()
    {
        // Gives the player one avatar (7) and one background (1006) besides the defaults.
        // AddAvatar is enough to make them count as new, which the first check on the mark relies
        // on.
        using var rig = new CollectionRig(record: r =>
        {
            var rows = SpreadsheetDataManager.Instance!.GetBaseDataList<AvatarData>(Const.AvatarDataSheet);
            r.AddAvatar(rows.Single(x => x.id == 7));
            r.AddAvatar(rows.Single(x => x.id == 1006));
        });
        rig.Open();
        var dialog = rig.Dialog;
        var witch = rig.App.Run(() => dialog.NodeList.Single(n => n.Id == 7));
        Assert.True(rig.App.Run(() => witch.newObject!.ActiveSelf));
        rig.Tap(witch);
        // The girl's model is a clone of the row's template, so its name without the suffix shows
        // which avatar she wears. The dialog is still open here: the change doesn't wait for it to
        // close.
        Assert.Equal("Girl_Witch", rig.App.Run(() => GameManager.Instance!.girl!.avatarPivot!.GetChild(0).GameObject.Name.Replace("(Clone)", "")));
        Assert.True(rig.App.Run(() => witch.IsSelected && !witch.newObject!.ActiveSelf));
        // Exactly one cell may be marked, so the mark of the avatar worn before must have gone.
        Assert.Single(rig.App.Run(() => dialog.NodeList.Where(n => n.IsSelected)));
        Assert.Equal(7, rig.App.Record.avatarId);
        Assert.DoesNotContain(7, rig.App.Record.newAvatarIdList!);

        rig.TapNamed(AvatarDialogScene.BackgroundTabName);
        // The cell is looked up after the tab is pressed, since NodeList holds the cells of the
        // selected category only.
        rig.Tap(rig.App.Run(() => dialog.NodeList.Single(n => n.Id == 1006)));
        Assert.Equal(1006, rig.App.Run(() => GameManager.Instance!.backgroundManager!.AvatarData!.id));
        Assert.Equal(rig.App.Run(() => dialog.NodeList.Single(n => n.Id == 1006).avatarData!.Name), rig.App.Run(() => ((TofuHop.Util.TextWithCaptionSpeedParent)dialog.avatarNameText!).CurrentText));

        rig.TapNamed(AvatarDialogScene.CloseButtonName);
        rig.App.Until(() => !rig.IsOpen, 20);
        // The restart comes after the dialog has closed, so this shows that the choice has been
        // saved by then, not at which step it was.
        rig.App.Restart();
        Assert.Equal((7, 1006), (rig.App.Record.avatarId, rig.App.Record.backgroundId));
        Assert.Equal("Girl_Witch", rig.App.Run(() => GameManager.Instance!.girl!.avatarPivot!.GetChild(0).GameObject.Name.Replace("(Clone)", "")));
    }

    /// <summary>
    /// The random choice is a flag in the record beside the id it picked: both change on a tap, but
    /// the mark goes to the random cell alone.
    /// </summary>
    [Fact]
    public void TheRandomCellPicksAnOwnedItemAndMarksOnlyItselfUntilAnOwnedCellIsChosen()
    {
        var owned = new[] { 1, 3, 8 };
        using var rig = new CollectionRig(record: r =>
        {
            var rows = SpreadsheetDataManager.Instance!.GetBaseDataList<AvatarData>(Const.AvatarDataSheet);
            foreach (var id in owned)
                r.AddAvatar(rows.Single(x => x.id == id));
        });
        rig.Open();
        var dialog = rig.Dialog;
        var random = rig.App.Run(() => dialog.Random!);
        // One tap could land on an owned id by luck, so the pick is repeated; each tap also checks
        // that tapping an already selected random cell keeps it selected.
        for (var i = 0; i < 4; i++)
        {
            rig.Tap(random);
            Assert.True(rig.App.Record.isRandomAvatar);
            Assert.Contains(rig.App.Record.avatarId, owned);
            Assert.True(rig.App.Run(() => random.IsSelected));
            // If the pick is 3, avatarId becomes 3 and cell 3 still stays unmarked. The random
            // cell isn't in NodeList, so an empty result is right here.
            Assert.Empty(rig.App.Run(() => dialog.NodeList.Where(n => n.IsSelected)));
        }
        // Avatars and backgrounds have separate flags; choosing at random on one tab must leave
        // the other alone.
        Assert.False(rig.App.Record.isRandomBackground);

        var ninja = rig.App.Run(() => dialog.NodeList.Single(n => n.Id == 8));
        rig.Tap(ninja);
        Assert.False(rig.App.Record.isRandomAvatar);
        Assert.False(rig.App.Run(() => random.IsSelected));
        Assert.Equal(new[] { 8 }, rig.App.Run(() => dialog.NodeList.Where(n => n.IsSelected).Select(n => n.Id).ToArray()));
    }

    [Fact]
    public void TheDetailViewPagesThroughTheLockedItemsAndTheBackKeyClosesItBeforeTheDialog()
    {
        using var rig = new CollectionRig();
        rig.Open();
        var dialog = rig.Dialog;
        // The detail pages follow the list's sorted order with the owned items skipped, so the
        // same filter gives the ids expected on the pages below.
        var locked = rig.App.Run(() => dialog.GetSortedAvatarDataList().Where(r => !GameDataManager.GameData.HasAvatar(r)).Select(r => r.id).ToList());
        rig.Tap(rig.App.Run(() => dialog.NodeList.Single(n => n.Id == locked[0])));
        Assert.True(rig.App.Run(() => dialog.IsDetailOpen));
        // The first locked item has no page before it, so only itself and the next one exist. One
        // page further there is a neighbour on both sides, which makes three.
        Assert.Equal(new[] { locked[0], locked[1] }, DetailIds(rig));
        // The list is switched off while the detail is open, and must come back when the detail
        // closes.
        Assert.False(rig.App.Run(() => dialog.listPageScrollRect!.GameObject.ActiveSelf));

        rig.Drag(AvatarDialogScene.DetailViewName, -90f, -30f);
        rig.Settle();
        Assert.Equal(locked[1], rig.App.Run(() => dialog.DetailAvatarData!.id));
        Assert.Equal(new[] { locked[0], locked[1], locked[2] }, DetailIds(rig));
        rig.Drag(AvatarDialogScene.DetailViewName, 90f, 30f);
        rig.Settle();
        Assert.Equal(locked[0], rig.App.Run(() => dialog.DetailAvatarData!.id));

        // A counted condition shows its progress on the bar.
        var counted = locked.First(id => rig.App.Run(() => dialog.GetSortedAvatarDataList().Single(r => r.id == id).AcquisitionCondition == AcquisitionCondition.PlayDays));
        // One back press may close only the detail. The list has to be visible again before the
        // next cell can be tapped.
        rig.Back();
        Assert.True(rig.IsOpen);
        Assert.False(rig.App.Run(() => dialog.IsDetailOpen));
        Assert.True(rig.App.Run(() => dialog.listPageScrollRect!.GameObject.ActiveSelf));
        rig.Tap(rig.App.Run(() => dialog.NodeList.Single(n => n.Id == counted)));
        var page = rig.App.Run(() => dialog.DetailPages.Single(p => p.AvatarData!.id == counted));
        var row = rig.App.Run(() => page.AvatarData!);
        // A new record already counts one day of play. For a row with value 5 the text would read
        // "1/5" and the bar stand at 0.2, compared to four decimals.
        Assert.Equal($"1/{row.value}", rig.App.Run(() => page.progressText!.Value));
        Assert.Equal(1f / row.value, rig.App.Run(() => page.progressGauge!.Percentage), 4);
        // The progress bar and the button to the gacha exclude each other; a gacha item shows them
        // the other way round.
        Assert.True(rig.App.Run(() => page.progressGauge!.GameObject.ActiveSelf && !page.transitionToGachaButton!.GameObject.ActiveSelf));

        // The detail's own close button, then the back key closes the dialog itself.
        rig.TapNamed(AvatarDialogScene.CloseDetailButtonName);
        Assert.False(rig.App.Run(() => dialog.IsDetailOpen));
        rig.Back();
        rig.App.Until(() => !rig.IsOpen, 20);
        // The dialog and the detail each put a close action on the back key's stack. One left
        // behind would swallow a later back press on the title.
        Assert.Equal(0, rig.App.Run(() => BackButtonManager.Instance!.ActionCount));
        Assert.Equal(GameState.Waiting, rig.App.State);
    }

    [Fact]
    public void TheWayToTheGachaEmptiesTheBackKeyStackAndTheQueueThenSwitchesScenes()
    {
        using var rig = new CollectionRig();
        rig.Open();
        var dialog = rig.Dialog;
        // Takes a gacha item that still shows its lock, because tapping an owned one would wear it
        // instead of opening the detail.
        var gachaRow = rig.App.Run(() => dialog.NodeList.First(n => n.avatarData!.AcquisitionCondition == AcquisitionCondition.Gacha && n.lockObject!.ActiveSelf));
        rig.Tap(gachaRow);
        var page = rig.App.Run(() => dialog.DetailPages.Single(p => p.AvatarData!.id == gachaRow.Id));
        Assert.True(rig.App.Run(() => page.transitionToGachaButton!.GameObject.ActiveSelf && !page.progressGauge!.GameObject.ActiveSelf));
        // One action for the dialog and one for the detail; this is the state the way to the gacha
        // has to clear.
        Assert.Equal(2, rig.App.Run(() => BackButtonManager.Instance!.ActionCount));
        rig.Tap(rig.App.Run(() => page.transitionToGachaButton!));
        // Checked a single frame after the tap, before the wait for the shop scene, so the dialogs
        // must be gone from the queue before the scenes change.
        Assert.False(rig.App.Run(() => DialogManager.IsShowing || DialogManager.ExistsDialog));
        rig.App.Until(() => rig.App.IsLoaded(GameScenes.Gacha), 30);
        Assert.False(rig.IsOpen);
        // The detail's and the dialog's close actions went; only the shop's own way back is on the stack.
        rig.App.Step(2);
        // The two frames let the shop register its own back action. A count of three would mean
        // the old two survived the change of scene.
        Assert.Equal(1, rig.App.Run(() => BackButtonManager.Instance!.ActionCount));
    }

    // (how the video ends, whether the item is granted)
    public static TheoryData<AdMode, bool> Videos => new()
    {
        { AdMode.Ready, true },
        { AdMode.Fail, false },
        { AdMode.Cancel, false },
        { AdMode.Nonet, false },
        { AdMode.Unready, false },
    };

    /// <summary>
    /// An announced item that isn't owned yet offers a video in place of its lock. The first tap
    /// starts the video; only a later tap on the unlocked cell wears the item.
    /// </summary>
    [Theory]
    [MemberData(nameof(Videos))]
    public void AnAnnouncedItemsVideoCellUnlocksItOnASuccessfulVideoOnly(AdMode mode, bool granted)
    {
        const int stroll = 14;
        // AddShowAvatar announces the item without granting it, which is what turns the lock into
        // a video mark.
        using var rig = new CollectionRig(adMode: mode, record: r =>
            r.AddShowAvatar(SpreadsheetDataManager.Instance!.GetBaseDataList<AvatarData>(Const.AvatarDataSheet).Single(x => x.id == stroll)));
        rig.Open();
        var dialog = rig.Dialog;
        var cell = rig.App.Run(() => dialog.NodeList.Single(n => n.Id == stroll));
        Assert.True(rig.App.Run(() => cell.IsVideo && cell.videoObject!.ActiveSelf && !cell.lockObject!.ActiveSelf));
        var before = rig.App.Run(() => dialog.AvatarCounts.Owned);
        rig.Tap(cell);
        // A fixed wait suits all the endings, since the failing ones bring no change in the record
        // to wait for.
        rig.App.Step(120);
        Assert.False(rig.App.Run(() => dialog.IsDetailOpen));
        Assert.Equal(granted, rig.App.Record.avatarIdList!.Contains(stroll));
        Assert.Equal(before + (granted ? 1 : 0), rig.App.Run(() => dialog.AvatarCounts.Owned));
        // The pop-up has to appear in the failing cases and only there, so a video that doesn't
        // pay is never silent.
        Assert.Equal(!granted, rig.App.Run(() => GameObject.Find(TofuHop.Content.Services.ZorpelPopView.ObjectName) != null));
        if (!granted)
            return;
        // Read from the cell object held since before the video: it must have been updated in
        // place. The new mark shows that being granted isn't yet being chosen.
        Assert.True(rig.App.Run(() => !cell.lockObject!.ActiveSelf && !cell.videoObject!.ActiveSelf && cell.newObject!.ActiveSelf));
        // Now the cell wears the item.
        rig.Tap(cell);
        Assert.Equal(stroll, rig.App.Record.avatarId);
    }

    /// <summary>
    /// Unlike the announced avatar, this background has its video mark with nothing prepared in the
    /// record.
    /// </summary>
    [Fact]
    public void TheVideoBackgroundAlwaysOffersItsVideoAndPaysOnlyOnSuccess()
    {
        using var rig = new CollectionRig(adMode: AdMode.Cancel);
        rig.Open();
        rig.TapNamed(AvatarDialogScene.BackgroundTabName);
        var dialog = rig.Dialog;
        var cell = rig.App.Run(() => dialog.NodeList.Single(n => n.Id == AvatarData.VideoBackgroundId));
        Assert.True(rig.App.Run(() => cell.IsVideo && cell.videoObject!.ActiveSelf));
        rig.Tap(cell);
        rig.App.Step(120);
        // Owned backgrounds are kept in avatarIdList together with the avatars, so this is the
        // list to look in.
        Assert.DoesNotContain(AvatarData.VideoBackgroundId, rig.App.Record.avatarIdList!);
        Assert.True(rig.IsOpen);
        // The impression is logged even though the video was cancelled: it counts the showing, not
        // the reward.
        Assert.Contains("Ad:tofu_video:impression", rig.App.DesignEvents());
    }

    /// <summary>
    /// Collects the images below the icon pivot only. The cell's marks hang beside the pivot, so
    /// their colours can't disturb the check for black.
    /// </summary>
    private static List<Color> IconColours(CollectionRig rig, AvatarNode node) => rig.App.Run(() =>
        node.iconPivot!.GameObject.GetComponentsInChildren<Image>().Select(i => i.Color).ToList());

    /// <summary>
    /// Ids in page order. ToArray runs inside App.Run, so the pages are read there and not later,
    /// when the test enumerates the result.
    /// </summary>
    private static int[] DetailIds(CollectionRig rig) => rig.App.Run(() => rig.Dialog.DetailPages.Select(p => p.AvatarData!.id).ToArray());

    /// <summary>
    /// Serves twice: as the filter that tells marks from the cell's other children, and as the
    /// expected order, where a later name is drawn over an earlier one.
    /// </summary>
    private static readonly string[] MarkOrder = { "Silhouette", "Lock", "Video", "Selected", "New" };

    /// <summary>The cell's marks as they stand among its children: (name, shown), in drawing order.</summary>
    private static List<(string Name, bool Shown)> Marks(CollectionRig rig, AvatarNode node) => rig.App.Run(() =>
        Enumerable.Range(0, node.Transform.ChildCount).Select(node.Transform.GetChild)
            .Where(c => MarkOrder.Contains(c.GameObject.Name)).Select(c => (c.GameObject.Name, c.GameObject.ActiveSelf)).ToList());

    /// <summary>
    /// Marks are made on demand, so a mark made late must still be put at its right place among its
    /// siblings instead of simply at the end.
    /// </summary>
    [Fact]
    public void A_cell_makes_only_the_marks_it_shows_and_draws_them_above_the_icon_in_their_order()
    {
        using var rig = new CollectionRig(record: r =>
        {
            var rows = SpreadsheetDataManager.Instance!.GetBaseDataList<AvatarData>(Const.AvatarDataSheet);
            r.AddAvatar(rows.Single(x => x.id == 7));
            r.newAvatarIdList!.Add(7);
        });
        rig.Open();
        var nodes = rig.App.Run(() => rig.Dialog.NodeList.ToList());
        foreach (var node in nodes)
        {
            var marks = Marks(rig, node);
            // Just after opening, an inactive mark means it was made without need. This holds only
            // before any tap, since a mark no longer wanted is hidden and kept.
            Assert.All(marks, m => Assert.True(m.Shown, $"cell {node.Id} made its {m.Name} mark unseen"));
            // Compares the names with themselves sorted by rank: Lock then New (1, 4) passes, New
            // then Lock doesn't. A cell with one mark or none passes trivially.
            Assert.Equal(marks.Select(m => m.Name).OrderBy(n => Array.IndexOf(MarkOrder, n)), marks.Select(m => m.Name));
        }
        // Keeps the loop above from passing on cells that have no marks at all.
        Assert.Contains(nodes, n => Marks(rig, n).Count > 0);
        var witch = nodes.Single(n => n.Id == 7);
        Assert.Equal(new[] { ("New", true) }, Marks(rig, witch));
        // Chosen: the ring is made under the (now hidden) new mark, above the icon.
        rig.Tap(witch);
        Assert.Equal(new[] { ("Selected", true), ("New", false) }, Marks(rig, witch));
        // The ring must also come after the icon, which the list of marks can't show because the
        // icon isn't among them.
        Assert.True(rig.App.Run(() => witch.iconPivot!.GetSiblingIndex() < witch.selectObject!.Transform.GetSiblingIndex()));
    }
}
