using Quillmere.Engine;

namespace Quillmere.Audio;

/// <summary>
/// A clip rendered on a worker thread when first asked for (music and ambience take a while to synthesise), then
/// handed to the sound device on the main thread. A long track can be released again to free its memory.
/// </summary>
public sealed class LazyClip
{
    private readonly string name;
    private readonly Func<RenderedSound?> render;
    private Task<RenderedSound?>? task;

    public LazyClip(string name, Func<RenderedSound?> render)
    {
        this.name = name;
        this.render = render;
    }

    public AudioClip? Clip { get; private set; }
    /// <summary>True once rendering failed or gave nothing; the clip then stays silent.</summary>
    public bool Failed { get; private set; }

    /// <summary>Starts rendering unless it already runs or is done.</summary>
    public void Request()
    {
        if (Clip != null || Failed || task != null) return;
        task = Task.Run(render);
    }

    /// <summary>True when the clip is ready; makes the device clip on the first call after rendering ends.</summary>
    public bool TryFinish(AudioSystem audio)
    {
        if (Clip != null) return true;
        if (task == null || !task.IsCompleted) return false;
        var finished = task;
        task = null;
        var sound = finished.IsCompletedSuccessfully ? finished.Result : null;
        if (finished.IsFaulted) Log.Warning($"Sound '{name}' could not be made: {finished.Exception?.GetBaseException().Message}");
        if (sound == null) { Failed = true; return false; }
        Clip = audio.CreateClip(name, sound.Samples, sound.SampleRate, sound.Channels);
        return true;
    }

    /// <summary>Waits for the render to end and makes the clip (start-up and tests).</summary>
    public AudioClip? Wait(AudioSystem audio)
    {
        Request();
        try { task?.Wait(); } catch (AggregateException) { }
        TryFinish(audio);
        return Clip;
    }

    public void Release()
    {
        Clip?.Sound.Dispose();
        Clip = null;
    }
}
