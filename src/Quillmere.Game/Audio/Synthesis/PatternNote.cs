namespace Quillmere.Audio;

/// <summary>One token of a written pattern: a scale degree (or a rest) and its length in beats.</summary>
public readonly record struct PatternNote(bool Rest, int Degree, int Accidental, int Octave, float Beats, bool Accent);
