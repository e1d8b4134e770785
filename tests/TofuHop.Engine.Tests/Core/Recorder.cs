/*
 * Turns engine callbacks into text entries, so that a test can assert which ones ran and in what
 * order. Several instances can share one list and are then told apart by their tag.
 */
using TofuHop.Engine.Core;

namespace TofuHop.Engine.Tests.Core;

/// <summary>Writes every callback it gets into a shared journal as "name:Callback".</summary>
internal sealed class Recorder : Behaviour
{
    public List<string>? Journal { get; set; }

    public string Tag { get; set; } = "";

    public Action? OnAwakeAction { get; set; }

    public Action? OnUpdateAction { get; set; }

    /// <summary>
    /// With no journal set the entry is dropped, so a callback that runs before the test assigns
    /// the list leaves no trace.
    /// </summary>
    private void Add(string what) => Journal?.Add($"{Tag}:{what}");

    protected override void Awake()
    {
        Add("Awake");
        OnAwakeAction?.Invoke();
    }

    protected override void OnEnable() => Add("OnEnable");

    protected override void Start() => Add("Start");

    protected override void FixedUpdate() => Add("FixedUpdate");

    protected override void Update()
    {
        // The entry goes in before the action runs, so anything the action journals comes after
        // it.
        Add("Update");
        OnUpdateAction?.Invoke();
    }

    protected override void LateUpdate() => Add("LateUpdate");

    protected override void OnDisable() => Add("OnDisable");

    protected override void OnDestroy() => Add("OnDestroy");

    protected override void OnApplicationPause(bool paused) => Add($"Pause({paused})");
}
