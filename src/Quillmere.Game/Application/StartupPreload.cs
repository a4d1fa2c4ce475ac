using Quillmere.Audio;
using Quillmere.Databases;
using Quillmere.Engine;
using Quillmere.Engine.IO;

namespace Quillmere.Application;

/// <summary>
/// What the start-up can do before the window is open, on workers: the atlases' images checked and decoded, the
/// game's data read file by file, the sound effects synthesised. The scene takes each when it needs it, waiting only
/// for what is not done yet, so the first frame comes as soon as the window can show it; the sound joins when ready.
/// </summary>
public sealed class StartupPreload
{
    /// <summary>The atlases the first screens draw from.</summary>
    public static readonly string[] Atlases = ["icons", Game.StructureLooks.AtlasName];

    private readonly ContentReport report;
    private readonly Dictionary<string, Task<AtlasImage>> images;
    private readonly Task<GameContent> content;

    private StartupPreload(ContentReport report, Dictionary<string, Task<AtlasImage>> images, Task<GameContent> content, Task<SoundBank?>? sound)
    {
        this.report = report;
        this.images = images;
        this.content = content;
        Sound = sound;
    }

    /// <summary>The synthesised sound bank, or none when the game runs without sound.</summary>
    public Task<SoundBank?>? Sound { get; }

    /// <param name="decode">Decodes an image file on a worker, or none when the backend has no such step.</param>
    public static StartupPreload Begin(AppPaths paths, Func<string, DecodedImage?>? decode, bool sound = true)
    {
        string folder = paths.ContentFolder;
        var report = new ContentReport(folder);
        var images = Atlases.ToDictionary(name => name, name => AtlasImage.Begin(folder, name, decode));
        var content = Task.Run(() => GameContent.Load(folder, report));
        Task<SoundBank?>? bank = sound ? content.ContinueWith(done => Synthesise(done.Result.Audio, paths), TaskScheduler.Default) : null;
        return new StartupPreload(report, images, content, bank);
    }

    private static SoundBank? Synthesise(AudioContent audio, AppPaths paths)
    {
        var bank = SoundBank.Open(audio, paths);
        bank.RenderEffects();
        return bank;
    }

    /// <summary>Hands the atlases' images to the asset store, which takes them when the atlases are first asked for.</summary>
    public void HandAtlases(AssetStore assets)
    {
        foreach (var (name, image) in images) assets.UsePreloaded(name, image);
    }

    /// <summary>The game's data, once read; its problems join the engine's report, after the atlases' and fonts'.</summary>
    public GameContent TakeContent(ContentReport into)
    {
        var data = content.GetAwaiter().GetResult();
        foreach (var problem in report.Problems) into.Add(problem);
        return data;
    }
}
