using TofuHop.Data;
using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;
using TofuHop.Util;

namespace TofuHop.Shell;

/// <summary>
/// Base of every dialog controller, and the one home of a dialog's life: <see cref="Open"/> queues it
/// (its arguments go to the cache under its own tags when its turn comes, then its scene loads over the
/// others); when it wakes it pushes its close action on the back-key stack and calls
/// <see cref="OnOpen"/>; <see cref="Hide"/> plays the hide animation, whose end calls
/// <see cref="OnHided"/> (at once without an animator); one frame later the queue moves on, the
/// caller's callback runs and the scene unloads. A dialog is the few lines that differ.
/// </summary>
public abstract class DialogManagerParent : Behaviour
{
    public const string HideTrigger = "Hide";

    private Animator? dialogAnimator;
    private bool isHiding;
    private bool isHided;
    private Action<bool>? backAction;

    /// <summary>The dialog's animation state machine; set by the scene content, may be absent.</summary>
    public Animator? DialogAnimator
    {
        get => dialogAnimator;
        set => dialogAnimator = value;
    }

    /// <summary>The dialog has started to hide; its buttons do nothing from then on.</summary>
    public bool IsHiding => isHiding;

    /// <summary>The scene this dialog lives in; it unloads when the dialog has gone.</summary>
    protected abstract GameScenes DialogScene { get; }

    /// <summary>The cache tag of the callback that runs once the dialog has gone; none by default.</summary>
    protected virtual string? CallbackCacheTag => null;

    /// <summary>Whether the dialog puts its close action on the back-key stack when it opens.</summary>
    protected virtual bool UsesBackKey => true;

    /// <summary>
    /// Queues the dialog of <paramref name="scene"/>. When its turn comes <paramref name="storeArguments"/>
    /// puts its arguments in the cache and the scene loads additively. A dialog that cannot open (its scene
    /// is not in this app, there is no scene switcher, or its scene did not load) logs why,
    /// lets the next dialog have its turn and runs <paramref name="onUnavailable"/>, so the caller carries on
    /// as if the dialog had been declined instead of waiting for ever.
    /// </summary>
    protected static void Open(GameScenes scene, Action storeArguments, Action? onUnavailable = null,
        SceneType sceneType = SceneType.Default, bool fastest = false)
    {
        ArgumentNullException.ThrowIfNull(storeArguments);
        void Show() => ShowNow(scene, sceneType, storeArguments, onUnavailable ?? ActionExtensions.EmptyAction);
        if (fastest)
            DialogManager.ShowDialogFastest(Show, DialogCategory.Other);
        else
            DialogManager.ShowDialog(Show, DialogCategory.Other);
    }

    /// <summary>Opens <paramref name="sceneName"/> as a dialog for a caller below the shell (the data layer's save-failure notice).</summary>
    internal static void OpenByName(string sceneName, Action storeArguments)
    {
        if (!Enum.TryParse<GameScenes>(sceneName, out var scene))
        {
            App.Current.Log.Error($"There is no dialog scene called \"{sceneName}\"; nothing opens.");
            return;
        }
        Open(scene, storeArguments);
    }

    private static void ShowNow(GameScenes scene, SceneType sceneType, Action storeArguments, Action onUnavailable)
    {
        var app = App.Current;
        var name = scene.SceneName();
        var transition = TransitionManager.ExistsInstance ? TransitionManager.Instance : null;
        if (transition == null || !app.Scenes.IsRegistered(name))
        {
            var why = transition == null ? "there is no scene switcher" : "its scene is not in this app";
            Unavailable(app, name, why, onUnavailable);
            return;
        }
        storeArguments();
        transition.LoadSceneAdditive(scene, sceneType, loaded =>
        {
            if (loaded == null)
                Unavailable(app, name, "its scene did not load", onUnavailable);
        });
    }

    private static void Unavailable(App app, string name, string why, Action onUnavailable)
    {
        app.Log.Error($"The dialog \"{name}\" cannot open: {why}. It is skipped and the game goes on.");
        DialogManager.HideDialog();
        try
        {
            onUnavailable();
        }
        catch (Exception e)
        {
            app.Log.Exception(e, $"Going on without the dialog \"{name}\"");
        }
    }

    protected sealed override void Awake()
    {
        if (UsesBackKey && BackButtonManager.ExistsInstance)
        {
            backAction = _ => OnBack();
            BackButtonManager.Instance!.SetAction(backAction);
        }
        OnOpen();
    }

    /// <summary>The dialog has been created: read its arguments from the cache and set up its content.</summary>
    protected virtual void OnOpen()
    {
    }

    /// <summary>What the back key (and the dialog's own close button, through the stack) does; hides by default.</summary>
    protected virtual void OnBack() => Hide();

    /// <summary>Closes the dialog through the back-key stack, as the back key would.</summary>
    protected void CloseThroughBackStack()
    {
        if (isHiding)
            return;
        if (backAction != null && BackButtonManager.ExistsInstance && BackButtonManager.Instance!.Peek() == backAction)
            BackButtonManager.Instance.PopAction(false);
        else
            OnBack();
    }

    /// <summary>
    /// Starts hiding: the "Hide" trigger on the animator, or straight to <see cref="OnHided"/> without one
    /// or when the player asked for less motion (also if the switch changed while this dialog was open).
    /// </summary>
    public virtual void Hide()
    {
        if (isHiding)
            return;
        isHiding = true;
        if (!MotionSettings.IsReduced && IsAlive(dialogAnimator) && dialogAnimator!.Controller != null)
            dialogAnimator.SetTrigger(HideTrigger);
        else
            OnHided();
    }

    /// <summary>
    /// The hide animation has ended (its animation event calls this by name): one frame later the next
    /// dialog may open, the caller's callback runs, and the dialog's scene unloads.
    /// </summary>
    public virtual void OnHided()
    {
        if (isHided)
            return;
        isHided = true;
        isHiding = true;
        ForgetBackAction();
        this.CallWaitForOneFrame(() =>
        {
            DialogManager.HideDialog();
            try
            {
                ClosingCallback()();
            }
            catch (Exception e)
            {
                App.Log.Exception(e, $"The callback of the dialog \"{DialogScene}\"");
            }
            if (TransitionManager.ExistsInstance)
                TransitionManager.Instance!.UnloadScene(DialogScene);
            else
                App.Scenes.UnloadSceneAsync(DialogScene.SceneName());
        });
    }

    /// <summary>
    /// The callback to run once the dialog has gone: by default the one kept under <see cref="CallbackCacheTag"/>,
    /// taken out of the cache, since it closes over its caller's scene and would keep that scene alive after it went.
    /// </summary>
    protected virtual Action ClosingCallback()
    {
        if (CallbackCacheTag is not { } tag)
            return ActionExtensions.EmptyAction;
        var callback = LocalCacheManager.Load(tag, ActionExtensions.EmptyAction) ?? ActionExtensions.EmptyAction;
        LocalCacheManager.Remove(tag);
        return callback;
    }

    protected override void OnDestroy()
    {
        // Torn down by a full switch while open: its close action must not outlive it on the stack.
        ForgetBackAction();
        base.OnDestroy();
    }

    private void ForgetBackAction()
    {
        if (backAction == null)
            return;
        if (BackButtonManager.ExistsInstance)
            BackButtonManager.Instance!.RemoveAction(backAction);
        backAction = null;
    }
}
