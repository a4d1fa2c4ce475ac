namespace Quillmere.Engine;

/// <summary>No template is registered under the name asked for.</summary>
public sealed class TemplateNotFoundException(string name)
    : Exception($"No template named '{name}' is registered")
{
    public string Name { get; } = name;
}

/// <summary>
/// Templates by name ("Views/GameMainMenuView"): factories that build a detached tree of scene objects.
/// <see cref="Instantiate"/> builds one and attaches it, so its lifecycle hooks run with every field already set.
/// </summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Func<EngineHost, SceneObject>> factories = new(StringComparer.Ordinal);
    private readonly EngineHost host;

    internal TemplateRegistry(EngineHost host) => this.host = host;

    public IEnumerable<string> Names => factories.Keys;

    /// <summary>Registers (or replaces) a factory; it must return a new detached object each call.</summary>
    public void Register(string name, Func<EngineHost, SceneObject> factory) => factories[name] = factory;

    public void Register(string name, Func<SceneObject> factory) => factories[name] = _ => factory();

    public bool Contains(string name) => factories.ContainsKey(name);

    /// <summary>Builds the template and puts it under <paramref name="parent"/> (or at the top of the scene).</summary>
    /// <exception cref="TemplateNotFoundException">No template has that name.</exception>
    public SceneObject Instantiate(string name, SceneObject? parent = null)
    {
        if (!factories.TryGetValue(name, out var factory)) throw new TemplateNotFoundException(name);
        var obj = factory(host);
        if (obj.Scene != null) throw new InvalidOperationException($"Template '{name}' returned an object already in a scene");
        obj.SetParent(parent ?? host.Scene.Root);
        return obj;
    }

    /// <summary>Builds the template and returns its component of type T.</summary>
    public T Instantiate<T>(string name, SceneObject? parent = null) where T : class
    {
        var obj = Instantiate(name, parent);
        return obj.GetComponent<T>() ?? throw new InvalidOperationException(
            $"Template '{name}' has no {typeof(T).Name} on its root object");
    }
}
