using Quillmere.Application;
using Quillmere.Databases;
using Quillmere.Engine;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;
using Quillmere.Input;
using Quillmere.Save;

namespace Quillmere.UI;

/// <summary>
/// One zone of a region: a marked cell in its status colour with a sign of its status, and its rewards (favour icons,
/// then morale icons) beneath. A click (or confirm) announces it through its island, also
/// when it cannot be played, after a buzz.
/// </summary>
public sealed class IslandZone : IslandPlace
{
    public const string Dissolve = IslandShape.Dissolve, Resolution = IslandShape.Resolution;
    public const float DissolveResolution = 64f;
    public const float DissolveSeconds = 1.5f;

    public IslandShape background = null!;
    public IslandOutline outline = null!;
    /// <summary>The sign of the zone's status in its middle (a marker, a lock, a tick, a cross).</summary>
    public Image marker = null!;
    /// <summary>The dark copy under the sign.</summary>
    public Image? markerShadow;
    public SceneObject rewardHolder = null!;
    /// <summary>Makes one reward icon under the holder: the reward icon template.</summary>
    public Func<SceneObject, Sprite?, Image> rewardTemplate = null!;
    public IslandZoneCompleted completed = null!;
    public CampaignZone CampaignZone;
    public ResourceDatabase? database;
    public IslandColors colors = IslandColors.From(null);
    /// <summary>Finds an icon of the atlas by name (the zone's status signs and reward icons).</summary>
    public Func<string, Sprite?> icon = static _ => null;

    private Tween? dissolveTween;

    public bool Available { get; private set; }
    public Material? dissolveMaterialInstance => background.Material;

    public void Setup(ref CampaignZone zone, ResourceDatabase? db)
    {
        Interactable = true;
        database = db;
        colors = IslandColors.From(db);
        CampaignZone = zone;
        if (CampaignZone.unlocks != null) CampaignZone.unlocks = new List<int>(CampaignZone.unlocks);
        Available = zone.status == CampaignZoneStatus.Available;
        SetupRewards(zone.favor, zone.morale);
        SetIconColors(zone.status);
        SetColors();
        if (zone.status != CampaignZoneStatus.Unavailable) SceneObject.SetAsLastSibling();
    }

    /// <summary>The rewards anew: <paramref name="favor"/> favour icons, then <paramref name="morale"/> morale icons.</summary>
    public void SetupRewards(int favor, int morale)
    {
        foreach (var child in rewardHolder.Children.ToArray()) child.Destroy();
        var favorIcon = icon(database?.campaignFavorIcon is { Length: > 0 } f ? f : "favor");
        var moraleIcon = icon(database?.campaignMoralIcon is { Length: > 0 } m ? m : "morale");
        for (int i = 0; i < favor; i++) rewardTemplate(rewardHolder, favorIcon).SceneObject.Name = "Favor" + i;
        for (int i = 0; i < morale; i++) rewardTemplate(rewardHolder, moraleIcon).SceneObject.Name = "Morale" + i;
        rewardHolder.SetActive(favor + morale > 0);
    }

    /// <summary>Every reward icon (and the status sign) in the status colour.</summary>
    public void SetIconColors(CampaignZoneStatus status)
    {
        var color = colors.Zone(status);
        foreach (var child in rewardHolder.Children)
            if (child.GetComponent<Image>() is { } image) image.Color = color;
        marker.Sprite = icon(status switch
        {
            CampaignZoneStatus.Available => "zone",
            CampaignZoneStatus.Beaten => "completed",
            CampaignZoneStatus.Failed => "failed",
            _ => "lock",
        });
        marker.Color = color;
        if (markerShadow != null) markerShadow.Sprite = marker.Sprite;
    }

    public override void SetColors()
    {
        SetMaterialInstance();
        var status = CampaignZone.status;
        outline.Color = colors.Zone(status);
        SetBackgroundWithAlpha(colors.Zone(status), IslandColors.ZoneAlpha(status));
    }

    public void SetBackgroundWithAlpha(Color color, float alpha) => background.Color = color.WithAlpha(alpha);

    /// <summary>Lit up: white when it can be played, else the neutral colour; an open zone's cell brightens.</summary>
    public void ZoneHighlighted()
    {
        outline.Color = Available ? Color.White : colors.Neutral;
        if (Available) SetBackgroundWithAlpha(colors.Neutral, IslandColors.RegionAlpha);
    }

    public void Deselect()
    {
        Selected = false;
        SetColors();
    }

    /// <summary>
    /// The zone takes the colours of its new status at once and its cell burns in from a fine noise front over
    /// 1.5 s; a won zone also plays its completion burst.
    /// </summary>
    public void AnimateDissolve(CampaignZoneStatus status, Action? onComplete = null)
    {
        SetMaterialInstance();
        outline.Color = colors.Zone(status);
        SetBackgroundWithAlpha(colors.Zone(status), IslandColors.ZoneAlpha(status));
        dissolveTween.KillIfActive();
        background.DissolveAmount = 1f;
        dissolveTween = Host.Tweens.Value(1f, 0f, DissolveSeconds, v => background.DissolveAmount = v).SetLink(SceneObject)
            .OnComplete(() => onComplete?.Invoke());
    }

    public bool IsDissolving => dissolveTween is { IsActive: true };

    public void SetMaterialInstance()
    {
        if (background.Material == null && Host.Graphics != null)
        {
            background.Material = new Material(IslandShape.ShaderName, ShaderLibrary.For(Host).Get(IslandShape.ShaderName));
            background.Material.SetFloat(Resolution, DissolveResolution);
        }
        if (dissolveTween is not { IsActive: true }) background.DissolveAmount = 0f;
    }

    // ---- Input (shared with the other places of the island) ----

    protected override bool Open => Available;
    protected override void Highlight() => ZoneHighlighted();
    protected override void Announce(Island owner) => owner.Announce(this);

    protected override void OnDestroy() => dissolveTween.KillIfActive();
}
