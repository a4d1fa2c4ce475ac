/*
 * Compares each table of the other shipped languages with the English one and fails with a list of
 * all differences. Compare does the work on plain dictionaries, so the second fact can try it on a
 * small made-up pair without any files.
 */
using System.Text.RegularExpressions;
using Quillmere.Engine.IO;
using Quillmere.Engine.Localization;

namespace Quillmere.Tests.Content;

/// <summary>
/// Every shipped language gives every text English has, in every table and part file, with the same
/// placeholders: a missing key would show English (or the key) to that player, a lost {1} would drop a number.
/// </summary>
public class TranslationTests
{
    /// <summary>
    /// Matches numbered placeholders with or without a format, such as {0} or {1:N0}, and whole
    /// sprite tags.
    /// </summary>
    private static readonly Regex Placeholder = new(@"\{\d+(?::[^}]*)?\}|<sprite[^>]*>", RegexOptions.Compiled);

    [Fact]
    public void EveryShippedLanguageTranslatesEveryEnglishText()
    {
        var texts = new LocalizationSystem(Path.Combine(AppPaths.FindContentFolder(), "localization"));
        texts.Initialize();
        // English has to come first, since the loop below skips one entry and takes the rest as
        // translations.
        Assert.Equal("en", texts.Languages[0].Code);
        Assert.True(texts.Languages.Count > 1, "only English is shipped");
        var faults = new List<string>();
        foreach (var language in texts.Languages.Skip(1))
            foreach (var table in LocalizationSystem.TableNames)
                faults.AddRange(Compare(texts.Entries("en", table), texts.Entries(language.Code, table), language.Code + "/" + table));
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    public static IEnumerable<string> Compare(IReadOnlyDictionary<string, string> english, IReadOnlyDictionary<string, string> other, string where)
    {
        foreach (var (key, text) in english)
        {
            // A missing key ends the checks for that key, so it gives one fault and not a
            // placeholder fault as well.
            if (!other.TryGetValue(key, out var translated)) { yield return $"{where}: '{key}' is missing"; continue; }
            // A blank translation counts only where English has text.
            if (text.Length > 0 && translated.Trim().Length == 0) yield return $"{where}: '{key}' is empty";
            var want = Placeholders(text);
            var got = Placeholders(translated);
            if (!want.SequenceEqual(got))
                yield return $"{where}: '{key}' has {string.Join(" ", got)} where English has {string.Join(" ", want)}";
        }
        foreach (var key in other.Keys)
            if (!english.ContainsKey(key)) yield return $"{where}: '{key}' is not an English key (misspelt or stale)";
    }

    /// <summary>
    /// Sorting lets a translation reorder its placeholders; repeats still count, so {0} used twice
    /// must appear twice.
    /// </summary>
    private static List<string> Placeholders(string text) =>
        Placeholder.Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal).ToList();

    [Fact]
    public void TheLintNamesAMissingKeyAnEmptyTextALostPlaceholderAndAStrayKey()
    {
        // A is missing, B is blank, C loses {1} and Typo is unknown to English: four faults. D is
        // empty on both sides and gives none.
        var english = new Dictionary<string, string> { ["A"] = "Day {0}", ["B"] = "Build", ["C"] = "{0} of {1}", ["D"] = "" };
        var russian = new Dictionary<string, string> { ["B"] = " ", ["C"] = "{0}", ["D"] = "", ["Typo"] = "x" };
        var faults = Compare(english, russian, "ru/Game").ToList();
        Assert.Equal(4, faults.Count);
        Assert.Contains(faults, f => f.Contains("'A' is missing"));
        Assert.Contains(faults, f => f.Contains("'B' is empty"));
        Assert.Contains(faults, f => f.Contains("'C' has {0} where English has {0} {1}"));
        Assert.Contains(faults, f => f.Contains("'Typo' is not an English key"));
    }
}
