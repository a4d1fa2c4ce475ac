using System.Globalization;
using System.Numerics;
using Quillmere.Application;
using Quillmere.Databases;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.UI;

namespace Quillmere.Views;

/// <summary>
/// The campaign map: the island on the open sea, with the campaign's people, difficulty, score, favour and morale
/// above, the equipped cards in their tray, the store and inventory buttons, the region and zone panels, the store
/// and inventory panels, the card information box and the four result panels. It only shows what the map state
/// hands it; the state binds every button.
/// </summary>
public sealed partial class GameMapSelectView : InteractiveView
{
    public SceneObject safeArea = null!;
    public Button backButton = null!, favorStoreButton = null!, favorStoreCloseButton = null!, favorInventoryButton = null!,
        favorInventoryCloseButton = null!, closeRegionButton = null!, endCampaignButton = null!, restartCampaignButton = null!,
        campaignWonContinue = null!, campaignWonleaderboardButton = null!, campaignLostleaderboardButton = null!,
        continueFailedButton = null!, favorHolderButton = null!;
    public IslandRegionInformation regionInformation = null!;
    public IslandZoneInformation zoneInformation = null!;
    /// <summary>The island, laid out by the state from the content on its first entry.</summary>
    public Island? island;
    public Label favorAmountLabel = null!, scoreLabel = null!, finalScoreLabel = null!, finalScoreDefeatLabel = null!,
        completeToSecureLabel = null!, difficultyLabel = null!;
    public Image difficultyIcon = null!, peopleIcon = null!;
    public MoraleBar moraleBar = null!;
    public FavorInventory favorInventory = null!;
    public FavorStore favorStore = null!;
    /// <summary>The map's row of equipped cards: as many slots as the inventory has.</summary>
    public List<FavorCardSlot> cardSlots = new();
    public Hoverbox hoverbox = null!;
    public FadingGroup campaignWon = null!, regionCompleted = null!, regionFailed = null!, regionGameOver = null!;
    public KingSwapper kingSwapperGameOver = null!, kingSwapperFailed = null!;
    /// <summary>The card template every card of the screen is made from.</summary>
    public Func<SceneObject, FavorCard> cardTemplate = null!;
    /// <summary>What every card of the screen announces.</summary>
    public readonly FavorCardNotices cardNotices = new();

    /// <summary>What the island lies on: the whole screen, under the bars and panels.</summary>
    public SceneObject mapArea = null!;
    public IslandSea sea = null!;
    public IslandArt? art;
    public IReadOnlyList<FadingGroup> ResultPanels => [campaignWon, regionCompleted, regionFailed, regionGameOver];

    private SceneObject topBar = null!, cardTray = null!, cornerButtons = null!;
    private SceneObject secureRibbon = null!;
    private Sprite? regularIcon, hardIcon;
    private Tween? scoreCount;

    public override void OnViewShow(float delay)
    {
        base.OnViewShow(delay);
        regionInformation.HideNow();
        zoneInformation.HideNow();
    }

    public override void OnViewHide()
    {
        base.OnViewHide();
        regionInformation.HideNow();
        zoneInformation.HideNow();
    }

    public override void ButtonInteractable(bool interactable)
    {
        backButton.Interactable = interactable;
        favorStoreButton.Interactable = interactable;
        closeRegionButton.Interactable = interactable;
        endCampaignButton.Interactable = interactable;
        restartCampaignButton.Interactable = interactable;
    }

    protected override void OnDestroy()
    {
        scoreCount.KillIfActive();
        art?.Dispose();
        base.OnDestroy();
    }

    private string Text(string key) => Host.Localization.Get("Game", key);

    // ---- What the state shows ----

    /// <summary>Hard shows its key and skull, Regular its key and shield; any other value changes nothing.</summary>
    public void SetDifficulty(int difficulty)
    {
        if (difficulty is not (0 or 1)) return;
        difficultyLabel.Text = Text(difficulty == 1 ? "Hard" : "Regular");
        difficultyIcon.Sprite = difficulty == 1 ? hardIcon : regularIcon;
    }

    public void SetPeople(PlayableFactionType people)
    {
        peopleIcon.Sprite = Host.Assets.GetAtlas("icons").TryGet(States.GameFactionState.IconOf(people), out var s) ? s : null;
        kingSwapperGameOver.SetKingImage(people);
        kingSwapperFailed.SetKingImage(people);
    }

    public void SetScore(int score)
    {
        scoreCount.KillIfActive();
        scoreLabel.Text = score.ToString(CultureInfo.InvariantCulture);
    }

    public void SetFavor(int favor) => favorAmountLabel.Text = favor.ToString(CultureInfo.InvariantCulture);

    /// <summary>Counts the score label from one value to another, linearly, in whole numbers.</summary>
    public void CountScore(int from, int to, float seconds)
    {
        scoreCount.KillIfActive();
        scoreLabel.Text = from.ToString(CultureInfo.InvariantCulture);
        scoreCount = Host.Tweens.Value(from, to, seconds, v => scoreLabel.Text = ((int)v).ToString(CultureInfo.InvariantCulture))
            .SetEase(Ease.Linear);
    }

    /// <summary>The line over the island inside a region: what secures it.</summary>
    public void ShowCompleteToSecure(bool shown, bool lastRegion)
    {
        secureRibbon.SetActive(shown);
        if (shown) completeToSecureLabel.Text = Text(lastRegion ? "CampaignSecureLast" : "CampaignSecure");
    }

    public bool CompleteToSecureShown => secureRibbon.ActiveSelf;

    /// <summary>
    /// Lays the island out from the content the first time: its terrain baked with the world renderer's cells, and
    /// its region and zone widgets.
    /// </summary>
    public Island BuildIsland(IslandLayout layout, TerrainAtlas? atlas, WorldLooks? looks, LevelDatabase? levels)
    {
        if (island != null) return island;
        island = IslandBuilder.Build(Host, mapArea, layout, atlas, looks, levels, out var made);
        art = made;
        sea.Atlas = atlas;
        island.RectTransform.LocalScale = new Vector2(BaseApplication.IsHorizontalOrientation ? OverviewScale : OverviewScalePortrait);
        return island;
    }

    /// <summary>The island's scale in the overview and inside a region, by orientation.</summary>
    public const float OverviewScale = 1.2f, OverviewScalePortrait = 0.5f, RegionScale = 1.5f, RegionScalePortrait = 1f;

    /// <summary>Places the bars, tray and panels for a landscape or a portrait screen.</summary>
    public void ApplyOrientation(bool horizontal)
    {
        var bar = topBar.RectTransform;
        bar.AnchorMin = bar.AnchorMax = bar.Pivot = new Vector2(0.5f, 0f);
        bar.AnchoredPosition = horizontal ? new Vector2(40, 10) : new Vector2(0, 78);
        var back = backButton.RectTransform;
        back.AnchorMin = back.AnchorMax = back.Pivot = new Vector2(0f, 0f);
        back.AnchoredPosition = horizontal ? new Vector2(16, 16) : new Vector2(16, 14);
        secureRibbon.RectTransform.AnchoredPosition = new Vector2(0, horizontal ? 88 : 156);
        foreach (var panel in new IslandPanel[] { regionInformation, zoneInformation })
        {
            var rt = panel.RectTransform;
            if (horizontal)
            {
                rt.AnchorMin = rt.AnchorMax = new Vector2(1f, 0.5f);
                rt.Pivot = new Vector2(1f, 0.5f);
                rt.AnchoredPosition = new Vector2(-24, 6);
            }
            else
            {
                rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
                rt.Pivot = new Vector2(0.5f, 1f);
                rt.AnchoredPosition = new Vector2(0, -190);
            }
        }
    }
}
