namespace TofuHop.Engine.Core;

/// <summary>
/// Templates ("prefabs") and text resources by path. A template is a builder that makes a fresh
/// object tree; content code registers them at start-up. Text resources come from a provider
/// (files next to the game, or an in-memory map in tests).
/// </summary>
public sealed class Resources
{
    public const string CloneSuffix = "(Clone)";

    private readonly App app;
    private readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);
    private readonly List<Func<string, string?>> textProviders = new();
    private readonly Dictionary<string, object> assets = new(StringComparer.Ordinal);

    internal Resources(App app) => this.app = app;

    public void RegisterTemplate(string path, Func<Transform?, GameObject> builder) =>
        templates[path] = new Template(path, builder);

    public void RegisterText(string path, string text) => texts[path] = text;

    /// <summary>Registers a ready-made asset (a sprite, a clip) under <paramref name="path"/>.</summary>
    public void RegisterAsset(string path, object asset) => assets[path] = asset;

    /// <summary>The asset at <paramref name="path"/> when there is one of type T; else null.</summary>
    public T? LoadAsset<T>(string path) where T : class => assets.TryGetValue(path, out var a) ? a as T : null;

    /// <summary>Adds a lookup for text resources not registered in memory (for example a content folder).</summary>
    public void AddTextProvider(Func<string, string?> provider) => textProviders.Add(provider);

    public bool HasTemplate(string path) => templates.ContainsKey(path);

    public IEnumerable<string> TemplatePaths => templates.Keys;

    /// <summary>The template at <paramref name="path"/>, or null (logged) when there is none.</summary>
    public Template? Load(string path)
    {
        if (templates.TryGetValue(path, out var t))
            return t;
        app.Log.Warning($"No template at resource path '{path}'.");
        return null;
    }

    /// <summary>The text resource at <paramref name="path"/>, or null when there is none.</summary>
    public string? LoadText(string path)
    {
        if (texts.TryGetValue(path, out var s))
            return s;
        foreach (var p in textProviders)
        {
            var found = p(path);
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>Builds a copy of <paramref name="template"/> under <paramref name="parent"/>, named with "(Clone)".</summary>
    public GameObject Instantiate(Template template, Transform? parent = null)
    {
        using (app.Objects.Batch())
        {
            var go = template.Build(parent);
            if (parent != null && go.Transform.Parent != parent)
                go.Transform.SetParent(parent, false);
            go.Name = template.Name + CloneSuffix;
            return go;
        }
    }

    public GameObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        using (app.Objects.Batch())
        {
            var go = Instantiate(template, parent);
            go.Transform.Position = position;
            go.Transform.Rotation = rotation;
            return go;
        }
    }

    /// <summary>A copy of the template at <paramref name="path"/>, or null (logged) when there is none.</summary>
    public GameObject? Instantiate(string path, Transform? parent = null)
    {
        var t = Load(path);
        return t == null ? null : Instantiate(t, parent);
    }
}

/// <summary>A registered builder of an object tree; its name is the last part of its path.</summary>
public sealed class Template
{
    private readonly Func<Transform?, GameObject> builder;

    internal Template(string path, Func<Transform?, GameObject> builder)
    {
        Path = path;
        this.builder = builder;
        var slash = path.LastIndexOf('/');
        Name = slash >= 0 ? path[(slash + 1)..] : path;
    }

    public string Path { get; }

    public string Name { get; }

    internal GameObject Build(Transform? parent) => builder(parent);
}
