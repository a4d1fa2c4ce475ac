namespace Quillmere.Audio;

/// <summary>Turns a sound recipe into stereo PCM. Same recipe, same samples.</summary>
public static class SoundRenderer
{
    public const int SampleRate = 44100;

    public static RenderedSound Render(SoundRecipe recipe, int sampleRate = SampleRate)
    {
        var frames = Math.Max(1, (int)(recipe.Duration * sampleRate));
        var seamFrames = recipe.Loop ? Math.Max(1, (int)(Math.Min(recipe.Seam, recipe.Duration) * sampleRate)) : 0;
        var total = frames + seamFrames;
        var mix = new float[total * 2];
        var length = total / (float)sampleRate;
        for (var i = 0; i < recipe.Layers.Length; i++)
            LayerRenderer.Render(recipe.Layers[i], mix, length, sampleRate, recipe.Seed * 7919 + i * 104729);

        if (recipe.Filter != null) SampleBuffer.Filter(mix, recipe.Filter, sampleRate);
        if (recipe.Echo != null) Echo.Process(mix, recipe.Echo, sampleRate);
        if (recipe.Reverb != null) new Reverb(recipe.Reverb, sampleRate).Process(mix);
        if (recipe.Loop) mix = SampleBuffer.CrossfadeLoop(mix, frames, seamFrames);
        else if (recipe.Echo != null || recipe.Reverb != null) FadeTail(mix, sampleRate);
        SampleBuffer.Saturate(mix, recipe.Drive);
        SampleBuffer.Normalize(mix, recipe.Peak);
        return new RenderedSound(mix, sampleRate, 2, recipe.Loop);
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
