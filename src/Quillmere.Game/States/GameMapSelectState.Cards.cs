using Quillmere.Engine;
using Quillmere.Game;
using Quillmere.Input;
using Quillmere.UI;

namespace Quillmere.States;

// The favour cards on the campaign map: the equipped row, the store and the inventory, the card information box, and
// what buying, equipping and taking off a card does to the campaign record.
public partial class GameMapSelectState
{
    /// <summary>The card whose information box shows, and the card under the controller's focus in the store or inventory.</summary>
    public FavorCard? favorCard, cachedCard;

    // ---- The equipped row ----

    /// <summary>
    /// Slot i of the map's row shows equipped card i (a new widget only where it shows another card, none selectable);
    /// slots past the equipped cards are left as they are, and equipped cards past the slots are not shown.
    /// </summary>
    private void ShowEquippedCards()
    {
        if (View is not { } view) return;
        var equipped = campaign.cardSelected ?? new List<string>();
        for (int i = 0; i < equipped.Count && i < view.cardSlots.Count; i++)
        {
            var slot = view.cardSlots[i];
            if (slot.HasCard && slot.favorCard!.CardId == equipped[i]) continue;
            slot.SetCard(CardData(equipped[i]), view.cardTemplate, false).Selectable = false;
        }
    }

    /// <summary>The catalogue's first card with the id; an id it lacks shows an empty card and is logged.</summary>
    private CampaignFavorCard CardData(string id)
    {
        if (App.favorCardsDatabaseDatabase?.GetCard(id) is { } card) return card;
        Log.Warning($"Favour card '{id}' is not in the catalogue; an empty card stands for it");
        return new CampaignFavorCard { id = id };
    }

    // ---- What the cards do to the record ----

    /// <summary>
    /// A card bought in the store: nothing when the favour points fall short of its price (the store refuses it);
    /// otherwise the points are paid, a morale card raises the morale at once and any other card goes to the
    /// inventory; saved.
    /// </summary>
    public void FavorCardBuy(FavorCard card)
    {
        var data = card.CardData;
        if (campaign.favorPoints < data.price) return;
        if (View is { } view && view.hoverbox.IsShowing) view.hoverbox.Hide();
        CampaignRules.Buy(ref campaign, data, out _);
        View?.SetFavor(campaign.favorPoints);
        if (data.type == CampaignFavorCardType.Morale) View?.moraleBar.FillBar(campaign.morale);
        Save();
    }

    /// <summary>An owned card used in the inventory: it goes into the first free slot of the row; nothing when the row is full.</summary>
    public void FavorCardEquip(FavorCard card)
    {
        if (View is not { } view) return;
        var free = view.cardSlots.FirstOrDefault(s => !s.HasCard);
        if (free == null || !CampaignRules.Equip(ref campaign, card.CardId)) return;
        free.SetCard(card.CardData, view.cardTemplate, false).Selectable = false;
        Save();
    }

    /// <summary>An equipped card taken off: it leaves the row and goes back to the inventory; saved even when no slot showed it.</summary>
    public void FavorCardRemove(FavorCard card)
    {
        if (View?.cardSlots.FirstOrDefault(s => s.HasCard && s.favorCard!.CardId == card.CardId) is { } slot) slot.RemoveCard(true);
        CampaignRules.Unequip(ref campaign, card.CardId);
        Save();
    }

    // ---- The card information box ----

    /// <summary>A card's info button: its menu closes and the box describes it beside it.</summary>
    public void OnFavorCardEnter(FavorCard card)
    {
        if (View is not { } view) return;
        favorCard = card;
        card.HideSelectionMenu(false);
        BoxPlacement.Beside(card.RectTransform, view.hoverbox.RectTransform, 8f);
        view.hoverbox.Show();
        view.hoverbox.SetInfo(card);
    }

    /// <summary>The described card's menu opening again hides the box.</summary>
    public void OnFavorCardOnOnSelectionMenu(FavorCard card, bool open)
    {
        if (card == favorCard && open) View?.hoverbox.Hide();
    }

    public void OnFavorCardExit(FavorCard card)
    {
        if (card == favorCard) View?.hoverbox.Hide();
        favorCard = null;
    }

    // ---- The store and the inventory ----

    /// <summary>
    /// The store: only in the overview, or from the region-completed panel (then that panel goes first); it opens on
    /// the record and its first card takes the focus.
    /// </summary>
    public void OnFavorStoreOpen()
    {
        if (View is not { } view) return;
        bool completedShowing = view.regionCompleted.SceneObject.ActiveSelf;
        if (campaign.selectedRegion >= 0 && !completedShowing) return;
        if (view.favorStore.IsOpen || view.favorInventory.IsOpen) return;
        ButtonEffect(true);
        SetDefaultControllerButton(null);
        HideCanvasGroup(view.regionCompleted, () =>
        {
            App.Host.UI.SetSelected(null);
            view.favorStore.Show(campaign, () =>
            {
                if (view.favorStore.FirstCard is { } first) SetDefaultControllerButton(first.SceneObject);
            });
        });
    }

    /// <summary>The store closes; in a region that closes the region too, else the focus goes back to the island.</summary>
    public void OnFavorStoreClose()
    {
        if (View is not { } view) return;
        view.favorStore.CloseCard();
        view.favorStore.Hide();
        if (campaign.selectedRegion >= 0) OnCloseRegion();
        else if (GetFirstAvailableIslandRegion() is { } region) SetDefaultControllerButton(region.SceneObject);
    }

    /// <summary>The inventory: not over a panel of the island, during a zoom, or over a result panel.</summary>
    public void OnFavorInventory()
    {
        ButtonEffect(true);
        if (View is not { } view) return;
        if (view.regionInformation.IsShowing || view.zoneInformation.IsShowing || islandZoomSeq is { IsActive: true } || ResultPanelActive)
            return;
        if (view.favorInventory.IsOpen || view.favorStore.IsOpen) return;
        view.favorInventory.Show(campaign, () => SetDefaultControllerButton(view.favorInventoryCloseButton.SceneObject));
    }

    public void OnFavorInventoryClose()
    {
        if (View is not { } view) return;
        SetDefaultControllerButton(null);
        view.favorInventory.Hide(() =>
        {
            var start = campaign.selectedRegion >= 0 ? (Component?)GetFirstAvailableIslandZone() : GetFirstAvailableIslandRegion();
            if (start != null) SetDefaultControllerButton(start.SceneObject);
        });
    }
}
