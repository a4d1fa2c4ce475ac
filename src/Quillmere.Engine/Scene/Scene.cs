namespace Quillmere.Engine;

/// <summary>
/// The tree of live objects and the lists that drive their per-frame hooks. Objects at the top of the tree are
/// children of the hidden <see cref="Root"/>.
/// </summary>
public sealed class Scene
{
    private readonly HookList updates = new(late: false);
    private readonly HookList lateUpdates = new(late: true);
    private readonly List<Component> startQueue = new();
    private readonly List<SceneObject> destroyObjects = new();
    private readonly List<Component> destroyComponents = new();

    public Scene(EngineHost? host = null)
    {
        Host = host;
        Root = new SceneObject("Scene") { IsSceneRoot = true };
        Root.AttachScene(this);
        Routines = new RoutineRunner(this);
    }

    public EngineHost? Host { get; }
    public SceneObject Root { get; }
    public RoutineRunner Routines { get; }

    /// <summary>Creates an object under <paramref name="parent"/>, or at the top of the scene.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null, bool ui = false)
    {
        var obj = new SceneObject(name, ui);
        obj.SetParent(parent ?? Root);
        return obj;
    }

    /// <summary>Puts a detached object (with its children) at the top of the scene.</summary>
    public SceneObject Add(SceneObject obj)
    {
        obj.SetParent(Root);
        return obj;
    }

    /// <summary>Object by a slash-separated path from the top of the scene ("Canvas/Views/Main").</summary>
    public SceneObject? Find(string path) => Root.Find(path);

    /// <summary>Every component of type T on an active object, in tree order.</summary>
    public void FindAll<T>(List<T> results) where T : class => Root.GetComponentsInChildren(results);

    internal void Register(Component c)
    {
        c.LastScene = this;
        var (update, late) = Component.HooksOf(c.GetType());
        if (update) updates.Add(c, ref c.updateSlot);
        if (late) lateUpdates.Add(c, ref c.lateUpdateSlot);
        if (!c.started) startQueue.Add(c);
    }

    internal void Unregister(Component c)
    {
        updates.Remove(ref c.updateSlot);
        lateUpdates.Remove(ref c.lateUpdateSlot);
        c.LastScene = null;
    }

    internal void QueueDestroy(SceneObject obj) => destroyObjects.Add(obj);
    internal void QueueDestroy(Component c) => destroyComponents.Add(c);

    /// <summary>Runs pending Start hooks, then every Update.</summary>
    public void RunUpdate()
    {
        RunStarts();
        updates.Run(Component.HookKind.Update, requireStarted: true);
    }

    public void RunLateUpdate() => lateUpdates.Run(Component.HookKind.LateUpdate, requireStarted: true);

    private void RunStarts()
    {
        for (int i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            if (c.started || !c.live) continue;
            c.started = true;
            c.Invoke(Component.HookKind.Start);
        }
        startQueue.Clear();
    }

    /// <summary>Finishes the destructions requested during the frame.</summary>
    public void ProcessDestroys()
    {
        for (int guard = 0; guard < 8 && (destroyObjects.Count > 0 || destroyComponents.Count > 0); guard++)
        {
            for (int i = 0; i < destroyComponents.Count; i++)
            {
                var c = destroyComponents[i];
                if (!c.destroyed && c.SceneObject != null) c.SceneObject.FinishComponentDestroy(c);
            }
            destroyComponents.Clear();
            for (int i = 0; i < destroyObjects.Count; i++) destroyObjects[i].DestroyNow();
            destroyObjects.Clear();
        }
    }

    /// <summary>Components with a per-frame hook, iterated by index so hooks may add or remove entries.</summary>
    private sealed class HookList
    {
        private readonly List<Component?> items = new();
        private readonly bool late;

        public HookList(bool late) => this.late = late;
        private int holes;
        private bool running;

        public void Add(Component c, ref int slot)
        {
            slot = items.Count;
            items.Add(c);
        }

        public void Remove(ref int slot)
        {
            if (slot < 0) return;
            items[slot] = null;
            slot = -1;
            holes++;
            if (!running) Compact();
        }

        public void Run(Component.HookKind hook, bool requireStarted)
        {
            running = true;
            int count = items.Count; // components added during this pass wait for the next frame
            for (int i = 0; i < count; i++)
            {
                var c = items[i];
                if (c == null || (requireStarted && !c.started)) continue;
                c.Invoke(hook);
            }
            running = false;
            Compact();
        }

        private void Compact()
        {
            if (holes == 0) return;
            int w = 0;
            for (int r = 0; r < items.Count; r++)
            {
                var c = items[r];
                if (c == null) continue;
                if (late) c.lateUpdateSlot = w; else c.updateSlot = w;
                items[w++] = c;
            }
            items.RemoveRange(w, items.Count - w);
            holes = 0;
        }
    }
}
