namespace Quillmere.Engine.IO;

/// <summary>
/// Writes files on one background worker so that no frame waits for a disk. One job runs at a time; a job handed in
/// while another one waits replaces it, because only the newest content is worth writing. The outcome of each job
/// comes back to the game thread through <see cref="TakeResult"/>; <see cref="WaitUntilIdle"/> is for the moments
/// that must have everything on disk (an immediate save, quitting).
/// </summary>
public sealed class BackgroundWriter<TJob, TResult> : IThreadPoolWorkItem where TJob : class
{
    private readonly object gate = new();
    private readonly Func<TJob, TResult> write;
    private TJob? queued;
    private TJob? running;
    private bool workerActive;
    private bool hasResult;
    private TResult lastResult = default!;
    private int finished;

    /// <param name="write">Writes one job on the worker and tells how it went; it must not throw.</param>
    public BackgroundWriter(Func<TJob, TResult> write) => this.write = write;

    /// <summary>Jobs handed in since the writer was made (replaced ones included).</summary>
    public int Submitted { get; private set; }

    /// <summary>Jobs the worker has finished writing.</summary>
    public int Finished => Volatile.Read(ref finished);

    /// <summary>True while a job runs or waits.</summary>
    public bool Busy
    {
        get { lock (gate) return workerActive; }
    }

    /// <summary>Hands a job to the worker; one still waiting is dropped in its favour and returned.</summary>
    public TJob? Submit(TJob job)
    {
        TJob? replaced;
        lock (gate)
        {
            replaced = queued;
            queued = job;
            Submitted++;
            if (workerActive) return replaced;
            workerActive = true;
        }
        // The writer itself is the work item: handing a job in makes no garbage. Nothing of the caller's context goes
        // along, so the write function reports through its result rather than the log.
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        return replaced;
    }

    /// <summary>True when the running or the waiting job matches.</summary>
    public bool Holds(Func<TJob, bool> match)
    {
        lock (gate) return (running != null && match(running)) || (queued != null && match(queued));
    }

    /// <summary>
    /// Blocks until nothing runs or waits; gives the outcome of the newest job finished since the last look, if any
    /// (and so takes it, as <see cref="TakeResult"/> would).
    /// </summary>
    public bool WaitUntilIdle(out TResult result)
    {
        lock (gate)
        {
            while (workerActive) Monitor.Wait(gate);
        }
        return TakeResult(out result);
    }

    /// <summary>The outcome of the newest job finished since the last call, once.</summary>
    public bool TakeResult(out TResult result)
    {
        lock (gate)
        {
            result = lastResult;
            if (!hasResult) return false;
            hasResult = false;
            return true;
        }
    }

    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            TJob job;
            lock (gate)
            {
                if (queued == null)
                {
                    running = null;
                    workerActive = false;
                    Monitor.PulseAll(gate);
                    return;
                }
                job = queued;
                queued = null;
                running = job;
            }
            var result = write(job);
            lock (gate)
            {
                lastResult = result;
                hasResult = true;
                finished++;
                Monitor.PulseAll(gate);
            }
        }
    }
}
