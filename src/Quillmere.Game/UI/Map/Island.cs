using Quillmere.Databases;
using Quillmere.Engine;
using Quillmere.Game;
using Quillmere.Save;

namespace Quillmere.UI;

/// <summary>
/// The campaign's island: its region widgets bound to the one campaign record of the map screen. Setting it up
/// opens the regions the finished ones unlock (in the record) and colours every region and zone by its status.
/// </summary>
public sealed class Island : Component
{
    /// <summary>Reaches the map screen's campaign record itself, so the island changes the record every save writes.</summary>
    public delegate ref CampaignMap CampaignAccess();

    /// <summary>A region or a zone of the island was clicked or confirmed.</summary>
    public event Action<IslandRegion> OnIslandRegionSelect = delegate { };
    public event Action<IslandZone> OnIslandZoneSelect = delegate { };

    public void Announce(IslandRegion region) => OnIslandRegionSelect(region);
    public void Announce(IslandZone zone) => OnIslandZoneSelect(zone);

    private CampaignAccess? access;
    private CampaignMap unbound;

    /// <summary>The region widgets in the record's region order (built from the layout; ordered by each setup).</summary>
    public List<IslandRegion> elements = new();
    public int completedRegionCount;
    public LevelDatabase? levels;

    /// <summary>The record the island is bound to, by reference.</summary>
    public ref CampaignMap CurrentMap => ref access != null ? ref access() : ref unbound;

    public void Setup(CampaignAccess map, bool hideZones)
    {
        access = map;
        ref var record = ref CurrentMap;
        if (hideZones) HideAllZones();
        var regions = record.campaignRegions ?? Array.Empty<CampaignMapRegion>();
        completedRegionCount = regions.Count(r => r.Status is CampaignRegionStatus.Completed or CampaignRegionStatus.Failed);
        if (levels != null) CampaignRules.OpenRegions(ref record, levels);
        Order(regions);
        for (int i = 0; i < elements.Count; i++)
        {
            bool inRecord = i < regions.Length && elements[i].regionId == regions[i].RegionDataId;
            elements[i].SceneObject.SetActive(inRecord);
            if (inRecord) elements[i].SetupElement(ref regions[i], levels);
        }
    }

    // Widget i shows record region i: the widgets are put in the record's order by their region ids.
    private void Order(CampaignMapRegion[] regions)
    {
        var ordered = new List<IslandRegion>(elements.Count);
        foreach (var region in regions)
            if (elements.Find(e => e.regionId == region.RegionDataId && !ordered.Contains(e)) is { } widget) ordered.Add(widget);
        foreach (var widget in elements)
            if (!ordered.Contains(widget)) ordered.Add(widget);
        elements = ordered;
    }

    public void HideAllZones()
    {
        foreach (var region in elements) region.ShowZones(false);
    }

    public void ShowZones(IslandRegion? region) => region?.ShowZones(true);

    public void SetRegionInteractable(bool interactable)
    {
        foreach (var region in elements) region.Interactable = interactable;
    }

    /// <summary>Enters a region: every region cleared, the record's selected region set to it, its zones shown in front.</summary>
    public ref CampaignMap SelectRegionByRegion(IslandRegion region) => ref SelectRegionByIndex(elements.IndexOf(region));

    public ref CampaignMap SelectRegionByIndex(int index)
    {
        ref var record = ref CurrentMap;
        foreach (var region in elements) region.SetClear();
        record.selectedRegion = index;
        if (index >= 0 && index < elements.Count)
        {
            var widget = elements[index];
            widget.ShowZones(true);
            widget.SceneObject.SetAsLastSibling();
        }
        return ref record;
    }

    /// <summary>The region widget the record's selected region names, or none.</summary>
    public IslandRegion? GetSelectedRegion()
    {
        int index = CurrentMap.selectedRegion;
        return index >= 0 && index < elements.Count ? elements[index] : null;
    }
}
