using Quillmere.Engine;

namespace Quillmere.Application;

/// <summary>
/// Idle instances of one template, handed out oldest first. The pool never shrinks; when it runs dry it grows by
/// its increase factor, which is at least 1 so an empty pool can always serve a request.
/// </summary>
public sealed class ObjectPool<T> where T : Component
{
    private readonly Queue<T> pool = new();
    private readonly Func<SceneObject, T> create;
    private readonly SceneObject parentTransform;
    private readonly string templateName;

    /// <param name="create">Makes one new instance under the given parent.</param>
    public ObjectPool(string templateName, Func<SceneObject, T> create, int initialSize, int increaseFactor, SceneObject parent)
    {
        this.templateName = templateName;
        this.create = create;
        parentTransform = parent;
        // A factor below 1 would leave an empty pool unable to serve anyone.
        this.increaseFactor = Math.Max(1, increaseFactor);
        for (int i = 0; i < initialSize; i++) Enqueue(create(parent));
        queueSize = pool.Count;
    }

    public int increaseFactor { get; }
    /// <summary>The number of instances ever created by the pool.</summary>
    public int queueSize { get; private set; }
    public int IdleCount => pool.Count;

    /// <summary>The oldest idle instance, activated; the pool grows first when it is empty.</summary>
    public T GetObject()
    {
        if (pool.Count == 0)
        {
            Log.Warning($"Object pool empty. Increasing pool size for {templateName} with factor: {increaseFactor}");
            IncreasePoolSize();
        }
        var instance = pool.Dequeue();
        instance.SceneObject.SetActive(true);
        return instance;
    }

    /// <summary>Takes an instance back; an instance already idle in the queue is not queued twice.</summary>
    public void ReturnObject(T instance)
    {
        instance.SceneObject.SetActive(false);
        if (!pool.Contains(instance)) pool.Enqueue(instance);
    }

    public void IncreasePoolSize()
    {
        for (int i = 0; i < increaseFactor; i++)
        {
            var instance = create(parentTransform);
            instance.Transform.Position = default;
            Enqueue(instance);
        }
        queueSize += increaseFactor;
    }

    private void Enqueue(T instance)
    {
        instance.SceneObject.SetActive(false);
        pool.Enqueue(instance);
    }
}
