namespace Quillmere.Engine.Localization;

/// <summary>A language the game ships: its folder code ("en") and its own name ("English").</summary>
public sealed record LanguageInfo(string Code, string Name);
