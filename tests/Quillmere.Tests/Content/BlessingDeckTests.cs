/*
 * Tests the loader of the church's blessing cards from two sides. The shipped deck is loaded from
 * the content folder and compared card by card, then set against the church upgrades of each
 * playable faction. Broken decks are made by changing one valid card's text and parsing it
 * directly, and the exception must give the file, the JSON path and the problem.
 */
using Quillmere.Databases;
using Quillmere.Engine.IO;
using Quillmere.Game;
using Quillmere.Tests.Game;

namespace Quillmere.Tests.Content;

/// <summary>The church's deck as shipped, and what a broken deck file says.</summary>
public class BlessingDeckTests
{
    [Fact]
    public void The_shipped_deck_pages_cleansing_revelation_wrath_completion_and_every_church_reaches_all_of_it()
    {
        var deck = BlessingDeckLoader.Load(AppPaths.FindContentFolder());
        // Each card is flattened to its type, level requirement and costs, so a change to the
        // order, a level or a price fails here.
        Assert.Equal(
            ["Cleansing 0 Faith30", "Revelation 1 Faith40", "Wrath 1 Faith50 Production20", "Completion 2 Faith60 Gold30"],
            deck.Select(b => $"{b.type} {b.levelRequirement} " + string.Join(" ", b.baseCost.Select(c => $"{c.type}{c.amount}"))));
        foreach (var people in Enum.GetValues<PlayableFactionType>())
        {
            var church = (UpgradableObject)MapTestKit.Content.Resources.GetStructureByType(ObjectTileType.Church, people)!;
            // Level requirements count from 0, so a highest requirement of 2 needs three upgrade
            // entries; with fewer, a church could not reach the last card.
            Assert.Equal(Blessing.MaxLevelRequirement + 1, church.upgrades.Length);
        }
    }

    /// <summary>
    /// Valid as it stands, so a row's single change is the only cause of its error. The
    /// replacements match this exact text, spaces included: if it is reworded, a replacement may
    /// find nothing and leave the card valid.
    /// </summary>
    private const string Good = """{ "type": "Cleansing", "sprite": "cleansing", "levelRequirement": 0, "baseCost": [{ "type": "Faith", "amount": 30 }], "color": "#8FD8FF", "localizationIndex": 0 }""";

    /// <summary>
    /// Each row holds the cards, the expected JSON path and a part of the message. Matching
    /// Cleansing with a capital and its closing quote leaves the lower-case sprite name alone. The
    /// last row changes the second card's type so that only the text index clashes.
    /// </summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        { """{ "blessings": [] }""", "$.blessings", "at least one card" },
        { Good.Replace("Cleansing\"", "Smite\""), "$.blessings[0].type", "'Smite' is not a BlessingsType" },
        { Good.Replace("\"levelRequirement\": 0", "\"levelRequirement\": 3"), "$.blessings[0].levelRequirement", "3 is out of range (expected 0 to 2)" },
        { Good.Replace("[{ \"type\": \"Faith\", \"amount\": 30 }]", "[]"), "$.blessings[0].baseCost", "a price of at least one resource" },
        { Good.Replace("\"amount\": 30", "\"amount\": 0"), "$.blessings[0].baseCost[0].amount", "at least 1" },
        { Good.Replace("\"type\": \"Faith\"", "\"type\": \"Days\""), "$.blessings[0].baseCost[0].type", "expected one of the stocks" },
        { Good.Replace("\"sprite\": \"cleansing\"", "\"sprite\": \"halo\""), "$.blessings[0].sprite", "'halo' is not a sprite of the icon atlas" },
        { Good.Replace("\"sprite\": \"cleansing\", ", ""), "$.blessings[0]", "missing field 'sprite'" },
        { Good.Replace("#8FD8FF", "blue"), "$.blessings[0].color", "expected a colour" },
        { Good + ", " + Good.Replace("Cleansing\"", "Wrath\""), "$.blessings[1].localizationIndex", "0 is already the text index of card 0" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_deck_names_the_file_the_path_and_what_was_expected(string cards, string path, string problem)
    {
        // A row that already is a whole deck is used unchanged; the others are card lists and get
        // the surrounding object and array.
        string text = cards.StartsWith("{ \"blessings\"") ? cards : "{ \"blessings\": [" + cards + "] }";
        // The set plays the icon atlas: its two names are the only sprites known to the parser,
        // which is why halo is refused.
        var error = Assert.Throws<ContentException>(() =>
            BlessingDeckLoader.Parse("content/" + BlessingDeckLoader.FileName, text, new HashSet<string> { "cleansing", "wrath" }));
        Assert.Equal("content/templates/blessings.json", error.File);
        Assert.Equal(path, error.JsonPath);
        Assert.Contains(problem, error.Problem);
    }
}
