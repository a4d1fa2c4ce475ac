using System.Globalization;
using Quillmere.Databases;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;

namespace Quillmere.UI;

/// <summary>An information box that fades in and out; it can describe a favour card.</summary>
public sealed class Hoverbox : Component
{
    public FadingGroup canvasGroup = null!;
    public Label? titleLabel;
    public Label? descriptionLabel;
    public Tween? fadeAnimation;
    /// <summary>Where "Game" texts come from; the application's localisation by default.</summary>
    public Func<string, string>? lookup;

    public bool IsShowing { get; private set; }
    /// <summary>The card widget last described.</summary>
    public UI.FavorCard? LastCard { get; private set; }

    public bool IsAnimating() => fadeAnimation is { IsActive: true };

    protected override void Awake() => canvasGroup ??= GetComponent<FadingGroup>() ?? SceneObject.AddComponent<FadingGroup>();

    public void Show()
    {
        Log.Debug("trying to show hover box info");
        fadeAnimation.KillIfActive();
        IsShowing = true;
        canvasGroup.Alpha = 0f;
        fadeAnimation = canvasGroup.TweenAlpha(1f, 0.4f).SetEase(Ease.InQuad)
            .OnStart(() => SceneObject.SetActive(true));
        // The box must be live for its fade to be seen at once; the tween's start switches it on as well.
        SceneObject.SetActive(true);
    }

    public void Hide()
    {
        Log.Debug("Hiding box");
        fadeAnimation.KillIfActive();
        fadeAnimation = canvasGroup.TweenAlpha(0f, 0.2f).SetEase(Ease.OutQuad).OnComplete(() =>
        {
            SceneObject.SetActive(false);
            IsShowing = false;
        });
    }

    /// <summary>
    /// What screens do each frame while the box is up: input this frame with the cursor and every touch outside
    /// the box closes it, but only while it is showing and not fading.
    /// </summary>
    public bool HideIfInputOutside(bool anyInput, System.Numerics.Vector2 cursor, ReadOnlySpan<System.Numerics.Vector2> touches)
    {
        if (!anyInput || !IsShowing || IsAnimating()) return false;
        var rect = RectTransform;
        if (rect.ContainsScreenPoint(cursor)) return false;
        foreach (var touch in touches) if (rect.ContainsScreenPoint(touch)) return false;
        Hide();
        return true;
    }

    public void SetInfo(string titleKey, string descriptionKey)
    {
        if (titleLabel != null) titleLabel.Text = Text(titleKey);
        if (descriptionLabel != null) descriptionLabel.Text = Text(descriptionKey);
    }

    public void SetInfo(FavorCard card)
    {
        LastCard = card;
        SetInfo(card.CardData);
    }

    /// <summary>Describes a card's record without a widget behind it.</summary>
    public void SetInfo(CampaignFavorCard card)
    {
        titleLabel?.SceneObject.SetActive(false);
        var description = Describe(card, Text);
        if (description != null && descriptionLabel != null) descriptionLabel.Text = description;
    }

    /// <summary>The description of a favour card, or null for a kind of card that has none.</summary>
    public static string? Describe(CampaignFavorCard card, Func<string, string> text)
    {
        var ci = CultureInfo.InvariantCulture;
        switch (card.type)
        {
            case CampaignFavorCardType.Resource when card.typeNegative == ResourceType.None:
                return string.Format(ci, text("Card_resource_single_info"), card.amountPositive,
                    ResourceDatabase.TypeToIconText(card.typePositive, 16));
            case CampaignFavorCardType.Resource:
                return string.Format(ci, text("Card_resource_info"), card.amountPositive,
                    ResourceDatabase.TypeToIconText(card.typePositive, 16), card.amountNegative,
                    ResourceDatabase.TypeToIconText(card.typeNegative, 16));
            case CampaignFavorCardType.Exploration:
            {
                // Faster expeditions and cheaper exploration are good news (green); the opposite is red.
                string time = card.timeModifier < 0
                    ? "<color=#A3EC7E>" + card.timeModifier.ToString(ci) + "</color>"
                    : "<color=#EE7A8D>+" + card.timeModifier.ToString(ci) + "</color>";
                // A modifier of 0 leaves costs alone (as the map reads it), so it reads 0 %, not -100 %.
                int costChange = card.costModifier == 0 ? 0 : card.costModifier - 100;
                string cost = card.costModifier > 100
                    ? "<color=#EE7A8D>+" + costChange.ToString(ci) + "%</color>"
                    : "<color=#A3EC7E>" + costChange.ToString(ci) + "%</color>";
                return string.Format(ci, text("Card_exploration"), time, cost);
            }
            case CampaignFavorCardType.Tile when card.negativeTileType == TileType.None:
                return string.Format(ci, text("Card_tile_single_info"), GroundName(card.positiveTileType, text));
            case CampaignFavorCardType.Tile:
                return string.Format(ci, text("Card_tile_info"), GroundName(card.positiveTileType, text), GroundName(card.negativeTileType, text));
            case CampaignFavorCardType.Morale:
                return string.Format(ci, text("Card_moral_info"), card.moraleAmount, card.price);
            default:
                return null;
        }
    }

    /// <summary>A ground kind as a card names it ("CardGround" + the kind).</summary>
    public static string GroundName(TileType ground, Func<string, string> text) => text("CardGround" + ground);

    private string Text(string key) => lookup != null ? lookup(key) : Host.Localization.Get("Game", key);

    protected override void OnDestroy() => fadeAnimation.KillIfActive();

    /// <summary>A hidden box in the game's look: a dark sea card with a gold rim, a title and a rich-text description.</summary>
    public static Hoverbox Create(EngineHost host, SceneObject parent, System.Numerics.Vector2 size)
    {
        var fonts = host.Assets.Fonts;
        var back = UiFactory.Panel(parent, "Hoverbox", new Color(13, 22, 38, 240), 12f, 2f, UiStyle.Gold);
        back.RectTransform.SetAnchor(new System.Numerics.Vector2(0.5f));
        back.RectTransform.SizeDelta = size;
        back.RaycastTarget = false;
        var box = back.SceneObject.AddComponent<Hoverbox>();
        box.canvasGroup = back.SceneObject.AddComponent<FadingGroup>();
        box.titleLabel = UiFactory.Text(back.SceneObject, "Title", fonts.Pixel, 22f, UiStyle.GoldLight);
        HudWidgets.PlaceTop(box.titleLabel.RectTransform, 10, new System.Numerics.Vector2(size.X - 24, 28));
        box.titleLabel.WordWrap = false;
        box.titleLabel.RaycastTarget = false;
        box.descriptionLabel = UiFactory.Text(back.SceneObject, "Description", fonts.Clear, 19f, UiStyle.TextLight);
        box.descriptionLabel.RichText = true;
        box.descriptionLabel.RaycastTarget = false;
        box.descriptionLabel.RectTransform.Stretch();
        box.descriptionLabel.RectTransform.SizeDelta = new System.Numerics.Vector2(-28, -20);
        box.canvasGroup.Alpha = 0f;
        back.SceneObject.SetActive(false);
        return box;
    }
}
