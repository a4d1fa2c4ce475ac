/*
 * Checks the expeditions that reveal hidden cells, from a single countdown up to the map that runs
 * it. An expedition loses half a day for 30 seconds of ticking, so a day lasts 60 seconds; the map
 * starts one for its selected cell through TileExpedition and advances it in Tick. Observatories
 * take another way and queue cells in instantReveals, which Tick opens on even frames.
 * GetExplorationOffer gives the costs and days, adjusted by favor cards and technologies.
 */
using Quillmere.Game;
using Quillmere.Misc;
using Quillmere.Save;
using Quillmere.Tests.Game.Generation;

namespace Quillmere.Tests.Game.Gameplay;

public class ExpeditionTests
{
    /// <summary>
    /// 75 s would cover two half days, but one call takes off only one: 1 - 0.5 = 0.5 days, with 75
    /// - 30 = 45 s carried over. The next call needs no new time because 45 s still exceeds 30.
    /// </summary>
    [Fact]
    public void ItCountsDownInHalfDaysAtMostOneACall()
    {
        var expedition = new Expedition();
        expedition.SetExpedition(new CustomInt3(2, 0, 0), 1);
        Assert.False(expedition.TickExpedition(75f));    // one half day off, 45 s kept
        Assert.Equal(0.5f, expedition.ExpeditionDay);
        Assert.Equal(45f, expedition.CurrentTime);
        Assert.True(expedition.TickExpedition(0f));      // the kept time finishes it
    }

    /// <summary>
    /// A tick of 0.01 s is far below a half day, so elapsed time cannot be what ends these two.
    /// </summary>
    [Fact]
    public void ANoDayOrInstantExpeditionEndsOnItsFirstTick()
    {
        var none = new Expedition();
        none.SetExpedition(CustomInt3.Zero, 0);
        Assert.True(none.TickExpedition(0.01f));

        var instant = new Expedition();
        instant.SetExpedition(CustomInt3.Zero, 5);
        instant.SetInstantExpedition();
        Assert.True(instant.TickExpedition(0.01f));
    }

    /// <summary>
    /// The cell must be selected first, because TileExpedition takes its target from
    /// SelectedPosition.
    /// </summary>
    private static (GridManager map, CustomInt3 cell) MapWithExpedition(int seed)
    {
        var map = MapFixture.Start(MapFixture.Level(), seed);
        var cell = MapFixture.Unrevealed(map)[0];
        map.SelectedPosition = cell;
        map.TileExpedition();
        return (map, cell);
    }

    /// <summary>Ticks the map at a second of game time a frame until the cell is revealed; the days it took.</summary>
    private static float DaysUntilRevealed(GridManager map, CustomInt3 cell, ref int frame)
    {
        float seconds = 0;
        while (map.GetTileIsUnrevealed(cell))
        {
            // The frame number goes back to the caller by ref, so later ticks continue the count
            // instead of repeating frames.
            map.Tick(1f, frame++);
            seconds += 1f;
            // Twenty days of game time is the limit; without it a reveal that never comes would
            // loop for ever.
            Assert.True(seconds < 60 * 20, "the expedition never finished");
        }
        return seconds / 60f;
    }

    [Fact]
    public void AnExpeditionRevealsItsCellAfterItsDays()
    {
        var (map, cell) = MapWithExpedition(3);
        Assert.True(map.Expedition(out var running));
        Assert.Equal(3f, running!.expeditionTime);
        int frame = 0;
        float days = DaysUntilRevealed(map, cell, ref frame);
        // 0.05 days is three ticks of one second, which leaves room for the exact frame of the
        // reveal.
        Assert.InRange(days, 2.95f, 3.05f);
        map.Tick(1f, frame);
        Assert.Empty(map.expeditions);
    }

    [Fact]
    public void ASavedExpeditionFinishesOnTimeAfterRestoring()
    {
        var (map, cell) = MapWithExpedition(5);
        int frame = 0;
        // Three half days use 90 s, so 3 - 1.5 = 1.5 days remain with 10 s kept. Those 10 s must
        // survive the save too, or the restored map would finish later.
        for (int i = 0; i < 100; i++) map.Tick(1f, frame++);   // 100 s in: 1.5 days done

        var session = new PlayerLevelSession();
        map.WriteLevelSession(ref session);
        var restored = new GridManager { faction = map.faction };
        // The new generator starts from the saved random state, so draws after the restore can
        // match those of the map that played on.
        restored.InitializeGridManager(map.Database!, new GameRandom(session.randomState), null);
        restored.RestoreLevelSession(session);
        restored.InitializeGameFromSave(map.gameLevel!, null);
        Assert.Equal(1.5f, restored.expeditions[cell].ExpeditionDay);

        // Each map counts on from the same frame with its own copy; one shared counter would give
        // them different frame numbers for the same moment.
        int frameA = frame, frameB = frame;
        float left = DaysUntilRevealed(map, cell, ref frameA);
        Assert.Equal(left, DaysUntilRevealed(restored, cell, ref frameB));
        Assert.Equal(MapFixture.Describe(map), MapFixture.Describe(restored));
    }

    /// <summary>
    /// The two cells lie side by side and share neighbours, so the second call meets cells that are
    /// already queued.
    /// </summary>
    [Fact]
    public void TwoObservatoriesQueueASharedNeighbourOnce()
    {
        var map = MapFixture.Start(MapFixture.Level(), 6);
        var a = new CustomInt3(1, 0, 0);
        var b = new CustomInt3(1, 1, 0);
        map.QueueInstantReveal(map.TileGetWorldPosition(a));
        map.QueueInstantReveal(map.TileGetWorldPosition(b));
        Assert.Equal(map.instantReveals.Count, map.instantReveals.Distinct().Count());
        // Copied because the tick empties the queue.
        var queued = map.instantReveals.ToList();
        int explored = map.ExploredTiles;
        map.Tick(0.1f, 0);
        Assert.Empty(map.instantReveals);
        // Each queued cell raises the explored count by exactly one.
        Assert.Equal(explored + queued.Count, map.ExploredTiles);
        Assert.All(queued, c => Assert.False(map.GetTileIsUnrevealed(c)));
    }

    /// <summary>
    /// The time modifiers of both cards count, whatever their type: 3 - 1 + 1 = 3 days.
    /// </summary>
    [Fact]
    public void TheOfferScalesCostsByTheCardsAndAddsTheirDays()
    {
        var level = MapFixture.Level();
        level.favorCards.Add(new CampaignFavorCard { type = CampaignFavorCardType.Exploration, costModifier = 80, timeModifier = -1 });
        level.favorCards.Add(new CampaignFavorCard { type = CampaignFavorCardType.Morale, timeModifier = 1 });
        var map = MapFixture.Start(level, 2, PlayableFactionType.Europeans);
        var (costs, days) = map.GetExplorationOffer(new CustomInt3(5, 0, 0));   // five steps out
        Assert.Equal(new[] { new Resource(ResourceType.Production, 14), new Resource(ResourceType.Inhabitants, 4) }, costs);
        Assert.Equal(3, days);
    }

    [Fact]
    public void AFinishedObservatoryRevealsItsHiddenNeighboursOnTheNextEvenFrame()
    {
        var (map, _) = MapTestKit.NewMap(PlayableFactionType.Slavic);
        var cell = new CustomInt3(2, 0, 0);
        map.TileSet(cell, map.grassTile, false);
        // Only neighbours without a tile become hidden ones. The queue is later expected to hold
        // just these, so a neighbour that is already revealed must not be added to it.
        var hidden = GridManager.NeighboursGet(cell).Where(n => !map.HasTile(n)).ToList();
        foreach (var n in hidden) map.TileSet(n, map.emptyTile, false);
        var observatory = (UpgradableObject)MapTestKit.Place(map, ObjectTileType.Observatory, cell);
        Assert.True(observatory.construction);
        // Placing the observatory queues nothing; the reveal belongs to the end of construction.
        Assert.Empty(map.instantReveals);

        observatory.CompleteConstructionInstant();
        Assert.Equal(hidden.Count, map.instantReveals.Count);
        map.Tick(0.1f, 1);                                   // odd frame: nothing yet
        Assert.All(hidden, n => Assert.True(map.GetTileIsUnrevealed(n)));
        map.Tick(0.1f, 2);
        Assert.All(hidden, n => Assert.False(map.GetTileIsUnrevealed(n)));
    }

    /// <summary>
    /// Supplies fixed technology numbers: a cost reduction of 10 and half a day less. Its lists are
    /// empty, so it adds no adjacency bonuses or structures that could blur the result.
    /// </summary>
    private sealed class ExplorationTechnologies : IProgressionQueries, IExplorationBonuses
    {
        public IReadOnlyList<Bonus> GetProgressionAdjacencyBonuses(ObjectTileType source) => Array.Empty<Bonus>();
        public IReadOnlyList<ObjectTileType> GetAvailableStructures() => new List<ObjectTileType>();
        public (float costReduction, float timeBonus) GetAvailableExplorationBonuses() => (10f, -0.5f);
    }

    [Fact]
    public void TechnologiesCutTheCostAndTheDays()
    {
        var map = MapFixture.Start(MapFixture.Level(), 2);
        map.ProgressionManager = new ExplorationTechnologies();
        var (costs, days) = map.GetExplorationOffer(new CustomInt3(5, 0, 0));
        Assert.Equal(new[] { new Resource(ResourceType.Production, 16), new Resource(ResourceType.Inhabitants, 4) }, costs);
        Assert.Equal(2, days);                     // 3 - 0.5, truncated
        // Starting an expedition shows that the shortened time also reaches the countdown and not
        // just the offer.
        map.SelectedPosition = MapFixture.Unrevealed(map)[0];
        map.TileExpedition();
        Assert.True(map.Expedition(out var expedition));
        Assert.Equal(2f, expedition!.ExpeditionDay);
    }
}
