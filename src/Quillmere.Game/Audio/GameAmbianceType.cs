namespace Quillmere.Audio;

/// <summary>Ambience loops played under the music.</summary>
public enum GameAmbianceType { Default = 0, Rain = 1, Wind = 2, Snow = 3, Ocean = 4, Choir = 5 }
