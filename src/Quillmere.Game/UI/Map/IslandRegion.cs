using Quillmere.Application;
using Quillmere.Databases;
using Quillmere.Engine;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.Input;
using Quillmere.Save;

namespace Quillmere.UI;

/// <summary>
/// One region of the island: its cells tinted and outlined in its status colour, its name on a ribbon, and its
/// zones, shown only while the player is in it. A click (or the keyboard's and pad's confirm) on its cells announces
/// it through its island; the campaign map decides what follows.
/// </summary>
public sealed class IslandRegion : IslandPlace
{
    /// <summary>The dissolve's shader parameter.</summary>
    public const string Dissolve = IslandShape.Dissolve;
    public const float DissolveSeconds = 1f;

    public IslandShape background = null!;
    public IslandOutline outline = null!;
    public Label statusText = null!;
    /// <summary>The ribbon behind the status label.</summary>
    public SceneObject statusRibbon = null!;
    public List<IslandZone> zones = new();

    public CampaignMapRegion mapRegion;
    public RegionLevelData? regionData;
    public ResourceDatabase? database;
    /// <summary>The region's id in the layout (the widget stands for that region of the record).</summary>
    public string regionId = "";
    public IslandColors colors = IslandColors.From(null);
    public Func<string, string> text = static k => k;

    private Tween? dissolveTween;
    // The zones the record holds; widgets beyond them stay hidden.
    private int zoneCount;
    private bool zonesShown;

    public CampaignRegionStatus Status { get; private set; }
    public Material? dissolveMaterialInstance => background.Material;

    public void SetupElement(ref CampaignMapRegion region, LevelDatabase? levels)
    {
        database = GameApplication.Instance?.database;
        colors = IslandColors.From(database);
        mapRegion = region;
        regionData = levels?.GetRegionData(region.RegionDataId);
        Status = region.Status;
        switch (Status)
        {
            case CampaignRegionStatus.Available:
                statusText.Color = UiStyle.TextLight;
                statusText.Text = text(regionData?.regionTitle ?? "");
                break;
            case CampaignRegionStatus.Unavailable:
                statusText.Color = colors.Failed;
                statusText.Text = text("Unavailable");
                break;
            case CampaignRegionStatus.Completed:
                statusText.Color = colors.Completed;
                statusText.Text = text("Completed");
                break;
            // A failed region keeps what its label said.
        }
        SetColors();
        if (Status is CampaignRegionStatus.Available or CampaignRegionStatus.Completed) SceneObject.SetAsLastSibling();
        var records = region.CampaignZones ?? Array.Empty<CampaignZone>();
        zoneCount = Math.Min(records.Length, zones.Count);
        for (int i = 0; i < zoneCount; i++) zones[i].Setup(ref records[i], database);
        ShowZones(zonesShown);
    }

    /// <summary>Shows or hides the zones (those the record holds); the status ribbon shows exactly when they do not.</summary>
    public void ShowZones(bool show)
    {
        zonesShown = show;
        for (int i = 0; i < zones.Count; i++) zones[i].SceneObject.SetActive(show && i < zoneCount);
        statusRibbon.SetActive(!show);
    }

    public override void SetColors()
    {
        SetMaterialInstance();
        outline.Color = colors.RegionOutline(Status);
        SetBackgroundWithAlpha(colors.RegionBackground(Status), IslandColors.RegionAlpha);
    }

    public void SetClear()
    {
        outline.Color = Color.Transparent;
        background.Color = Color.Transparent;
    }

    public void SetBackgroundWithAlpha(Color color, float alpha) => background.Color = color.WithAlpha(alpha);

    public void SetZonesInteractable(bool interactable)
    {
        foreach (var zone in zones) zone.Interactable = interactable;
    }

    /// <summary>Lit up: white when it can be entered, else the neutral colour; an open region's ground brightens.</summary>
    public void RegionHighlighted()
    {
        bool open = Status == CampaignRegionStatus.Available;
        outline.Color = open ? Color.White : colors.Neutral;
        if (open) SetBackgroundWithAlpha(colors.Neutral, IslandColors.RegionAlpha);
    }

    public void Deselect()
    {
        Selected = false;
        SetColors();
    }

    /// <summary>The background burns in again from a noise front over a second.</summary>
    public void AnimateDissolve(Action? onComplete = null)
    {
        SetMaterialInstance();
        dissolveTween.KillIfActive();
        background.DissolveAmount = 1f;
        dissolveTween = Host.Tweens.Value(1f, 0f, DissolveSeconds, v => background.DissolveAmount = v).SetLink(SceneObject)
            .OnComplete(() => onComplete?.Invoke());
    }

    /// <summary>The background's own copy of the dissolve material, made once; the dissolve is reset to none.</summary>
    public void SetMaterialInstance()
    {
        if (background.Material == null && Host.Graphics != null)
            background.Material = new Material(IslandShape.ShaderName, ShaderLibrary.For(Host).Get(IslandShape.ShaderName));
        if (dissolveTween is not { IsActive: true }) background.DissolveAmount = 0f;
    }

    public bool IsDissolving => dissolveTween is { IsActive: true };

    // ---- Input (shared with the other places of the island) ----

    protected override bool Open => Status == CampaignRegionStatus.Available;
    protected override void Highlight() => RegionHighlighted();
    protected override void Announce(Island owner) => owner.Announce(this);

    protected override void OnDestroy() => dissolveTween.KillIfActive();
}
