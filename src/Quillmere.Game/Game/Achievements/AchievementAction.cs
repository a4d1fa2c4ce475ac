namespace Quillmere.Game;

/// <summary>The kind of game event that advances an achievement.</summary>
public enum AchievementAction
{
    Construct = 0, Total = 1, Upgrade = 2, Tribute = 3, Survive = 4, Explore = 5, ExpandBiomes = 6,
    StructuresLost = 7, CompleteChallenge = 8, MaxTechnologyBranch = 9, FinishTutorial = 10, WinZone = 11,
    WinRegion = 12, GetFavorCard = 13, WinCampaign = 14, PointOfInterest = 15, Terraform = 16,
    CompendiumEntry = 17, Eliminate = 18, FullyDeposit = 19, WinHardCampaign = 20, AllDeposits = 21,
    /// <summary>The banner editor was closed.</summary>
    BannerUnfurled = 22,
}
