using TofuHop.Engine.Audio;
using TofuHop.Engine.Input;
using TofuHop.Engine.Physics;
using TofuHop.Engine.Rendering;

namespace TofuHop.Engine.Core;

public sealed partial class App
{
    private readonly List<IFrameSystem> frameSystems = new();
    private readonly List<IRenderPass> renderPasses = new();
    private readonly List<IInputSystem> inputSystems = new();
    private GuiPass? gui;

    public PhysicsWorld Physics => physics ??= new PhysicsWorld(this);

    private PhysicsWorld? physics;

    /// <summary>Sources, clips and the sound backend; made on first use with the silent backend.</summary>
    public AudioSystem Audio => audio ??= new AudioSystem(this);

    private AudioSystem? audio;

    public InputState Input { get; } = new();

    /// <summary>Where input comes from; the host sets it (a window, or a script).</summary>
    public IInputSource? InputSource { get; set; }

    /// <summary>
    /// When set, decides each frame's real seconds from the host's (a replay hands back the recorded
    /// ones); called once at the very start of the frame, before input.
    /// </summary>
    public Func<float, float>? FrameDeltaSource { get; set; }

    /// <summary>The clocks and the fixed-step remainder as they stand now.</summary>
    public ClockState CaptureClocks() => new(Time.GameTime, Time.FixedTime, Time.RealtimeSinceStartup, Loop.FixedAccumulator);

    /// <summary>Puts the clocks back to <paramref name="state"/> (a replay, at the frame its run begins).</summary>
    public void RestoreClocks(ClockState state)
    {
        Time.GameTime = state.GameTime;
        Time.FixedTime = state.FixedTime;
        Time.RealtimeSinceStartup = state.RealTime;
        Loop.FixedAccumulator = state.FixedRemainder;
    }

    public Screen Screen { get; } = new();

    public Resources Resources => resources ??= new Resources(this);

    private Resources? resources;

    /// <summary>Cameras, renderers and sorting layers; its pass draws the world first each frame.</summary>
    public RenderWorld Rendering { get; }

    private readonly DrawList drawList = new();
    private readonly DrawList overlayList = new();
    private bool passesPending;

    /// <summary>
    /// What the last frame drew. With <see cref="DrawOnDemand"/> the world, particle and UI passes run
    /// when this is first read after the frame, over the state the frame left.
    /// </summary>
    public DrawList DrawList
    {
        get
        {
            if (passesPending)
                DrawPendingPasses();
            return drawList;
        }
    }

    /// <summary>
    /// When on, a frame runs only the overlay (its callbacks are game logic: fades advance there) and
    /// leaves the draw passes until someone reads <see cref="DrawList"/>. The headless host turns it on:
    /// nobody looks at most of its frames.
    /// </summary>
    public bool DrawOnDemand { get; set; }

    internal List<IFrameSystem> FrameSystems => frameSystems;

    internal List<IInputSystem> InputSystems => inputSystems;

    /// <summary>Adds a system that hears the frame's input before Update (the UI event system).</summary>
    public void AddInputSystem(IInputSystem system)
    {
        if (!inputSystems.Contains(system))
            inputSystems.Add(system);
    }

    public void AddFrameSystem(IFrameSystem system)
    {
        if (!frameSystems.Contains(system))
            frameSystems.Add(system);
    }

    public void AddRenderPass(IRenderPass pass)
    {
        if (renderPasses.Contains(pass))
            return;
        renderPasses.Add(pass);
        renderPasses.Sort((a, b) => a.Order.CompareTo(b.Order));
    }

    /// <summary>The app went to the background (focus lost, minimised) or came back.</summary>
    public void SetPaused(bool paused)
    {
        using var scope = Enter();
        if (IsPaused == paused)
            return;
        IsPaused = paused;
        PauseChanged?.Invoke(paused);
        Objects.ApplicationPause(paused);
    }

    public bool IsPaused { get; private set; }

    /// <summary>Raised when <see cref="IsPaused"/> changes, before the behaviours hear of it (audio holds here).</summary>
    public event Action<bool>? PauseChanged;

    internal void Render()
    {
        var size = new System.Numerics.Vector2(Screen.Width, Screen.Height);
        drawList.Clear();
        drawList.ScreenSize = size;
        passesPending = false;
        if (DrawOnDemand)
        {
            foreach (var pass in renderPasses)
                pass.Settle();
            overlayList.Clear();
            overlayList.ScreenSize = size;
            DrawOverlay(overlayList);
            passesPending = true;
            return;
        }
        foreach (var pass in renderPasses)
            pass.Render(drawList);
        DrawOverlay(drawList);
    }

    private void DrawPendingPasses()
    {
        passesPending = false;
        using var scope = Enter();
        foreach (var pass in renderPasses)
            pass.Render(drawList);
        drawList.Append(overlayList);
    }

    private void DrawOverlay(DrawList target)
    {
        // The overlay: layout, one pass per input event, then paint, drawn above everything.
        gui ??= new GuiPass();
        gui.List = target;
        gui.EventType = GuiEventType.Layout;
        Objects.ForEachGui(gui);
        for (var i = 0; i < Input.Events.Count; i++)
        {
            if (Input.Events[i].Kind == InputEventKind.PointerMove)
                continue;
            gui.EventType = GuiEventType.Input;
            Objects.ForEachGui(gui);
        }
        gui.EventType = GuiEventType.Repaint;
        Objects.ForEachGui(gui);
    }
}
