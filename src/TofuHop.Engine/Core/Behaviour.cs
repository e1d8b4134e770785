using TofuHop.Engine.Physics;

namespace TofuHop.Engine.Core;

/// <summary>
/// A component with callbacks. Order for one behaviour: Awake and OnEnable when its object first becomes
/// active (for objects built together, every Awake before any OnEnable of the batch), Start before its first
/// Update, then FixedUpdate / Update / LateUpdate each frame, OnDisable and OnDestroy at the end.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            var was = IsActiveAndEnabled;
            enabled = value;
            if (IsAwake && !IsDestroyed)
                App.Objects.ActivityChanged(this, was);
        }
    }

    /// <summary>Enabled, on an object that is active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    internal bool Started { get; set; }

    internal bool CallbacksEnabled { get; set; }

    internal BehaviourHooks Hooks { get; set; } = BehaviourHooks.All;

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>The app went to the background (true) or came back (false).</summary>
    protected virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>The app is closing; every scene is about to be torn down.</summary>
    protected virtual void OnApplicationQuit()
    {
    }

    /// <summary>A body of this object started touching another body.</summary>
    protected virtual void OnCollisionEnter2D(Collision2D collision)
    {
    }

    /// <summary>A body of this object stopped touching another body.</summary>
    protected virtual void OnCollisionExit2D(Collision2D collision)
    {
    }

    /// <summary>The immediate-mode overlay pass; called at least twice a frame (layout, then paint) and once per input event.</summary>
    protected virtual void OnGUI(Rendering.GuiPass gui)
    {
    }

    /// <summary>Starts a routine owned by this behaviour; its first step runs inside this call.</summary>
    public Routine StartCoroutine(IEnumerator<Wait?> routine) => App.Routines.Start(this, routine);

    public void StopCoroutine(Routine? routine) => routine?.Stop();

    public void StopAllCoroutines() => App.Routines.StopAll(this);

    internal void InvokeAwake() => Awake();

    internal void InvokeOnEnable() => OnEnable();

    internal void InvokeStart() => Start();

    internal void InvokeFixedUpdate() => FixedUpdate();

    internal void InvokeUpdate() => Update();

    internal void InvokeLateUpdate() => LateUpdate();

    internal void InvokeOnDisable() => OnDisable();

    internal void InvokeOnDestroy() => OnDestroy();

    internal void InvokeApplicationPause(bool paused) => OnApplicationPause(paused);

    internal void InvokeApplicationQuit() => OnApplicationQuit();

    internal void InvokeCollisionEnter(Collision2D c) => OnCollisionEnter2D(c);

    internal void InvokeCollisionExit(Collision2D c) => OnCollisionExit2D(c);

    internal void InvokeGui(Rendering.GuiPass gui) => OnGUI(gui);
}

/// <summary>Which per-frame callbacks a behaviour type overrides, so the loop skips the rest.</summary>
[Flags]
internal enum BehaviourHooks
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    Gui = 8,
    All = FixedUpdate | Update | LateUpdate | Gui,
}
