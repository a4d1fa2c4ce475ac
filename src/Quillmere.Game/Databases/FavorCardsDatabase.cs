using Quillmere.Engine;
using Quillmere.Game;

namespace Quillmere.Databases;

/// <summary>
/// The catalogue of campaign favour cards, read from <c>campaign/favor-cards.json</c>: the cards that can be offered,
/// owned and equipped, and the morale card the store offers on every visit. The application holds one.
/// </summary>
public sealed class FavorCardsDatabase
{
    public const string FileName = "campaign/favor-cards.json";
    /// <summary>The price the editor tool gives a card without one.</summary>
    public const int DefaultPrice = 2;

    public List<CampaignFavorCard> cards = new();
    public CampaignFavorCard moralCard;

    /// <summary>The first card with the id, or none.</summary>
    public CampaignFavorCard? GetCard(string id)
    {
        foreach (var card in cards)
            if (card.id == id) return card;
        return null;
    }

    /// <summary>
    /// The cards a level starts with for a list of equipped ids: for each id in order, every catalogue card with it,
    /// in catalogue order (two cards sharing an id both go in).
    /// </summary>
    public List<CampaignFavorCard> CardsFor(IEnumerable<string>? ids)
    {
        var result = new List<CampaignFavorCard>();
        if (ids == null) return result;
        foreach (var id in ids)
            foreach (var card in cards)
                if (card.id == id) result.Add(card);
        return result;
    }

    /// <summary>Reads and checks the catalogue; a fault stops the load naming the file, the path and what was expected.</summary>
    public static FavorCardsDatabase Load(string contentFolder)
    {
        var (binder, db) = Read(contentFolder);
        Validate(db, binder, AtlasNames.Read(contentFolder));
        return db;
    }

    /// <summary>The catalogue as the file holds it, unchecked: what the editor tools work on.</summary>
    public static (ContentBinder binder, FavorCardsDatabase db) Read(string contentFolder)
    {
        var (binder, doc) = ContentCatalogue.Open(contentFolder, FileName);
        using (doc) return (binder, binder.Bind<FavorCardsDatabase>(doc.RootElement, "$"));
    }

    private static readonly TileType[] GroundKinds =
        { TileType.None, TileType.Grass, TileType.Water, TileType.Desert, TileType.Winter, TileType.Desolated };

    /// <param name="icons">The names of the icon atlas; none leaves the pictures unchecked (the atlas itself is broken).</param>
    public static void Validate(FavorCardsDatabase db, ContentBinder binder, IReadOnlySet<string>? icons)
    {
        var seen = new HashSet<string>();
        for (int i = 0; i < db.cards.Count; i++)
        {
            var card = db.cards[i];
            string path = $"$.cards[{i}]";
            if (string.IsNullOrWhiteSpace(card.id)) throw binder.Error(path + ".id", "empty (expected a card id; `bench cards --assign-guids` gives one)");
            if (!seen.Add(card.id)) throw binder.Error(path + ".id", $"'{card.id}' is given twice (expected each card id once)");
            ValidateCard(card, binder, path, icons);
        }
        var morale = db.moralCard;
        ValidateCard(morale, binder, "$.moralCard", icons);
        if (morale.type != CampaignFavorCardType.Morale)
            throw binder.Error("$.moralCard.type", $"{morale.type} (expected Morale)");
        if (morale.moraleAmount < 1)
            throw binder.Error("$.moralCard.moraleAmount", $"{morale.moraleAmount} is out of range (expected 1 or more morale)");
    }

    private static void ValidateCard(CampaignFavorCard card, ContentBinder binder, string path, IReadOnlySet<string>? icons)
    {
        if (card.price < 1) throw binder.Error(path + ".price", $"{card.price} is out of range (expected 1 or more favour points)");
        foreach (var (type, field) in new[] { (card.typePositive, "typePositive"), (card.typeNegative, "typeNegative") })
            if (type != ResourceType.None && !ContentCatalogue.IsStock(type))
                throw binder.Error($"{path}.{field}", $"{type} is not a stock (expected Gold, Food, Faith, Production, Inhabitants, Progression or None)");
        foreach (var (tile, field) in new[] { (card.positiveTileType, "positiveTileType"), (card.negativeTileType, "negativeTileType") })
            if (Array.IndexOf(GroundKinds, tile) < 0)
                throw binder.Error($"{path}.{field}", $"{tile} is not a ground kind (expected {string.Join(", ", GroundKinds)})");
        if (icons != null && (string.IsNullOrEmpty(card.cardIcon) || !icons.Contains(card.cardIcon)))
            throw binder.Error(path + ".cardIcon", $"'{card.cardIcon}' is not in the icon atlas (expected a name of atlas/icons.json)");
    }

    // ---- Editor tools, run by hand (`bench cards`), never while the game runs ----

    /// <summary>Every card without an id gets a new GUID; returns how many did.</summary>
    public int AssignNewGuids()
    {
        int changed = 0;
        for (int i = 0; i < cards.Count; i++)
        {
            if (!string.IsNullOrEmpty(cards[i].id)) continue;
            var card = cards[i];
            card.id = Guid.NewGuid().ToString();
            cards[i] = card;
            changed++;
        }
        Log.Info("Assigned new GUIDs to cards with empty IDs.");
        return changed;
    }

    /// <summary>Every card priced 0 or less gets <see cref="DefaultPrice"/>; returns how many did.</summary>
    public int AssignPrice()
    {
        int changed = 0;
        for (int i = 0; i < cards.Count; i++)
        {
            if (cards[i].price > 0) continue;
            var card = cards[i];
            card.price = DefaultPrice;
            cards[i] = card;
            changed++;
        }
        Log.Info("Assigned new Prices to cards with 0 price");
        return changed;
    }

    /// <summary>Logs every card whose picture is missing from the atlas; returns their ids.</summary>
    public List<string> VerifyIcons(IReadOnlySet<string> icons)
    {
        var missing = new List<string>();
        foreach (var card in cards)
            if (string.IsNullOrEmpty(card.cardIcon) || !icons.Contains(card.cardIcon))
            {
                Log.Error(card.id + " has null icon");
                missing.Add(card.id);
            }
        Log.Info("Verify icons for all cards");
        return missing;
    }
}
