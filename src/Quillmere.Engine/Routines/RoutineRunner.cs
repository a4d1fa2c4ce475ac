using System.Collections;

namespace Quillmere.Engine;

/// <summary>Advances the routines of one scene, once per frame.</summary>
public sealed class RoutineRunner
{
    private readonly Scene scene;
    private readonly List<Routine> running = new();
    private bool dirty;

    internal RoutineRunner(Scene scene) => this.scene = scene;

    public int Count => running.Count;

    internal Routine Start(SceneObject owner, Component? ownerComponent, IEnumerator body)
    {
        var routine = new Routine(this, owner, ownerComponent, body);
        running.Add(routine);
        routine.Step(scene.Host?.Time ?? FallbackTime);
        return routine;
    }

    private static readonly Time FallbackTime = new();

    /// <summary>One step for every routine whose wait is over; routines started during this pass wait for the next frame.</summary>
    public void Advance(Time time)
    {
        int count = running.Count;
        for (int i = 0; i < count && i < running.Count; i++) running[i].Step(time);
        if (dirty)
        {
            running.RemoveAll(r => !r.IsRunning);
            dirty = false;
        }
    }

    internal void Forget(Routine routine) => dirty = true;

    public void StopOwnedBy(SceneObject owner)
    {
        for (int i = 0; i < running.Count; i++)
            if (running[i].Owner == owner) running[i].Stop();
    }

    public void StopOwnedBy(Component owner)
    {
        for (int i = 0; i < running.Count; i++)
            if (running[i].OwnerComponent == owner) running[i].Stop();
    }
}
