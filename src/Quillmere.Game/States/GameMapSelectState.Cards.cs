using Quillmere.Game;

namespace Quillmere.States;

// The favour card transactions on the campaign record: buying, equipping and taking a card out of its slot.
public partial class GameMapSelectState
{
    /// <summary>
    /// Buys a card with the campaign's favour points: nothing when they fall short of its price; a morale card raises
    /// the morale at once, any other card goes to the inventory; saved.
    /// </summary>
    public bool FavorCardBuy(CampaignFavorCard card)
    {
        if (!CampaignRules.Buy(ref campaign, card, out int moraleAdded)) return false;
        View?.SetFavor(campaign.favorPoints);
        if (card.type == CampaignFavorCardType.Morale) View?.moraleBar.AddMorale(moraleAdded);
        Save();
        return true;
    }

    /// <summary>Equips an owned card into the first free slot; nothing when every slot holds a card.</summary>
    public bool FavorCardEquip(CampaignFavorCard card)
    {
        if (!CampaignRules.Equip(ref campaign, card.id)) return false;
        ShowEquippedCards();
        Save();
        return true;
    }

    /// <summary>Takes a card out of its slot and back to the inventory; saved even when no slot showed it.</summary>
    public void FavorCardRemove(CampaignFavorCard card)
    {
        CampaignRules.Unequip(ref campaign, card.id);
        ShowEquippedCards();
        Save();
    }

    private void ShowEquippedCards() =>
        View?.ShowCards(App.favorCardsDatabaseDatabase?.CardsFor(campaign.cardSelected.Take(CampaignRules.CardSlots)) ?? new());
}
