/*
 * Collects each text key the campaign content refers to, together with its table and a note on who
 * uses it, then looks the keys up in the English and Russian tables. Keys come from the loaded
 * objects and from the game's own card description code, so new levels or cards are covered
 * without touching the test. Faults are gathered and reported together.
 */
using Quillmere.Databases;
using Quillmere.Engine.IO;
using Quillmere.Engine.Localization;
using Quillmere.Game;
using Quillmere.UI;

namespace Quillmere.Tests.Content;

/// <summary>
/// Every text the shipped campaign shows, in English and in Russian: the regions' names and descriptions, each
/// level's title and dialogs, the cards' kinds and descriptions, the specialisations' names and descriptions. A key
/// missing in either would show its key or the English text.
/// </summary>
public class CampaignTextTests
{
    [Fact]
    public void Every_key_the_campaign_content_uses_exists_in_every_shipped_language()
    {
        string content = AppPaths.FindContentFolder();
        var catalogue = ContentCatalogue.Load(content);
        var cards = FavorCardsDatabase.Load(content);
        var specializations = CampaignSpecializationDatabase.Load(content, cards);

        var used = new List<(string table, string key, string what)>();
        // Local shorthand for the Game table; only dialogs are looked up in another one.
        void Game(string key, string what) => used.Add(("Game", key, what));
        foreach (var region in catalogue.Levels.Regions)
        {
            Game(region.regionTitle, region.regionId + " title");
            Game(region.regionDescription, region.regionId + " description");
            foreach (var level in region.regularLevels.Concat(region.hardLevels))
            {
                // The id of a level doubles as the key of its title.
                Game(level.levelID, level.levelID + " title");
                // Objectives of other types are passed over; the dialogs are read from Tasks.
                foreach (var task in level.objectives.OfType<Tasks>())
                    foreach (var dialog in task.startDialogs.Concat(task.partial).Concat(task.endDialogs))
                        used.Add(("Dialog", dialog.text, level.levelID + " dialog"));
            }
        }
        foreach (var card in cards.cards.Append(cards.moralCard))
        {
            Game(FavorCard.Look(card).key, card.id + " kind");
            // Describe asks for its texts through the callback, which notes each requested key and
            // answers with an empty text. The keys recorded are therefore those the description
            // really asks for.
            Hoverbox.Describe(card, key =>
            {
                Game(key, card.id + " description");
                return "";
            });
        }
        foreach (var specialization in specializations.factions)
        {
            Game(specialization.TitleKey, specialization.factionName + " name");
            Game(specialization.DescriptionKey, specialization.factionName + " description");
        }

        var texts = new LocalizationSystem(Path.Combine(content, "localization"));
        texts.Initialize();
        var missing = new List<string>();
        foreach (var language in new[] { "en", "ru" })
            foreach (var (table, key, what) in used)
                if (string.IsNullOrEmpty(key) || !texts.Entries(language, table).TryGetValue(key, out var text) || text.Trim().Length == 0)
                    missing.Add($"{language}/{table}: '{key}' ({what})");
        // The same key may be used in several places, so equal lines are merged before they are
        // shown.
        Assert.True(missing.Count == 0, string.Join("\n", missing.Distinct()));
    }
}
