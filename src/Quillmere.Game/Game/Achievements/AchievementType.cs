namespace Quillmere.Game;

/// <summary>One value per achievement; the name is also its text key in the "Achievements" table.</summary>
public enum AchievementType
{
    HumbleBeginnings = 0, MasterOfResources = 1, AThrivingCommunity = 2, RoyalFavor = 3, AgainstAllOdds = 4,
    TheFirstSteps = 5, AnswerToLife = 6, TheRiddlersPath = 7, SecretsOfTheLand = 8, DistantHorizons = 9,
    GoldRush = 10, NoSacrificeToGreat = 11, WovenInTime = 12, PillarsOfProgress = 13, ANewEra = 14,
    AFootOnNewShores = 15, BannerUnfurled = 16, ADealWithDestiny = 17, FortuneAndFolly = 18, HailTheKing = 19,
    CompendiumOne = 20, CompendiumTwo = 21, Terraform = 22, EliminateBarbarians = 23, EliminateBarbarians2 = 24,
    FullyDeposit = 25, HailTheKingHard = 26, AllDeposits = 27,
}
