using Quillmere.Engine;

namespace Quillmere.Audio;

/// <summary>
/// A clip rendered on a worker thread when first asked for (music and ambience take a while to synthesise), then
/// handed to the sound device on the main thread. A long track can be released again to free its memory.
/// </summary>
public sealed class LazyClip
{
    private readonly string name;
    private readonly Func<CachedTrack?> render;
    private Task<CachedTrack?>? task;

    public LazyClip(string name, Func<RenderedSound?> render)
        : this(name, () => render() is { } sound ? new CachedTrack(null, sound) : null) { }

    /// <summary>A clip of a track the cache keeps as a file: it is played from the file, not held in memory.</summary>
    public LazyClip(string name, Func<CachedTrack?> track)
    {
        this.name = name;
        render = track;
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
        var made = finished.IsCompletedSuccessfully ? finished.Result : null;
        if (finished.IsFaulted) Log.Warning($"Sound '{name}' could not be made: {finished.Exception?.GetBaseException().Message}");
        if (made is { File: { } file }) Clip = audio.StreamClip(name, file);
        else if (made is { Sound: { } sound }) Clip = audio.CreateClip(name, sound.Samples, sound.SampleRate, sound.Channels);
        else { Failed = true; return false; }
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
