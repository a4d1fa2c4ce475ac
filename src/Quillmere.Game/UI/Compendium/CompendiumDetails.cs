using System.Globalization;
using System.Text;
using Quillmere.Application;
using Quillmere.Databases;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.Save;

namespace Quillmere.UI;

/// <summary>
/// The detail page of one structure: its picture and name, build time, cost, yields, the ground it is built on, its
/// description and the adjacency bonuses it gives and receives. A structure not yet met shows the page masked. The
/// book shows it for an entry; the running level's information scroll for the selected object, always as met.
/// Showing a met structure marks its entry as read.
/// </summary>
public sealed class CompendiumDetails : Component
{
    public const string Masked = "???";
    public const string MaskedLine = "??? ???";
    /// <summary>Index of the marker shown instead of the ground types while the structure is not met.</summary>
    public const int LockedMarker = 5;

    public Image icon = null!;
    public Image plate = null!;
    public Label nameLabel = null!;
    public Label specialDescriptionLabel = null!;
    public Label adjacencyGiveLabel = null!, adjacencyReceiveLabel = null!;
    public SceneObject? factionIconObject;
    public Image? factionIcon;
    public Label buildTimeNone = null!, yieldsNone = null!, costsNone = null!;
    public ResourceUI buildTime = null!;
    public YieldUI yields = null!, costs = null!;
    public SceneObject tileOptions = null!;
    public List<SceneObject> tileOptionsList = new();
    public Color customTextColor = UiStyle.TextLight;
    /// <summary>The page's two halves: the picture side and the figures side, side by side or one above the other.</summary>
    public RectTransform pictureSide = null!, figuresSide = null!;


    private List<(PlayableFactionType?, ObjectTileType, BaseObject?)>? everyStructure;
    private readonly StringBuilder line = new();

    private static ResourceDatabase? Catalogue => GameApplication.Instance?.database;
    private static SaveFile? CurrentProfile => GameApplication.Instance?.SaveFile;
    private string Text(string key) => Host.Localization.Get("Game", key);

    /// <summary>The information scroll's form: the structure under its own name, shown as met, read without a write.</summary>
    public void ShowDetails(string displayName, BaseObject tileObject, bool unlocked, PlayableFactionType? factionType)
    {
        Header(tileObject.compendiumSprite, tileObject, factionType, unlocked, tileObject.objectName);
        if (unlocked) CurrentProfile?.AddCompendiumInfo(CompendiumKeys.EntryKey(displayName, factionType));
        Sections(displayName, tileObject, unlocked, factionType);
    }

    /// <summary>The book's form: an entry met and unread becomes read, its mark goes and the profile is written at once.</summary>
    public void ShowDetails(CompendiumEntry entry)
    {
        Header(entry.SpriteName, entry.TileObject, entry.FactionType, entry.IsUnlocked, entry.LocalizationKey);
        var profile = CurrentProfile;
        if (entry.IsUnlocked && profile != null && profile.AddCompendiumInfo(entry.EntryKey))
        {
            entry.CheckExclamationMark(profile);
            profile.Save();
        }
        Sections(entry.LocalizationKey, entry.TileObject, entry.IsUnlocked, entry.FactionType);
    }

    private void Header(string sprite, BaseObject template, PlayableFactionType? people, bool unlocked, string nameKey)
    {
        icon.Sprite = CompendiumLook.Picture(Host, sprite);
        var (plateColor, iconColor) = CompendiumLook.For(template, people, unlocked);
        plate.Color = plateColor;
        plate.OutlineColor = CompendiumLook.Rim(plateColor);
        icon.Color = iconColor;
        nameLabel.Text = unlocked ? Text(nameKey) : Masked;
        factionIconObject?.SetActive(false);
    }

    private void Sections(string nameKey, BaseObject template, bool unlocked, PlayableFactionType? people)
    {
        int time;
        Resource[] cost, produce;
        switch (template)
        {
            case FarmObject farm:
                (time, cost, produce) = (farm.constructionTime, farm.cost, farm.yield);
                break;
            case UpgradableObject u:
                time = u.constructionTime;
                if (nameKey == u.objectName) (cost, produce) = (u.cost, u.yield);
                else
                {
                    var level = Array.Find(u.upgrades, up => up.name == nameKey);
                    (cost, produce) = level != null ? (level.cost, level.yield) : (Array.Empty<Resource>(), Array.Empty<Resource>());
                }
                break;
            default:
                SetNoCost(unlocked);
                SetNoYields(unlocked);
                SetNoConstruction(unlocked);
                SetNoValidTiles();
                SetSpecialDescription(template, unlocked);
                SetAdjacencyGive(template, unlocked, people);
                SetAdjacencyReceive(template, unlocked, people);
                return;
        }

        if (time <= 0) SetNoConstruction(unlocked);
        else
        {
            buildTime.UpdateCustomResource(time);
            buildTime.UpdateColor(customTextColor);
            ShowValue(buildTime.SceneObject, buildTimeNone, unlocked);
        }
        if (cost.Length > 0)
        {
            costs.SetCost(cost, customTextColor);
            ShowValue(costs.SceneObject, costsNone, unlocked);
        }
        else SetNoCost(unlocked);
        if (produce.Length > 0)
        {
            yields.SetCost(produce, customTextColor);
            ShowValue(yields.SceneObject, yieldsNone, unlocked);
        }
        else SetNoYields(unlocked);
        SetValidTiles(template, unlocked);
        SetSpecialDescription(template, unlocked);
        SetAdjacencyGive(template, unlocked, people);
        SetAdjacencyReceive(template, unlocked, people);
    }

    /// <summary>A section with a value: the value once met; the mask in its place before.</summary>
    private static void ShowValue(SceneObject value, Label none, bool unlocked)
    {
        value.SetActive(unlocked);
        none.SceneObject.SetActive(!unlocked);
        none.Text = Masked;
    }

    public void SetNoConstruction(bool unlocked) => Empty(buildTime.SceneObject, buildTimeNone, unlocked);
    public void SetNoCost(bool unlocked) => Empty(costs.SceneObject, costsNone, unlocked);
    public void SetNoYields(bool unlocked) => Empty(yields.SceneObject, yieldsNone, unlocked);

    private void Empty(SceneObject value, Label none, bool unlocked)
    {
        value.SetActive(false);
        none.SceneObject.SetActive(true);
        none.Text = unlocked ? Text("None") : MaskedLine;
    }

    public void SetValidTiles(BaseObject template, bool unlocked)
    {
        foreach (var marker in tileOptionsList) marker.SetActive(false);
        tileOptions.SetActive(true);
        if (!unlocked)
        {
            if (LockedMarker < tileOptionsList.Count) tileOptionsList[LockedMarker].SetActive(true);
            return;
        }
        foreach (var type in template.buildableOn)
        {
            int key = KeyFor(type);
            if (key < tileOptionsList.Count) tileOptionsList[key].SetActive(true);
        }
    }

    public void SetNoValidTiles() => tileOptions.SetActive(false);

    /// <summary>The marker of a ground type; every type without a marker of its own shows grass.</summary>
    public static int KeyFor(TileType type) => BuildMenu.KeyFor(type);

    public void SetSpecialDescription(BaseObject template, bool unlocked)
    {
        if (string.IsNullOrEmpty(template.specialDescription))
        {
            specialDescriptionLabel.SceneObject.SetActive(false);
            return;
        }
        string text = MaskedLine;
        if (unlocked)
        {
            text = Text(template.specialDescription);
            // A deposit's line names what it takes and gives by their icons.
            if (template is DepositObject deposit)
                text = text.Replace("{0}", ResourceDatabase.TypeToIconText(deposit.resourceTypeFrom, 16), StringComparison.Ordinal)
                    .Replace("{1}", ResourceDatabase.TypeToIconText(deposit.resourceTypeTo, 16), StringComparison.Ordinal);
        }
        specialDescriptionLabel.Text = text;
        specialDescriptionLabel.SceneObject.SetActive(unlocked);
    }

    public void SetAdjacencyGive(BaseObject template, bool unlocked, PlayableFactionType? people)
    {
        var bonuses = template.adjacencyBonus ?? Array.Empty<Bonus>();
        if (!unlocked)
        {
            adjacencyGiveLabel.Text = MaskedLine;
            return;
        }
        if (bonuses.Length == 0)
        {
            adjacencyGiveLabel.Text = Text("None");
            return;
        }
        line.Clear();
        foreach (var bonus in bonuses)
        {
            var neighbour = Catalogue?.FindStructure(bonus.type, people ?? PlayableFactionType.Europeans);
            if (neighbour == null) continue;
            AppendItem(bonus, neighbour);
        }
        adjacencyGiveLabel.Text = line.ToString();
    }

    public void SetAdjacencyReceive(BaseObject template, bool unlocked, PlayableFactionType? people)
    {
        if (!unlocked)
        {
            adjacencyReceiveLabel.Text = MaskedLine;
            return;
        }
        line.Clear();
        everyStructure ??= Catalogue?.GetAllStructuresForCompendium() ?? new();
        foreach (var (owner, _, other) in everyStructure)
        {
            if (other?.adjacencyBonus == null) continue;
            if (owner != null && people != null && owner != people) continue;
            foreach (var bonus in other.adjacencyBonus)
                if (bonus.type == template.objectType) AppendItem(bonus, other);
        }
        adjacencyReceiveLabel.Text = line.Length > 0 ? line.ToString() : Text("None");
    }

    /// <summary>One item of an adjacency line: "(+2 gold) House", the amounts with their icons before the name.</summary>
    private void AppendItem(Bonus bonus, BaseObject neighbour)
    {
        line.Append(line.Length == 0 ? "(" : ", (");
        foreach (var r in bonus.bonuses ?? Array.Empty<Resource>())
        {
            if (r.amount >= 0) line.Append('+');
            line.Append(r.amount.ToString(CultureInfo.InvariantCulture)).Append(ResourceDatabase.TypeToIconText(r.type, 16));
        }
        line.Append(") ").Append(Text(neighbour.objectName));
    }

    /// <summary>Lays the two halves side by side (a spread) or the picture above the figures (one tall page).</summary>
    public void Arrange(bool sideBySide, float split = 0.5f)
    {
        if (sideBySide)
        {
            Span(pictureSide, new(0f, 0f), new(0.5f, 1f));
            Span(figuresSide, new(0.5f, 0f), new(1f, 1f));
        }
        else
        {
            Span(pictureSide, new(0f, 0f), new(1f, split));
            Span(figuresSide, new(0f, split), new(1f, 1f));
        }
    }

    private static void Span(RectTransform rt, System.Numerics.Vector2 min, System.Numerics.Vector2 max)
    {
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.Pivot = new System.Numerics.Vector2(0.5f);
        rt.SizeDelta = System.Numerics.Vector2.Zero;
        rt.AnchoredPosition = System.Numerics.Vector2.Zero;
    }
}
