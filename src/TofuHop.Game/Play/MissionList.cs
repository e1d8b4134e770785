using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.UI;
using TofuHop.Shell;

namespace TofuHop.Play;

/// <summary>
/// The title's missions list: a button opens a small panel with one row per mission (stage, avatar,
/// background, a mark once cleared); a row opens its mission, the close button or the back key shuts
/// the panel. A mission asked for at launch opens once the title is up. The panel is built on its first
/// opening when the scene gives a builder instead of a panel.
/// </summary>
public sealed class MissionList : Behaviour
{
    // Required: the scene sets these, and either the panel, its close button and entries, or buildPanel.
    public GameManager game = null!;
    public Button openButton = null!;
    public GameObject? panel;
    public Button? closeButton;
    public MissionListEntry[] entries = Array.Empty<MissionListEntry>();
    public Func<MissionListPanel>? buildPanel;

    private bool isReady;
    private bool isLeaving;
    private Action<bool>? backAction;

    public bool IsOpen => isReady && panel != null && panel.ActiveSelf;

    protected override void Awake()
    {
        if (game == null || openButton == null || ((panel == null || closeButton == null) && buildPanel == null))
        {
            App.Log.Error($"MissionList on '{GameObject.Name}': the scene did not set game, openButton, and panel and closeButton or buildPanel; the missions list stays shut.");
            Enabled = false;
            return;
        }
        isReady = true;
        openButton.OnClick.AddListener(Show);
        if (panel != null)
            WirePanel();
    }

    /// <summary>The panel as built now, or null before its first opening.</summary>
    public GameObject? Panel => panel;

    private void WirePanel()
    {
        panel!.SetActive(false);
        closeButton!.OnClick.AddListener(Hide);
        foreach (var entry in entries)
        {
            var id = entry.missionId;
            entry.button.OnClick.AddListener(() => OpenMission(id));
        }
    }

    /// <summary>Builds the panel on its first opening; false (logged) when the builder failed.</summary>
    private bool EnsurePanel()
    {
        if (panel != null)
            return true;
        try
        {
            var built = App.BuildTogether(buildPanel!);
            (panel, closeButton, entries) = (built.Panel, built.Close, built.Entries);
        }
        catch (Exception e)
        {
            App.Log.Exception(e, "Building the missions list");
            return false;
        }
        WirePanel();
        return true;
    }

    protected override void Update()
    {
        if (isLeaving || game.State != GameState.Waiting || DialogManager.IsShowing || !game.canvas.GameObject.ActiveInHierarchy)
            return;
        if (!LocalCacheManager.Exists(MissionManager.OpenAtStartCacheTag))
            return;
        var id = LocalCacheManager.Load(MissionManager.OpenAtStartCacheTag, 0);
        LocalCacheManager.Remove(MissionManager.OpenAtStartCacheTag);
        App.Log.Info($"Mission {id} opens, as asked at launch.");
        OpenMission(id);
    }

    protected override void OnDestroy() => ForgetBackAction();

    /// <summary>Opens the panel with every mission's mark as stored now.</summary>
    public void Show()
    {
        if (!isReady || isLeaving || game.State != GameState.Waiting || (panel != null && panel.ActiveSelf) || !EnsurePanel())
            return;
        foreach (var entry in entries)
            entry.clearedMark.SetActive(MissionRecord.IsCleared(entry.missionId));
        panel!.SetActive(true);
        if (BackButtonManager.ExistsInstance)
        {
            backAction = _ => Close();
            BackButtonManager.Instance!.SetAction(backAction);
        }
    }

    public void Hide()
    {
        ForgetBackAction();
        Close();
    }

    /// <summary>The chosen mission goes to the mission scene through the in-memory cache.</summary>
    public void OpenMission(int missionId)
    {
        if (isLeaving || game.State != GameState.Waiting)
            return;
        isLeaving = true;
        ForgetBackAction();
        MissionManager.Open(missionId);
    }

    private void Close()
    {
        backAction = null;
        if (isReady && panel != null)
            panel.SetActive(false);
    }

    private void ForgetBackAction()
    {
        if (backAction != null && BackButtonManager.ExistsInstance)
            BackButtonManager.Instance!.RemoveAction(backAction);
        backAction = null;
    }
}

/// <summary>The missions panel once built: the panel (hidden), its close button and one entry per mission.</summary>
public sealed record MissionListPanel(GameObject Panel, Button Close, MissionListEntry[] Entries);
