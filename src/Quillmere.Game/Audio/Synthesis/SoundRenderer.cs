namespace Quillmere.Audio;

/// <summary>Turns a sound recipe into stereo PCM. Same recipe, same samples.</summary>
public static class SoundRenderer
{
    public const int SampleRate = 44100;

    public static RenderedSound Render(SoundRecipe recipe, int sampleRate = SampleRate)
    {
        var frames = Math.Max(1, (int)(recipe.Duration * sampleRate));
        float[] mix;
        if (!recipe.Loop)
        {
            mix = Mix(recipe, recipe.Layers.Select((l, i) => (l, i)), frames, frames / (float)sampleRate, sampleRate);
            if (recipe.Echo != null || recipe.Reverb != null) FadeTail(mix, sampleRate);
        }
        else
        {
            // A loop has two kinds of layer. A bed (one voice through the whole sound: surf, rain, wind) is rendered a
            // seam longer and its overhang cross-faded into its start. Events (notes, repeats, scattered calls) happen
            // within the loop and whatever rings past its end is added onto its start, so no event is faded away.
            var seamFrames = Math.Max(1, (int)(Math.Min(recipe.Seam, recipe.Duration) * sampleRate));
            var layers = recipe.Layers.Select((l, i) => (l, i)).ToList();
            var beds = layers.Where(p => IsBed(p.l)).ToList();
            var events = layers.Where(p => !IsBed(p.l)).ToList();
            mix = new float[frames * 2];
            if (beds.Count > 0)
            {
                var total = frames + seamFrames;
                var bed = Mix(recipe, beds, total, total / (float)sampleRate, sampleRate);
                Add(mix, SampleBuffer.CrossfadeLoop(bed, frames, seamFrames));
            }
            if (events.Count > 0)
            {
                var ring = frames + seamFrames + EventTailSeconds * sampleRate;
                var played = Mix(recipe, events, ring, frames / (float)sampleRate, sampleRate);
                Add(mix, SampleBuffer.WrapTail(played, frames));
            }
        }
        SampleBuffer.Saturate(mix, recipe.Drive);
        SampleBuffer.Normalize(mix, recipe.Peak);
        return new RenderedSound(mix, sampleRate, 2, recipe.Loop);
    }

    /// <summary>How long a loop's events may ring on past its end (they are wrapped onto its start).</summary>
    private const int EventTailSeconds = 8;

    private static bool IsBed(SoundLayer layer) =>
        layer is { Length: null, Notes: null, Repeat: null, Scatter: null, Start: 0 };

    /// <summary>
    /// Renders the given layers into a buffer of <paramref name="frames"/>, events placed within
    /// <paramref name="soundLength"/> seconds, then the recipe's filter, echo and reverb.
    /// </summary>
    private static float[] Mix(SoundRecipe recipe, IEnumerable<(SoundLayer Layer, int Index)> layers, int frames,
        float soundLength, int sampleRate)
    {
        var mix = new float[frames * 2];
        foreach (var (layer, index) in layers)
            LayerRenderer.Render(layer, mix, soundLength, sampleRate, recipe.Seed * 7919 + index * 104729);
        if (recipe.Filter != null) SampleBuffer.Filter(mix, recipe.Filter, sampleRate);
        if (recipe.Echo != null) Echo.Process(mix, recipe.Echo, sampleRate);
        if (recipe.Reverb != null) new Reverb(recipe.Reverb, sampleRate).Process(mix);
        return mix;
    }

    private static void Add(float[] into, float[] from)
    {
        for (var i = 0; i < into.Length && i < from.Length; i++) into[i] += from[i];
    }

    /// <summary>Echo and reverb ring past the recipe's end; a short fade keeps the cut from clicking.</summary>
    private static void FadeTail(float[] stereo, int sampleRate)
    {
        var frames = stereo.Length / 2;
        var fade = Math.Min(frames, sampleRate / 20);
        for (var i = 0; i < fade; i++)
        {
            var g = i / (float)fade;
            var index = (frames - 1 - i) * 2;
            stereo[index] *= g;
            stereo[index + 1] *= g;
        }
    }
}
