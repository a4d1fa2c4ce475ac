namespace Quillmere.Audio;

public enum FilterType { LowPass, HighPass, BandPass }
