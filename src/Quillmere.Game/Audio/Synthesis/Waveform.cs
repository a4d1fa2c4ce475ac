namespace Quillmere.Audio;

/// <summary>Sources a sound layer or an instrument can play.</summary>
public enum Waveform
{
    Sine, Triangle, Square, Saw,
    /// <summary>White noise.</summary>
    Noise,
    /// <summary>Noise with equal energy per octave: softer, like rain or surf.</summary>
    Pink,
    /// <summary>Integrated noise: deep rumble, distant waves.</summary>
    Brown,
    /// <summary>Sparse random clicks (fire, drops, gravel); density sets how many per second.</summary>
    Crackle,
    /// <summary>Plucked string (a delay line fed with a noise burst).</summary>
    Pluck,
}
