namespace TofuHop.Engine.Core;

/// <summary>A part of a game object. Plain components hold data; behaviours also get callbacks.</summary>
public abstract class Component : EngineObject
{
    private GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object.");

    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => gameObject?.Name ?? "";
        set
        {
            if (gameObject != null)
                gameObject.Name = value;
        }
    }

    /// <summary>The app this component lives in.</summary>
    public App App => GameObject.App;

    public Time Time => App.Time;

    internal bool IsAwake { get; set; }

    internal int CreationOrder { get; set; }

    internal void Attach(GameObject owner) => gameObject = owner;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    /// <summary>Runs when the component first wakes (its object became active). Plain components get it too.</summary>
    internal virtual void EngineAwake()
    {
    }

    /// <summary>Runs once when the component is torn down.</summary>
    internal virtual void EngineDestroy()
    {
    }

    /// <summary>The enabled-and-active state of the component changed.</summary>
    internal virtual void EngineActiveChanged(bool active)
    {
    }
}
