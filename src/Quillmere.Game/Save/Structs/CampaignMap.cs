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
    /// <summary>
    /// Set once the won campaign has been reported and its notifications raised, so opening the won map again shows
    /// the won panel without reporting it twice. Written only once set, so the profile of a campaign in progress
    /// reads and writes as it did before the flag existed.
    /// </summary>
    [System.Text.Json.Serialization.JsonIgnore(Condition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingDefault)]
    public bool wonReported;

    /// <summary>A copy that shares no array or list with this record, so changing one leaves the other as it was.</summary>
    public readonly CampaignMap DeepCopy()
    {
        var copy = this;
        copy.cardInventory = cardInventory == null ? new List<string>() : new List<string>(cardInventory);
        copy.cardSelected = cardSelected == null ? new List<string>() : new List<string>(cardSelected);
        copy.campaignRegions = campaignRegions == null ? Array.Empty<CampaignMapRegion>() : new CampaignMapRegion[campaignRegions.Length];
        for (int r = 0; r < copy.campaignRegions.Length; r++)
        {
            var region = campaignRegions![r];
            var zones = region.CampaignZones ?? Array.Empty<CampaignZone>();
            region.CampaignZones = new CampaignZone[zones.Length];
            for (int z = 0; z < zones.Length; z++)
            {
                var zone = zones[z];
                if (zone.unlocks != null) zone.unlocks = new List<int>(zone.unlocks);
                region.CampaignZones[z] = zone;
            }
            copy.campaignRegions[r] = region;
        }
        return copy;
    }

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
