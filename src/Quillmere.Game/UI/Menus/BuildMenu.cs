using System.Globalization;
using Quillmere.Databases;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;

namespace Quillmere.UI;

/// <summary>
/// One candidate structure for the selected tile at a time: its name, what it would earn here with its neighbours'
/// bonuses, its price against the stocks, its build time and what it requires. It returns the yields for the HUD
/// to preview; the running-game state pages through candidates and builds.
/// </summary>
public sealed class BuildMenu : GameMenu
{
    public Button confirmButton = null!, cancelButton = null!, rightButton = null!, leftButton = null!;
    public YieldUI yieldInfo = null!;
    public YieldUI costInfo = null!;
    public Label nameLabel = null!;
    public Label requirementsLabel = null!;
    public ResourceUI buildTime = null!;
    public SceneObject RequirementHolder = null!;
    public FadingGroup confirmCanvas = null!;
    public SceneObject specialDescriptionHolder = null!;
    public Label specialDescriptionLabel = null!;
    public SceneObject tileOptions = null!;
    public List<SceneObject> tileOptionsList = new();
    public TileType tileType;
    /// <summary>Called after each fill so the layout can stack the shown blocks.</summary>
    public Action? Filled;
    /// <summary>
    /// The blocks any candidate of the open menu may show: the layout keeps room for them all, so the arrows and the
    /// confirm button stand still while the player pages (a button never moves away from under the cursor).
    /// </summary>
    public BuildBlocks Reserved { get; private set; }

    /// <summary>The blocks a candidate shows on this tile, besides the name and cost every candidate has.</summary>
    public readonly record struct BuildBlocks(bool Yields, bool Days, bool Special, bool Requirement, bool TileOptions)
    {
        public static BuildBlocks operator |(BuildBlocks a, BuildBlocks b) => new(a.Yields || b.Yields, a.Days || b.Days,
            a.Special || b.Special, a.Requirement || b.Requirement, a.TileOptions || b.TileOptions);
    }

    /// <summary>What the menu shows now.</summary>
    public BuildBlocks Shown => new(yieldInfo.SceneObject.ActiveSelf, buildTime.SceneObject.ActiveSelf,
        specialDescriptionHolder.ActiveSelf, RequirementHolder.ActiveSelf, tileOptions.ActiveSelf);

    /// <summary>
    /// Reserves room for the blocks of every candidate the menu will page through on this tile. The yields block is
    /// foreseen from the candidate's own yields (its neighbours may add some; the layout then makes room).
    /// </summary>
    public void FitTo(IReadOnlyList<BaseObject> candidates, GridManager map, TileType type)
    {
        var room = default(BuildBlocks);
        foreach (var c in candidates)
        {
            bool wrongTile = !c.buildableOn.Contains(type) && c is not AnimalObject;
            bool missingNeighbour = c.adjacencyRequirement != ObjectTileType.Empty && !map.AdjacencyCheckRequirement(c.adjacencyRequirement);
            room |= new BuildBlocks(c.GetYield().Length > 0, ConstructionDays(c) > 0, !string.IsNullOrEmpty(c.specialDescription),
                wrongTile || missingNeighbour, wrongTile);
        }
        Reserved = room;
    }

    protected override IReadOnlyList<Button> MenuButtons => [confirmButton, cancelButton];

    protected override void SetButtonInteractable(bool interactable, bool resetScale)
    {
        base.SetButtonInteractable(interactable, resetScale);
        rightButton.Interactable = interactable;
        leftButton.Interactable = interactable;
    }

    /// <summary>The opening form: shows the first candidate on the tile.</summary>
    public Resource[] SetBuild(TileType type, BaseObject tileObject, GridManager gridManager)
    {
        tileType = type;
        tileObject.DisplayBuild(true, type);
        var result = Fill(tileObject, gridManager);
        bool arrows = tileObject is not AnimalObject;
        rightButton.SceneObject.SetActive(arrows);
        leftButton.SceneObject.SetActive(arrows);
        return result;
    }

    /// <summary>The paging form: another candidate on the same tile.</summary>
    public Resource[] SetBuild(BaseObject tileObject, GridManager gridManager)
    {
        var result = Fill(tileObject, gridManager);
        confirmButton.Interactable = confirmCanvas.Alpha >= 1f;
        return result;
    }

    private Resource[] Fill(BaseObject candidate, GridManager map)
    {
        string name = candidate is AnimalObject animal ? animal.GetNextName() : candidate.objectName;
        nameLabel.Text = Host.Localization.Get("Game", name);
        CheckConstructionTime(candidate);
        Resource[]? total = null, give = null;
        map.AdjacencyBonusShow(candidate, ref total, ref give);
        total ??= Array.Empty<Resource>();
        yieldInfo.SceneObject.SetActive(total.Length > 0);
        yieldInfo.SetYield(total, true);
        costInfo.SetCost(candidate.GetCost(), map.ResourceManager);
        CheckRequirements(candidate, map, tileType);

        bool special = !string.IsNullOrEmpty(candidate.specialDescription);
        specialDescriptionHolder.SetActive(special);
        if (special)
        {
            string text = Host.Localization.Get("Game", candidate.specialDescription);
            if (candidate is DepositObject deposit)
                text = SafeFormat(text, ResourceDatabase.TypeToIconText(deposit.resourceTypeFrom, 16),
                    ResourceDatabase.TypeToIconText(deposit.resourceTypeTo, 16));
            specialDescriptionLabel.Text = text;
        }
        Filled?.Invoke();
        return give is { Length: > 0 } ? ResourceManager.CombineResourceLists(total, give) : total;
    }

    public void CheckRequirements(BaseObject tileObject, GridManager gridManager, TileType type)
    {
        if (!tileObject.buildableOn.Contains(type) && tileObject is not AnimalObject)
        {
            tileOptions.SetActive(true);
            RequirementHolder.SetActive(true);
            foreach (var icon in tileOptionsList) icon.SetActive(false);
            foreach (var t in tileObject.buildableOn)
            {
                int key = KeyFor(t);
                if (key < tileOptionsList.Count) tileOptionsList[key].SetActive(true);
            }
            requirementsLabel.Text = Host.Localization.Get("Game", "RequiresTile");
            confirmCanvas.Alpha = 0.5f;
            return;
        }
        tileOptions.SetActive(false);
        if (tileObject.adjacencyRequirement != ObjectTileType.Empty)
        {
            var required = gridManager.Database?.GetStructureByType(tileObject.adjacencyRequirement, gridManager.faction);
            bool met = gridManager.AdjacencyCheckRequirement(tileObject.adjacencyRequirement);
            RequirementHolder.SetActive(!met);
            requirementsLabel.Text = SafeFormat(Host.Localization.Get("Game", "RequiresNearby"),
                Host.Localization.Get("Game", required?.objectName ?? tileObject.adjacencyRequirement.ToString()));
            confirmCanvas.Alpha = met ? 1f : 0.5f;
        }
        else
        {
            RequirementHolder.SetActive(false);
            confirmCanvas.Alpha = 1f;
        }
    }

    public void CheckConstructionTime(BaseObject tileObject)
    {
        int days = ConstructionDays(tileObject);
        buildTime.SceneObject.SetActive(days > 0);
        buildTime.UpdateCustomResource(days);
    }

    private static int ConstructionDays(BaseObject candidate) => candidate switch
    {
        UpgradableObject { construction: true } u => u.constructionTime,
        FarmObject { construction: true } f => f.constructionTime,
        _ => 0,
    };

    public static int KeyFor(TileType t) => t switch
    {
        TileType.Water => 1,
        TileType.Winter => 2,
        TileType.Desolated => 3,
        TileType.Desert => 4,
        _ => 0,
    };

    /// <summary>The shoulder buttons page through the candidates, and Q and E do on the keyboard.</summary>
    protected override void Update()
    {
        if (!rightButton.SceneObject.ActiveSelf || !leftButton.SceneObject.ActiveSelf || !IsShowing) return;
        var input = Host.Input;
        bool pad = Input.ControllerInputManager.connected;
        if ((pad && Input.ControllerInputManager.GetButton(GamepadButton.LeftShoulder, Input.InputState.Down)) || input.GetKeyDown(Key.Q))
            leftButton.OnClick.Invoke();
        if ((pad && Input.ControllerInputManager.GetButton(GamepadButton.RightShoulder, Input.InputState.Down)) || input.GetKeyDown(Key.E))
            rightButton.OnClick.Invoke();
    }

    internal static string SafeFormat(string format, params object[] args)
    {
        try { return string.Format(CultureInfo.InvariantCulture, format, args); }
        catch (FormatException) { return format; }
    }
}
