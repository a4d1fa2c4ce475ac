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
        int days = tileObject switch
        {
            UpgradableObject { construction: true } u => u.constructionTime,
            FarmObject { construction: true } f => f.constructionTime,
            _ => 0,
        };
        buildTime.SceneObject.SetActive(days > 0);
        buildTime.UpdateCustomResource(days);
    }

    public static int KeyFor(TileType t) => t switch
    {
        TileType.Water => 1,
        TileType.Winter => 2,
        TileType.Desolated => 3,
        TileType.Desert => 4,
        _ => 0,
    };

    protected override void Update()
    {
        if (!rightButton.SceneObject.ActiveSelf || !leftButton.SceneObject.ActiveSelf || !Input.ControllerInputManager.connected) return;
        if (Input.ControllerInputManager.GetButton(GamepadButton.LeftShoulder, Input.InputState.Down)) leftButton.OnClick.Invoke();
        if (Input.ControllerInputManager.GetButton(GamepadButton.RightShoulder, Input.InputState.Down)) rightButton.OnClick.Invoke();
    }

    internal static string SafeFormat(string format, params object[] args)
    {
        try { return string.Format(CultureInfo.InvariantCulture, format, args); }
        catch (FormatException) { return format; }
    }
}
