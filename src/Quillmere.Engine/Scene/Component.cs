using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Quillmere.Engine;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. The lifecycle hooks run only while the object is part of a
/// scene: <see cref="Awake"/> the first time the object is active in it, <see cref="OnEnable"/>/<see cref="OnDisable"/>
/// as the component and its object's activation turn it on and off, <see cref="Start"/> before its first
/// <see cref="Update"/>, <see cref="Update"/> each frame, <see cref="LateUpdate"/> after all per-frame work,
/// <see cref="OnDestroy"/> when it is destroyed (at the end of the frame).
/// </summary>
public abstract class Component
{
    private static readonly ConcurrentDictionary<Type, (bool update, bool lateUpdate)> HookCache = new();

    private bool enabled = true;
    internal bool awakened;
    internal bool started;
    internal bool live;
    internal bool destroyed;
    internal bool destroyQueued;
    internal int updateSlot = -1;
    internal int lateUpdateSlot = -1;

    public SceneObject SceneObject { get; internal set; } = null!;

    public string Name => SceneObject.Name;
    public Transform Transform => SceneObject.Transform;
    /// <summary>The object's rectangle transform; throws when the object is not a UI object.</summary>
    public RectTransform RectTransform => SceneObject.RectTransform;

    /// <summary>The engine running this component's scene.</summary>
    public EngineHost Host => SceneObject.Scene?.Host ?? EngineHost.Current
        ?? throw new InvalidOperationException($"'{SceneObject.Name}' is not in a running scene");

    public Time Time => Host.Time;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            UpdateLiveState();
        }
    }

    /// <summary>True while the component is enabled and its object active in a scene.</summary>
    public bool IsActiveAndEnabled => live;

    /// <summary>True once the component (or its object) has been destroyed.</summary>
    public bool IsDestroyed => destroyed;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>
    /// Runs an iterator routine owned by this component; its first step runs at once. It stops when the object is
    /// deactivated or destroyed, when this component is destroyed, or through its handle; disabling only this
    /// component leaves it running.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => SceneObject.StartRoutineFor(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllRoutines() => SceneObject.Scene?.Routines.StopOwnedBy(this);

    /// <summary>Removes this component at the end of the frame.</summary>
    public void Destroy() => SceneObject.RemoveComponent(this);

    internal static (bool update, bool lateUpdate) HooksOf(Type type) => HookCache.GetOrAdd(type, static t =>
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        bool Overrides(string name) => t.GetMethod(name, flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
        return (Overrides(nameof(Update)), Overrides(nameof(LateUpdate)));
    });

    /// <summary>Brings the hooks in line with whether the component should be running now.</summary>
    internal void UpdateLiveState()
    {
        if (destroyed) return;
        var obj = SceneObject;
        var scene = obj.Scene;
        bool objectLive = scene != null && obj.ActiveInHierarchy;
        if (objectLive && !awakened)
        {
            awakened = true;
            Invoke(HookKind.Awake);
            if (destroyed || obj.Scene == null || !obj.ActiveInHierarchy) return;
        }
        bool shouldBeLive = objectLive && enabled && !destroyQueued;
        if (shouldBeLive == live) return;
        live = shouldBeLive;
        if (live)
        {
            scene!.Register(this);
            Invoke(HookKind.OnEnable);
        }
        else
        {
            LastScene?.Unregister(this);
            Invoke(HookKind.OnDisable);
        }
    }

    /// <summary>The scene the component was registered in, kept so leaving a scene can unregister it.</summary>
    internal Scene? LastScene;

    internal enum HookKind { Awake, OnEnable, Start, Update, LateUpdate, OnDisable, OnDestroy }

    internal void Invoke(HookKind hook)
    {
        try
        {
            switch (hook)
            {
                case HookKind.Awake: Awake(); break;
                case HookKind.OnEnable: OnEnable(); break;
                case HookKind.Start: Start(); break;
                case HookKind.Update: Update(); break;
                case HookKind.LateUpdate: LateUpdate(); break;
                case HookKind.OnDisable: OnDisable(); break;
                case HookKind.OnDestroy: OnDestroy(); break;
            }
        }
        catch (Exception e) when (EngineHost.CatchComponentExceptions)
        {
            Log.Error($"{GetType().Name}.{hook} on '{SceneObject.Path}' failed: {e}");
        }
    }
}
