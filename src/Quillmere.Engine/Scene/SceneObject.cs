using System.Collections;

namespace Quillmere.Engine;

/// <summary>
/// A node of the scene tree: a name, a transform, components and ordered children. Objects built outside a scene
/// (by a template factory, say) get no lifecycle calls until they are attached to an object that is in one.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = new();
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private bool activeInHierarchy = true;
    private Scene? scene;
    internal bool destroyQueued;

    /// <summary>A world object with a plain <see cref="Transform"/>.</summary>
    public SceneObject(string name) : this(name, ui: false) { }

    /// <param name="ui">true for a UI element, which gets a <see cref="RectTransform"/>.</param>
    public SceneObject(string name, bool ui)
    {
        Name = name;
        Transform = ui ? new RectTransform() : new Transform();
        Transform.SceneObject = this;
        components.Add(Transform);
    }

    /// <summary>Creates a UI object (with a <see cref="RectTransform"/>) under <paramref name="parent"/>.</summary>
    public static SceneObject CreateUI(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(name, ui: true);
        if (parent != null) obj.SetParent(parent);
        return obj;
    }

    public string Name { get; set; }
    public Transform Transform { get; }
    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"'{Name}' is not a UI object");
    public bool IsUI => Transform is RectTransform;

    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => children;
    public int ChildCount => children.Count;
    public SceneObject GetChild(int index) => children[index];
    public IReadOnlyList<Component> Components => components;

    /// <summary>The scene this object belongs to, or null while it is detached.</summary>
    public Scene? Scene => scene;

    /// <summary>Free-form tag for game code (a layer name, a pool key).</summary>
    public string? Tag { get; set; }

    public bool ActiveSelf => activeSelf;
    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;
    public bool IsDestroyed { get; private set; }
    /// <summary>Destroyed, or queued for destruction at the end of this frame.</summary>
    public bool IsDestroying => destroyQueued || IsDestroyed;

    /// <summary>Slash-separated names from the top of the tree, for messages.</summary>
    public string Path => Parent == null || Parent.IsSceneRoot ? Name : Parent.Path + "/" + Name;

    internal bool IsSceneRoot { get; init; }

    internal void AttachScene(Scene owner) => scene = owner;

    public void SetActive(bool active)
    {
        if (activeSelf == active) return;
        activeSelf = active;
        RefreshHierarchy();
    }

    // ---- Tree ----

    /// <summary>Moves this object under <paramref name="parent"/> (null: the top of its scene, or detached).</summary>
    /// <param name="index">Sibling index among the new parent's children; -1 appends.</param>
    public void SetParent(SceneObject? parent, int index = -1)
    {
        if (IsSceneRoot) throw new InvalidOperationException("The scene root has no parent");
        if (parent == null && scene != null && Parent != scene.Root) parent = scene.Root;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant");
        if (Parent == parent)
        {
            if (index >= 0) SiblingIndex = index;
            return;
        }
        Parent?.children.Remove(this);
        Parent = parent;
        if (parent != null)
        {
            if (index < 0 || index > parent.children.Count) parent.children.Add(this);
            else parent.children.Insert(index, this);
        }
        SetScene(parent?.scene);
        Transform.OnParentChanged();
        RefreshHierarchy();
    }

    /// <summary>Position among the parent's children; later siblings draw on top.</summary>
    public int SiblingIndex
    {
        get => Parent?.children.IndexOf(this) ?? 0;
        set
        {
            if (Parent == null) return;
            var list = Parent.children;
            int target = Math.Clamp(value, 0, list.Count - 1);
            int current = list.IndexOf(this);
            if (current == target) return;
            list.RemoveAt(current);
            list.Insert(target, this);
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>Direct child by name.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var c in children) if (c.Name == name) return c;
        return null;
    }

    /// <summary>Descendant by a slash-separated path of names, relative to this object ("Panel/Buttons/Play").</summary>
    public SceneObject? Find(string path)
    {
        SceneObject? current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            current = current.FindChild(part);
            if (current == null) return null;
        }
        return current;
    }

    /// <summary>First descendant (depth first, in sibling order) with that name.</summary>
    public SceneObject? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.Name == name) return c;
            var found = c.FindDeep(name);
            if (found != null) return found;
        }
        return null;
    }

    public bool IsChildOf(SceneObject ancestor)
    {
        for (var p = Parent; p != null; p = p.Parent) if (p == ancestor) return true;
        return false;
    }

    // ---- Components ----

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches an already constructed component (for components that take constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component is Transform) throw new InvalidOperationException("Every object already has its transform");
        if (component.SceneObject != null) throw new InvalidOperationException("The component is already attached");
        component.SceneObject = this;
        components.Add(component);
        component.UpdateLiveState();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyQueued) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>The component of that type, added when missing.</summary>
    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyQueued) results.Add(t);
    }

    /// <summary>First component of that type on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var c in children)
        {
            var found = c.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        foreach (var c in children) c.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>First component of that type on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Disables the component now and removes it at the end of the frame.</summary>
    public void RemoveComponent(Component component)
    {
        if (component is Transform) throw new InvalidOperationException("The transform cannot be removed");
        if (component.SceneObject != this || component.destroyQueued || component.destroyed) return;
        component.destroyQueued = true;
        component.UpdateLiveState();
        if (scene != null) scene.QueueDestroy(component);
        else FinishComponentDestroy(component);
    }

    internal void FinishComponentDestroy(Component component)
    {
        if (component.destroyed) return;
        scene?.Routines.StopOwnedBy(component);
        if (component.awakened) component.Invoke(Component.HookKind.OnDestroy);
        component.destroyed = true;
        components.Remove(component);
        scene?.Host?.Tweens.KillLinkedTo(component);
    }

    // ---- Routines ----

    /// <summary>Runs an iterator routine owned by this object; its first step runs at once.</summary>
    public Routine StartRoutine(IEnumerator routine) => StartRoutineFor(null, routine);

    internal Routine StartRoutineFor(Component? owner, IEnumerator routine)
    {
        if (scene == null || !activeInHierarchy || IsDestroying)
        {
            Log.Warning($"Routine not started: '{Path}' is inactive or not in a scene");
            return Routine.Finished;
        }
        return scene.Routines.Start(this, owner, routine);
    }

    public void StopAllRoutines() => scene?.Routines.StopOwnedBy(this);

    // ---- Destruction ----

    /// <summary>Deactivates this object now and destroys it with its children at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroying || IsSceneRoot) return;
        destroyQueued = true;
        if (scene != null)
        {
            scene.QueueDestroy(this);
            RefreshHierarchy();
        }
        else DestroyNow();
    }

    /// <summary>Destroys this object and its children at once (for tests, tools and pools being torn down).</summary>
    public void DestroyImmediate()
    {
        if (IsDestroyed || IsSceneRoot) return;
        destroyQueued = true;
        DestroyNow();
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        RefreshHierarchy();
        for (int i = children.Count - 1; i >= 0; i--)
        {
            children[i].destroyQueued = true;
            children[i].DestroyNow();
        }
        var host = scene?.Host;
        scene?.Routines.StopOwnedBy(this);
        for (int i = components.Count - 1; i >= 0; i--)
        {
            var c = components[i];
            if (c.destroyed) continue;
            if (c.awakened) c.Invoke(Component.HookKind.OnDestroy);
            c.destroyed = true;
            host?.Tweens.KillLinkedTo(c);
        }
        host?.Tweens.KillLinkedTo(this);
        IsDestroyed = true;
        Parent?.children.Remove(this);
        Parent = null;
        SetScene(null);
    }

    // ---- Activation ----

    private void SetScene(Scene? newScene)
    {
        if (scene == newScene) return;
        scene?.Routines.StopOwnedBy(this);
        scene = newScene;
        foreach (var c in children) c.SetScene(newScene);
    }

    /// <summary>Recomputes activation down the tree and runs the enable/disable hooks that follow from it.</summary>
    internal void RefreshHierarchy()
    {
        bool parentActive = Parent == null || Parent.activeInHierarchy;
        activeInHierarchy = activeSelf && parentActive && !destroyQueued;
        for (int i = 0; i < components.Count; i++) components[i].UpdateLiveState();
        if (!activeInHierarchy) scene?.Routines.StopOwnedBy(this);
        for (int i = 0; i < children.Count; i++) children[i].RefreshHierarchy();
    }

    public override string ToString() => Path;
}
