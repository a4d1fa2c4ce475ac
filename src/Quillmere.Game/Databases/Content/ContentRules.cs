using Quillmere.Engine;

namespace Quillmere.Databases;

/// <summary>
/// Which content files the game can run without. Every file is required unless a rule below marks it optional:
/// a broken required file stops the start-up on the error screen, a broken optional one is logged and the game
/// runs without that sound, effect, glyph or language. The longest matching prefix decides.
/// </summary>
public static class ContentRules
{
    private static readonly (string Prefix, bool Required)[] Rules =
    [
        ("audio/", false),                       // music, ambiences and sound recipes: that sound stays silent
        ("effects/", false),                     // particle effects on the map
        ("atlas/structures", false),             // the painted structures: the map draws them as icons
        ("puzzles/", false),                     // a puzzle's painting: its frame stays empty
        ("input/glyphs.json", false),            // controller button pictures: the buttons show their names
        ("shaders/", false),                     // post effects: the picture is drawn without them
        ("links.json", false),                   // the community link: the button says it is not set
        ("localization/", false),                // a second language: its texts fall back to English
        ("localization/languages.json", true),
        ("localization/en/", true),              // English is the language every text falls back to
    ];

    public static bool IsRequired(string file)
    {
        int longest = -1;
        bool required = true;
        foreach (var (prefix, isRequired) in Rules)
            if (file.StartsWith(prefix, StringComparison.Ordinal) && prefix.Length > longest)
            {
                longest = prefix.Length;
                required = isRequired;
            }
        return required;
    }

    public static bool IsRequired(ContentProblem problem) => IsRequired(problem.File);
}
