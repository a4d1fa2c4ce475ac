using Quillmere.Game;

namespace Quillmere.Databases;

/// <summary>
/// The catalogue of campaign specialisations, read from <c>campaign/specializations.json</c>. An entry's place in
/// <see cref="factions"/> is its index, which the profile keeps for the unlocked ones; index 0 is always free.
/// The application holds one.
/// </summary>
public sealed class CampaignSpecializationDatabase
{
    public const string FileName = "campaign/specializations.json";

    public List<CampaignSpecialization> factions = new();

    /// <summary>Reads and checks the catalogue against the favour cards (none leaves the card ids unchecked).</summary>
    public static CampaignSpecializationDatabase Load(string contentFolder, FavorCardsDatabase? cards)
    {
        var (binder, doc) = ContentCatalogue.Open(contentFolder, FileName);
        using (doc)
        {
            var db = binder.Bind<CampaignSpecializationDatabase>(doc.RootElement, "$");
            Validate(db, binder, cards);
            return db;
        }
    }

    public static void Validate(CampaignSpecializationDatabase db, ContentBinder binder, FavorCardsDatabase? cards)
    {
        if (db.factions.Count == 0) throw binder.Error("$.factions", "empty (expected at least one specialisation, the free one first)");
        for (int i = 0; i < db.factions.Count; i++)
        {
            var entry = db.factions[i];
            string path = $"$.factions[{i}]";
            if (string.IsNullOrWhiteSpace(entry.factionName)) throw binder.Error(path + ".factionName", "empty (expected the stem of its text keys)");
            if (entry.factionFavorCards.Count > CampaignRules.CardSlots)
                throw binder.Error(path + ".factionFavorCards",
                    $"{entry.factionFavorCards.Count} cards (expected at most {CampaignRules.CardSlots}, one per equip slot)");
            if (cards == null) continue;
            for (int c = 0; c < entry.factionFavorCards.Count; c++)
                if (cards.GetCard(entry.factionFavorCards[c]) == null)
                    throw binder.Error($"{path}.factionFavorCards[{c}]",
                        $"'{entry.factionFavorCards[c]}' is not a card of {FavorCardsDatabase.FileName} (expected one of its ids)");
        }
    }
}
