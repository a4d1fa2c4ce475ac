using System.Text.Json;
using Quillmere.Game;

namespace Quillmere.Databases;

/// <summary>
/// Reads the church's deck (<c>templates/blessings.json</c>) and checks it: at least one card; each of a known kind,
/// asking for a church level of 0 to 2, with a price of positive amounts of the six stocks, a picture in the icon
/// atlas, a glow colour, and a text index no other card uses.
/// </summary>
public static class BlessingDeckLoader
{
    public const string FileName = "templates/blessings.json";
    public const string AtlasFile = "atlas/icons.json";

    private static readonly ResourceType[] Stocks =
        [ResourceType.Gold, ResourceType.Food, ResourceType.Faith, ResourceType.Production, ResourceType.Inhabitants, ResourceType.Progression];

    private sealed class Deck
    {
        [ContentRequired] public List<Blessing> blessings = new();
    }

    public static IReadOnlyList<Blessing> Load(string contentFolder)
    {
        var (binder, doc) = ContentCatalogue.Open(contentFolder, FileName);
        using (doc) return Read(binder, doc.RootElement, AtlasSprites(contentFolder));
    }

    /// <summary>Reads a deck from a file's text against the given sprite names; <paramref name="display"/> names the file in errors.</summary>
    public static IReadOnlyList<Blessing> Parse(string display, string text, IReadOnlySet<string>? sprites)
    {
        var binder = new ContentBinder(display);
        using var doc = ContentBinder.Parse(display, text);
        return Read(binder, doc.RootElement, sprites);
    }

    private static IReadOnlyList<Blessing> Read(ContentBinder binder, JsonElement root, IReadOnlySet<string>? sprites)
    {
        var deck = binder.Bind<Deck>(root, "$").blessings;
        if (deck.Count == 0) throw binder.Error("$.blessings", "expected at least one card");
        var indices = new Dictionary<int, int>();
        for (int i = 0; i < deck.Count; i++)
        {
            var card = deck[i];
            string at = $"$.blessings[{i}]";
            if (!Enum.IsDefined(card.type)) throw binder.Error(at + ".type", $"unknown blessing kind {(int)card.type}");
            if (sprites != null && !sprites.Contains(card.sprite)) throw binder.Error(at + ".sprite", $"'{card.sprite}' is not a sprite of the icon atlas");
            if (!ResourceDatabase.TryParseColor(card.color, out _)) throw binder.Error(at + ".color", $"expected a colour as #RRGGBB or #RRGGBBAA, found '{card.color}'");
            if (card.baseCost.Length == 0) throw binder.Error(at + ".baseCost", "expected a price of at least one resource");
            for (int c = 0; c < card.baseCost.Length; c++)
            {
                var cost = card.baseCost[c];
                if (Array.IndexOf(Stocks, cost.type) < 0)
                    throw binder.Error($"{at}.baseCost[{c}].type", $"expected one of the stocks {string.Join(", ", Stocks)}, found {cost.type}");
                if (cost.amount < 1) throw binder.Error($"{at}.baseCost[{c}].amount", $"expected an amount of at least 1, found {cost.amount}");
            }
            if (indices.TryGetValue(card.localizationIndex, out int other))
                throw binder.Error(at + ".localizationIndex", $"{card.localizationIndex} is already the text index of card {other}");
            indices[card.localizationIndex] = i;
        }
        return deck;
    }

    /// <summary>
    /// The sprite names of the icon atlas's table; none when the table cannot be read, which the atlas's own load
    /// reports (the cards' sprites are then not checked).
    /// </summary>
    private static IReadOnlySet<string>? AtlasSprites(string contentFolder)
    {
        try
        {
            var (_, doc) = ContentCatalogue.Open(contentFolder, AtlasFile);
            using (doc)
            {
                if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("sprites", out var table)
                    || table.ValueKind != JsonValueKind.Object) return null;
                var names = new HashSet<string>(StringComparer.Ordinal);
                foreach (var sprite in table.EnumerateObject()) names.Add(sprite.Name);
                return names;
            }
        }
        catch (Exception e) when (e is ContentException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
