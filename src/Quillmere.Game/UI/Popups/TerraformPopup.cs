/*
 * Tracks which terrain toggle is on and whether the price is covered. Toggle changes update index,
 * which GetCurrentTileType looks up in terraformTypes, so both arrays must share one order.
 */
using Quillmere.Engine.UI;
using Quillmere.Game;

namespace Quillmere.UI;

/// <summary>The choice of a cell's new terrain, with the terraformer's price.</summary>
public sealed class TerraformPopup : GamePopup
{
    public ResourceRows rows = new();
    public QuillmereToggle[] terraformOptions = Array.Empty<QuillmereToggle>();
    public TileType[] terraformTypes = Array.Empty<TileType>();
    public int index;
    public bool canAfford = true;

    public bool CanAfford => canAfford;
    /// <summary>
    /// Grass stands in when index has no matching type, as with an empty array.
    /// </summary>
    public TileType GetCurrentTileType => index >= 0 && index < terraformTypes.Length ? terraformTypes[index] : TileType.Grass;

    protected override void OnEnable()
    {
        // Clearing first keeps repeated enabling from stacking handlers.
        foreach (var t in terraformOptions)
        {
            t.OnValueChanged.RemoveAllListeners();
            t.OnValueChanged.AddListener(OnIndexChanged);
        }
    }

    /// <summary>
    /// A null price counts as affordable.
    /// </summary>
    public void SetCost(Resource[]? resources, Databases.ResourceDatabase? database, ResourceManager resourceManager) =>
        canAfford = rows.SetCost(resources, resourceManager);

    public void DisableResources() => rows.DisableResources();

    /// <summary>The picked terrain is the last toggle that is on.</summary>
    public void OnIndexChanged(bool isOn)
    {
        // Ignores isOn and rescans; if no toggle is on, the previous index stays.
        for (int i = 0; i < terraformOptions.Length; i++)
            if (terraformOptions[i].IsOn) index = i;
    }
}
