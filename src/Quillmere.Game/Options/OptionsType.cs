namespace Quillmere.Options;

/// <summary>The identity of a setting in the option widgets and in <see cref="GlobalOptions.GlobalOptionUpdated"/>.</summary>
public enum OptionsType
{
    EffectsVolume = 0, MusicVolume = 1, MuteAllAudio = 2, Vibrations = 3, ScreenShake = 4, TutorialTips = 5,
    CrtEffect = 6, HighContrast = 7, Desaturation = 8, Bloom = 9, Blur = 10, PixelFont = 11, FilmGrain = 12,
    FlashingEffect = 13, BatterySaver = 14, TurnBasedMode = 15, DialogVolume = 16, NewsEntry = 17, LargeFont = 18,
    ReduceMotion = 19,
}
