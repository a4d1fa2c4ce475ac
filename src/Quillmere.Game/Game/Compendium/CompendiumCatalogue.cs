using Quillmere.Databases;

namespace Quillmere.Game;

/// <summary>
/// Every entry of the compendium in book order: each people's structures in the catalogue's order of peoples, then
/// the shared ones. A structure with more than one upgrade level has an entry per level, in level order.
/// </summary>
public static class CompendiumCatalogue
{
    public static List<CompendiumItem> Build(ResourceDatabase database)
    {
        var items = new List<CompendiumItem>();
        foreach (var (people, _, template) in database.GetAllStructuresForCompendium())
        {
            if (template == null) continue;
            if (template is UpgradableObject { upgrades.Length: > 1 } u)
                foreach (var level in u.upgrades) items.Add(CompendiumItem.For(level.name, template, people));
            else items.Add(CompendiumItem.For(template.objectName, template, people));
        }
        return items;
    }
}
