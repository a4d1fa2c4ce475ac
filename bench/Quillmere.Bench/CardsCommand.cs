using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmere.Databases;
using Quillmere.Engine.IO;

namespace Quillmere.Bench;

/// <summary>
/// "cards --assign-guids | --assign-price | --verify-icons [--content DIR]": the editor tools of the favour card
/// catalogue. The first two give cards without an id a GUID and cards without a price the default one, and write the
/// file back (its other fields as they were); the third names every card whose picture is not in the icon atlas.
/// </summary>
public static class CardsCommand
{
    public static int Run(string[] args)
    {
        int at = Array.IndexOf(args, "--content");
        string folder = Path.GetFullPath(at >= 0 && at + 1 < args.Length ? args[at + 1] : AppPaths.FindContentFolder());
        string[] tools = ["--assign-guids", "--assign-price", "--verify-icons"];
        var asked = args.Where(tools.Contains).ToList();
        if (asked.Count == 0)
        {
            Console.Error.WriteLine("usage: cards --assign-guids | --assign-price | --verify-icons [--content DIR]");
            return 2;
        }
        try
        {
            var (_, db) = FavorCardsDatabase.Read(folder);
            int result = 0;
            foreach (var tool in asked)
            {
                switch (tool)
                {
                    case "--assign-guids": Console.WriteLine($"{db.AssignNewGuids()} cards got an id"); break;
                    case "--assign-price": Console.WriteLine($"{db.AssignPrice()} cards got the price {FavorCardsDatabase.DefaultPrice}"); break;
                    case "--verify-icons":
                        var icons = AtlasNames.Read(folder);
                        if (icons == null)
                        {
                            Console.Error.WriteLine($"{AtlasNames.IconsFile} cannot be read");
                            return 1;
                        }
                        var missing = db.VerifyIcons(icons);
                        Console.WriteLine(missing.Count == 0 ? "every card has its picture" : $"{missing.Count} cards have no picture in the atlas");
                        if (missing.Count > 0) result = 1;
                        break;
                }
            }
            if (asked.Any(t => t != "--verify-icons")) WriteBack(folder, db);
            return result;
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    /// <summary>Writes the cards' ids and prices into the file, keeping every other field and their order.</summary>
    private static void WriteBack(string folder, FavorCardsDatabase db)
    {
        string path = Path.Combine(folder, FavorCardsDatabase.FileName);
        var root = JsonNode.Parse(File.ReadAllText(path), documentOptions: ContentBinder.DocumentOptions)!;
        var cards = root["cards"]!.AsArray();
        for (int i = 0; i < cards.Count && i < db.cards.Count; i++)
        {
            cards[i]!["id"] = db.cards[i].id;
            cards[i]!["price"] = db.cards[i].price;
        }
        File.WriteAllText(path, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
        Console.WriteLine("wrote " + path);
    }
}
