namespace Quillmere.Audio;

/// <summary>Music tracks: four general ones, a special one, and two for each people.</summary>
public enum GameMusicType
{
    Track1 = 0, Track2 = 1, Track3 = 2, Track4 = 3, Special = 4, Viking1 = 5, Viking2 = 6, Japan1 = 7, Japan2 = 8,
    Slavic1 = 9, Slavic2 = 10, Sultan1 = 11, Sultan2 = 12,
}
