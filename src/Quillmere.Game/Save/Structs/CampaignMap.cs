using System.Diagnostics;
using Quillmere.Game;

namespace Quillmere.Save;

/// <summary>The campaign in progress.</summary>
public struct CampaignMap
{
    public const int MaxMorale = 7;

    /// <summary>Index of the chosen region; -1 when none.</summary>
    public int selectedRegion;
    /// <summary>Favour points to spend; may go below zero (purchases check first).</summary>
    public int favorPoints;
    public int morale;
    public int score;
    /// <summary>0 regular, 1 hard.</summary>
    public int difficulty;
    /// <summary>Id of the zone level being played; empty when none.</summary>
    public string currentLevel;
    public CampaignMapRegion[] campaignRegions;
    public List<string> cardInventory;
    public List<string> cardSelected;
    public PlayableFactionType campaignFaction;

    public int AddFavor(int favor)
    {
        Debug.WriteLine("favorPoints " + favorPoints + " += " + favor);
        favorPoints += favor;
        Debug.WriteLine("Favor now " + favorPoints);
        return favorPoints;
    }

    /// <summary>Adds morale within 0..7 and returns the change actually made, which the morale bar adds to its fill.</summary>
    public int AddMorale(int m)
    {
        int old = morale;
        morale = Math.Max(Math.Min(morale + m, MaxMorale), 0);
        return morale - old;
    }

    public void AddCardToInventory(string cardId)
    {
        if (!cardInventory.Contains(cardId)) cardInventory.Add(cardId);
    }

    public void RemoveCardFromInventory(string cardId) => cardInventory.Remove(cardId);

    public void AddCardSelected(string cardId)
    {
        if (!cardSelected.Contains(cardId)) cardSelected.Add(cardId);
    }

    public void RemoveCardSelected(string cardId) => cardSelected.Remove(cardId);
}
