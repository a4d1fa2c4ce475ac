using System.Numerics;
using Quillmere.Engine;
using Quillmere.Game;

namespace Quillmere.UI;

/// <summary>A place for at most one favour card widget: an equip slot of the inventory or of the campaign map's row.</summary>
public sealed class FavorCardSlot : Component
{
    public FavorCard? favorCard;

    public bool HasCard => favorCard != null && !favorCard.IsDestroyed;

    /// <summary>Takes an existing widget: it moves under the slot, to its middle.</summary>
    public void SetCard(FavorCard card)
    {
        favorCard = card;
        card.SceneObject.SetParent(SceneObject);
        Place(card);
    }

    /// <summary>A new widget of the card from the template, in place of the one held.</summary>
    public FavorCard SetCard(CampaignFavorCard card, Func<SceneObject, FavorCard> template, bool isInventory)
    {
        if (favorCard != null && !favorCard.IsDestroyed) favorCard.SceneObject.Destroy();
        favorCard = template(SceneObject);
        Place(favorCard);
        favorCard.Initialize(card, isInventory);
        return favorCard;
    }

    /// <summary>Empties the slot; the widget is destroyed when asked.</summary>
    public void RemoveCard(bool destroy)
    {
        if (favorCard == null) return;
        if (destroy && !favorCard.IsDestroyed) favorCard.SceneObject.Destroy();
        favorCard = null;
    }

    /// <summary>The held widget shows another card.</summary>
    public void ReplaceCard(CampaignFavorCard card, bool isInventory)
    {
        if (favorCard == null) return;
        favorCard.Initialize(card, isInventory);
        favorCard.SceneObject.SetActive(true);
    }

    private static void Place(FavorCard card)
    {
        var rt = card.RectTransform;
        rt.SetAnchor(new Vector2(0.5f));
        rt.AnchoredPosition = Vector2.Zero;
        rt.LocalScale = Vector2.One;
    }
}
