/*
 * Loads the recipes once, then renders effects, ambiences and music in turn, printing the
 * milliseconds each takes. Effects and music share one SoundBank, while each ambience gets a bank
 * of its own. All effects are rendered whatever the name filter says, which there decides just
 * what is saved; ambiences and music that don't match are never rendered. Every clip kept goes
 * through Save, which does nothing without a folder.
 */
using System.Diagnostics;
using Quillmere.Audio;
using Quillmere.Engine.IO;

namespace Quillmere.Bench;

/// <summary>
/// Times the synthesiser: every sound effect (as at start-up), every ambience and every music track.
/// Options: --wav DIR writes each render to a WAV file there, to listen to or inspect; --only NAME renders one kind;
/// --audio DIR reads the recipes from another folder.
/// </summary>
public static class AudioBench
{
    public static int Run(string[] args)
    {
        var wavFolder = Option(args, "--wav");
        var only = Option(args, "--only");
        if (wavFolder != null) Directory.CreateDirectory(wavFolder);

        var clock = Stopwatch.StartNew();
        var content = AudioContentLoader.Load(Option(args, "--audio") ?? Path.Combine(AppPaths.FindContentFolder(), "audio"));
        Console.WriteLine($"load recipes: {clock.Elapsed.TotalMilliseconds:F0} ms");

        var bank = new SoundBank(content);
        clock.Restart();
        bank.RenderEffects();
        // Read before the sums below, so walking the clips for the count and duration stays out of
        // the printed time.
        var effectTime = clock.Elapsed.TotalMilliseconds;
        var clips = content.Effects.Keys.Sum(t => bank.Effect(t).Count);
        var seconds = content.Effects.Keys.Sum(t => bank.Effect(t).Sum(c => c.Duration));
        Console.WriteLine($"all effects ({clips} clips, {seconds:F1} s of sound) and dialogue blips: {effectTime:F0} ms");

        foreach (var type in content.Effects.Keys.Where(t => Matches(only, t.ToString())))
            for (var i = 0; i < bank.Effect(type).Count; i++)
                Save(wavFolder, $"effect-{type}-{i}", bank.Effect(type)[i]);

        foreach (var type in Enum.GetValues<GameAmbianceType>().Where(t => Matches(only, t.ToString())))
        {
            clock.Restart();
            // A new bank per ambience, so the time covers its construction too and owes nothing to
            // what the shared bank has rendered.
            var sound = new SoundBank(content).Ambience(type)!;
            Console.WriteLine($"ambience {type,-8} {sound.Duration,5:F1} s: {clock.Elapsed.TotalMilliseconds,6:F0} ms");
            Save(wavFolder, $"ambience-{type}", sound);
        }

        var total = 0.0;
        foreach (var type in Enum.GetValues<GameMusicType>().Where(t => Matches(only, t.ToString())))
        {
            clock.Restart();
            var sound = bank.Music(type)!;
            // Taken before Save, so writing the WAV file counts neither here nor in the total.
            var ms = clock.Elapsed.TotalMilliseconds;
            total += ms;
            Console.WriteLine($"music {type,-8} {sound.Duration,5:F1} s: {ms,6:F0} ms");
            Save(wavFolder, $"music-{type}", sound);
        }
        Console.WriteLine($"all music: {total:F0} ms");
        return 0;
    }

    /// <summary>
    /// No filter matches everything; otherwise the whole name must match, ignoring case, so part of
    /// a name selects nothing.
    /// </summary>
    private static bool Matches(string? only, string name) => only == null || string.Equals(only, name, StringComparison.OrdinalIgnoreCase);

    private static void Save(string? folder, string name, RenderedSound sound)
    {
        if (folder != null) WavFile.Write(Path.Combine(folder, name + ".wav"), sound);
    }

    /// <summary>
    /// Gives the argument after the name, or null when the name is absent or comes last.
    /// </summary>
    private static string? Option(string[] args, string name)
    {
        var index = Array.IndexOf(args, name);
        return index >= 0 && index + 1 < args.Length ? args[index + 1] : null;
    }
}
