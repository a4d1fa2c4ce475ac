namespace Quillmere.Audio;

public enum ChordStyle
{
    /// <summary>The three notes held together.</summary>
    Block,
    /// <summary>Chord tones one after another, every rate beats, in the part's arpeggio order.</summary>
    Arpeggio,
    /// <summary>The chord struck again every rate beats, low string first.</summary>
    Strum,
}
