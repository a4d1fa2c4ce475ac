/*
 * Checks how a profile keeps its own figures and lists: coins, unlocks, level snapshots, completed
 * levels, compendium entries, achievements, and the small records stored inside it. Nearly all the
 * tests take a blank profile from NewProfile, set its public fields or call its operations, then
 * read the same fields back; none of them calls Save. Two tests also touch static members of
 * SaveFile, the reward lookup and the completion and currency events, and restore them in a
 * finally block so that a failed assertion does not leak a handler or a lookup into the next test.
 */
using Quillmere.Game;
using Quillmere.Save;

namespace Quillmere.Tests.Save;

/// <summary>
/// The profile's own bookkeeping. A completed level or a met compendium entry raises the profile's process-wide
/// notices, and the coins read the process-wide puzzle rewards, so these run beside no running game.
/// </summary>
[Collection(Quillmere.Tests.Application.ApplicationCollection.Name)]
public class ProfileOperationsTests
{
    /// <summary>
    /// The tests rely on Load giving a blank profile when the folder holds no file. The clock is
    /// passed as a delegate, so dates the profile stamps itself come out as "2024/03/04 05:06:07"
    /// and can be compared as exact text.
    /// </summary>
    private static SaveFile NewProfile()
    {
        // A profile bound to a folder that is never written, with a fixed clock.
        return SaveFile.Load(1, Path.Combine(Path.GetTempPath(), "quillmere-tests", "never-written"), () => new DateTime(2024, 3, 4, 5, 6, 7));
    }

    /// <summary>
    /// Builds the least a snapshot needs to be found and sorted: an id, a type and a date. A null
    /// date is let through on purpose, because the skirmish rows include a record without one.
    /// </summary>
    private static PlayerLevelSession Session(string id, LevelType type, string? updated = null)
        => new() { level = new GameLevelData { levelId = id, levelType = type }, updatedDate = updated! };

    [Fact]
    public void CoinsAreEarnedMinusSpent()
    {
        // The reward comes from the lookup and not from the profile, so these three ids are worth
        // 4 + 4 + 8 = 16. An unlisted id gives 0 through GetValueOrDefault.
        var rewards = new Dictionary<string, int> { ["P1"] = 4, ["P2"] = 4, ["P3"] = 8 };
        var previous = SaveFile.PuzzleRewardLookup;
        SaveFile.PuzzleRewardLookup = id => rewards.GetValueOrDefault(id);
        try
        {
            var profile = NewProfile();
            profile.completedPuzzleLevels = new() { "P1", "P2", "P3" };
            // The third argument marks the record as unlocked. Two of the three are, so they add 2
            // coins; ANewEra has progress but is still locked and adds nothing.
            profile.achievementProgressionData = new() { new(AchievementType.GoldRush, 5, true), new(AchievementType.Terraform, 1, true), new(AchievementType.ANewEra, 1, false) };
            // Faction 0 costs nothing, and the two others take 8 together. Of the fourteen
            // cosmetics below, the first twelve are free, so two are paid for at 1 each.
            profile.unlockedFactions = new() { 0, 2, 3 };
            profile.unlockedCosmetics = Enumerable.Range(0, 14).ToList();
            profile.CalculateCoins();
            Assert.Equal(16 + 2 - 8 - 2, profile.coins);

            // Null lists must count as nothing earned. With just the free faction and the twelve
            // free cosmetics left, nothing is spent either, so the total is 0.
            profile.completedPuzzleLevels = null;
            profile.achievementProgressionData = null;
            profile.unlockedFactions = new() { 0 };
            profile.unlockedCosmetics = Enumerable.Range(0, 12).ToList();
            profile.CalculateCoins();
            Assert.Equal(0, profile.coins);
            // Adding a cosmetic recomputes the coins without being asked, and the balance may go
            // below zero: 0 earned minus 1 spent is -1. The repeat finds 20 already in the list,
            // so it is not charged again.
            profile.AddCosmeticn(20);
            Assert.Equal(-1, profile.coins);
            profile.AddCosmeticn(20);
            Assert.Equal(-1, profile.coins);
        }
        finally
        {
            SaveFile.PuzzleRewardLookup = previous;
        }
    }

    [Fact]
    public void EmptyUnlockListsAreRebuilt()
    {
        var profile = NewProfile();
        profile.unlockedCosmetics = null;
        // 5 lies inside the free range, so the null list is refilled with 0 to 11 and the call
        // adds nothing more. With 13 below, the free twelve are restored first and the new one is
        // appended after them.
        profile.AddCosmeticn(5);
        Assert.Equal(Enumerable.Range(0, 12), profile.unlockedCosmetics);
        profile.unlockedCosmetics = new();
        profile.AddCosmeticn(13);
        Assert.Equal(Enumerable.Range(0, 12).Append(13), profile.unlockedCosmetics);

        Assert.Equal(new[] { 0 }, profile.GetAvailableFactions());
        // A null faction list is rebuilt with the free faction 0 before 2 is added, and the second
        // call leaves no duplicate.
        profile.unlockedFactions = null;
        profile.AddFaction(2);
        profile.AddFaction(2);
        Assert.Equal(new[] { 0, 2 }, profile.unlockedFactions);
    }

    [Fact]
    public void StoringASnapshotTwiceKeepsOneWithTheFirstCreationDate()
    {
        var profile = NewProfile();
        var first = Session("L1", LevelType.Campaign);
        // A first store stamps the creation date from the clock and overwrites whatever the caller
        // put there.
        first.creationDate = "ignored";
        profile.AddOrUpdateLevelSession(first);
        var stamped = profile.levelSessions[0];
        Assert.Equal("2024/03/04 05:06:07", stamped.creationDate);
        // The record is a value type, so the indexer handed out a copy. The older date reaches the
        // profile only through the assignment back into the list, and it differs from the clock so
        // that a kept date can be told from a fresh stamp.
        stamped.creationDate = "2020/01/01 00:00:00";
        profile.levelSessions[0] = stamped;
        profile.AddOrUpdateLevelSession(Session("L2", LevelType.Puzzle));
        // This snapshot carries no creation date. Storing it must replace the L1 record where it
        // stands, ahead of L2, take the new day, carry over the 2020 creation date and stamp the
        // update date from the clock.
        var again = Session("L1", LevelType.Campaign);
        again.currentDay = 9;
        profile.AddOrUpdateLevelSession(again);

        Assert.Equal(new[] { "L1", "L2" }, profile.levelSessions.Select(s => s.level.levelId));
        var stored = profile.GetLevelSession("L1")!.Value;
        Assert.Equal(9, stored.currentDay);
        Assert.Equal("2020/01/01 00:00:00", stored.creationDate);
        Assert.Equal("2024/03/04 05:06:07", stored.updatedDate);
        Assert.Null(profile.GetLevelSession("missing"));

        // Removing an unknown id is a no-op and must not throw.
        profile.RemoveLevelSession("missing");
        profile.RemoveLevelSession("L1");
        Assert.Equal("L2", Assert.Single(profile.levelSessions).level.levelId);
    }

    /// <summary>
    /// Each row gives the dates of the skirmishes S0, S1 and so on, then the id expected back.
    /// Unreadable or null dates lose to a readable one, a tie goes to the earlier record, and if no
    /// date can be read the first skirmish is still returned. Only an empty list gives null.
    /// </summary>
    public static TheoryData<string?[], string?> SkirmishDates => new()
    {
        { new[] { "bad", "also bad" }, "S0" },
        { new[] { "bad", "2024/01/02 10:00:00" }, "S1" },
        { new[] { "2024/01/02 10:00:00", "2024/01/02 09:59:59", "2024/01/03 00:00:00" }, "S2" },
        { new[] { "2024/01/02 10:00:00", "2024/01/02 10:00:00" }, "S0" },
        { new string?[] { null }, "S0" },
        { Array.Empty<string>(), null },
    };

    [Theory]
    [MemberData(nameof(SkirmishDates))]
    public void LastSkirmishIsTheLatestReadableDate(string?[] dates, string? expected)
    {
        var profile = NewProfile();
        // The campaign record has the latest date of all, so it would win if the search did not
        // filter by level type. The counts below would be one too high for the same reason.
        profile.levelSessions.Add(Session("C", LevelType.Campaign, "2030/01/01 00:00:00"));
        for (int i = 0; i < dates.Length; i++) profile.levelSessions.Add(Session("S" + i, LevelType.Skirmish, dates[i]));
        Assert.Equal(expected, profile.GetLastSkirmishSession()?.level.levelId);
        Assert.Equal(dates.Length, profile.GetSkirmishSaveAmount());
        Assert.Equal(dates.Length, profile.GetLevelSessionByType(LevelType.Skirmish).Count);
    }

    [Fact]
    public void CompletedLevelsAreCountedOnce()
    {
        var profile = NewProfile();
        int tutorials = 0, puzzles = 0, coinUpdates = 0;
        Action onTutorial = () => tutorials++, onPuzzle = () => puzzles++;
        Action<int> onCoins = _ => coinUpdates++;
        SaveFile.OnCompletedTutorialLevel += onTutorial;
        SaveFile.OnCompletedPuzzleLevel += onPuzzle;
        SaveFile.OnCurrencyChanged += onCoins;
        try
        {
            // The first completion has to create the list itself when it is null.
            profile.completedTutorialLevels = null;
            profile.CompletedTutorialLevel("T1");
            profile.CompletedTutorialLevel("T1");
            profile.CompletedPuzzleLevel("P1");
            profile.CompletedPuzzleLevel("P1");
        }
        finally
        {
            SaveFile.OnCompletedTutorialLevel -= onTutorial;
            SaveFile.OnCompletedPuzzleLevel -= onPuzzle;
            SaveFile.OnCurrencyChanged -= onCoins;
        }
        // The events are static, so these are lower bounds and do not settle whether a repeat
        // raises its event. The exact counts are checked on the profile's own lists instead.
        Assert.True(tutorials >= 1 && puzzles >= 1);
        Assert.Equal(1, profile.GetTutorialCompletedCount());
        Assert.Equal(new[] { "P1" }, profile.completedPuzzleLevels);
        Assert.True(coinUpdates >= 2); // the repeat still recomputes the coins
    }

    [Fact]
    public void CompendiumEntriesUnlockOnceWithPeopleVariants()
    {
        var profile = NewProfile();
        // The lookup answers yes for Farm whatever the people, so the Nordics call adds
        // "Farm_Nordics" and then "Farm". The later Europeans call adds nothing, since Farm is
        // already known by then, and Bear has no variant and gets its plain name.
        profile.FactionVariantLookup = (entry, people) => entry == "Farm";
        profile.AddCompendiumEntry("Farm", PlayableFactionType.Nordics);
        profile.AddCompendiumEntry("Farm", PlayableFactionType.Nordics);
        profile.AddCompendiumEntry("Farm", PlayableFactionType.Europeans);
        profile.AddCompendiumEntry("Bear", PlayableFactionType.Nordics);
        Assert.Equal(new[] { "Farm_Nordics", "Farm", "Bear" }, profile.compendiumData);

        Assert.True(profile.HasNewCompendiumEntries());
        // True means the entry was newly marked as read. AddAllEntriesRead then appends the unread
        // rest in the order of compendiumData, which is why Farm leads the read list although it
        // is second in the other.
        Assert.True(profile.AddCompendiumInfo("Farm"));
        Assert.False(profile.AddCompendiumInfo("Farm"));
        profile.AddAllEntriesRead();
        Assert.Equal(new[] { "Farm", "Farm_Nordics", "Bear" }, profile.compendiumInfo);
        Assert.False(profile.HasNewCompendiumEntries());
    }

    [Fact]
    public void AchievementProgressIsCappedAndAnnouncedOnlyWhenNewlyUnlocked()
    {
        var profile = NewProfile();
        var announced = new List<AchievementType>();
        // The filter keeps the list to the two types driven below, so another achievement unlocked
        // on the way would not disturb the comparison.
        Action<AchievementType> onUnlocked = type => { if (type is AchievementType.WovenInTime or AchievementType.FullyDeposit) announced.Add(type); };
        profile.OnAchievementUnlocked += onUnlocked;
        try
        {
            // The first call creates the record and stores the 12 as given, above the total of 10.
            // The second finds an existing record and caps it at 10. Both return true, yet the
            // achievement is announced once.
            Assert.True(profile.UpdateAchievementData(AchievementType.WovenInTime, 12, 10));
            Assert.Equal(12, profile.achievementProgressionData![0].currentValue);
            Assert.True(profile.UpdateAchievementData(AchievementType.WovenInTime, 12, 10));
            Assert.Equal(10, profile.achievementProgressionData[0].currentValue);
            Assert.True(profile.IsAchievementUnlocked(AchievementType.WovenInTime));

            Assert.False(profile.UpdateAchievementData(AchievementType.FullyDeposit, 3, 5));
            Assert.False(profile.IsAchievementUnlocked(AchievementType.FullyDeposit));
            Assert.True(profile.UpdateAchievementData(AchievementType.FullyDeposit, 5, 5));
            // Each of the two unlocked achievements is worth one coin, and the blank profile has
            // nothing else earned or spent.
            Assert.Equal(2, profile.coins);
        }
        finally
        {
            profile.OnAchievementUnlocked -= onUnlocked;
        }
        Assert.Equal(new[] { AchievementType.WovenInTime, AchievementType.FullyDeposit }, announced);
    }

    [Fact]
    public void RecordOperations()
    {
        var achievement = new GameAchievementData(AchievementType.GoldRush, 4, false);
        // Zero means one step, so 4 becomes 5. Any other argument replaces the value outright,
        // even a negative one, as 9 and -1 show.
        achievement.IncreaseCount(0);
        Assert.Equal(5, achievement.currentValue);
        achievement.IncreaseCount(9);
        Assert.Equal(9, achievement.currentValue);
        achievement.IncreaseCount(-1);
        Assert.Equal(-1, achievement.currentValue);

        var campaign = new CampaignMap { morale = 6, favorPoints = 2, cardInventory = new(), cardSelected = new() };
        // AddMorale returns the change that took effect and not the one asked for: morale is held
        // between 0 and 7, so 6 + 5 stops at 7 and gives 1, and 2 - 9 stops at 0 and gives -2.
        Assert.Equal(1, campaign.AddMorale(5));
        Assert.Equal(7, campaign.morale);
        campaign.morale = 2;
        Assert.Equal(-2, campaign.AddMorale(-9));
        Assert.Equal(0, campaign.morale);
        // Favor has no floor at zero and the call returns the new total: 2 - 5 = -3.
        Assert.Equal(-3, campaign.AddFavor(-5));

        // A card is held once however often it is added, and removing one that is not there
        // changes nothing.
        campaign.AddCardToInventory("a");
        campaign.AddCardToInventory("a");
        campaign.RemoveCardFromInventory("b");
        campaign.AddCardSelected("c");
        campaign.RemoveCardSelected("c");
        Assert.Equal(new[] { "a" }, campaign.cardInventory);
        Assert.Empty(campaign.cardSelected);
    }
}
