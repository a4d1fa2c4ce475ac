/*
 * Drives a running level through Tick, which settles a due tribute first and then adds the time to
 * the day clock and to two accumulators. Expeditions and map objects use up their own accumulator
 * on certain frames only, receiving the time gathered since their last turn. When the clock
 * reaches YieldTime, EndDay runs combat, map events, yields and the save in a fixed order, since
 * later steps read what earlier ones changed.
 */
using Quillmere.Save;

namespace Quillmere.Game;

// The day clock: a day is 60 seconds of game time gathered through Tick.
public sealed partial class GridManager
{
    /// <summary>
    /// Advances game time by <paramref name="deltaTime"/> seconds (already multiplied by the game speed).
    /// True when the tick opened the tribute screen, started a random event or ended a day.
    /// </summary>
    public bool Tick(float deltaTime, int frame)
    {
        if (!Started) return false;

        // With tributes on, the tick ends here before any time is added, so the clock stands still
        // until CurrentTributeDays is raised above zero elsewhere.
        if (CurrentTributeDays <= 0)
        {
            if (gameLevel?.settings.hasTributes == true)
            {
                if (IsSelected) TileUnfocus();
                Host?.OpenTributeScreen();
                return true;
            }
            CurrentTributeDays = gameLevel?.settings.tributeFrequency ?? 0;
            TributeScaling += gameLevel?.settings.tributeResourceScalingFactor ?? 0f;
        }

        CurrentYieldTime += deltaTime;
        DeltaTimeStructure += deltaTime;
        DeltaTimeExpedition += deltaTime;

        // On frame 2 expeditions receive the time of frames 1 and 2; on frame 3 objects receive
        // that of 1 to 3. Both run on multiples of 6.
        if ((frame & 1) == 0) TickExpeditions();
        if (frame % 3 == 0) TickObjects();

        if (CurrentYieldTime >= YieldTime) return EndDay();

        // Asked again on each tick for the rest of the day, as nothing here remembers an earlier
        // answer.
        if (CurrentYieldTime >= RandomEventTime && EventManager?.EventInitiate(Structures, this) == true) return true;

        Events.RaiseDayProgressEvent(CurrentYieldTime / YieldTime);
        return false;
    }

    /// <summary>Adds half a day at once to the clock and both accumulators; the next tick carries out what falls due.</summary>
    public void TickCycle()
    {
        CurrentYieldTime += RandomEventTime;
        DeltaTimeStructure += RandomEventTime;
        DeltaTimeExpedition += RandomEventTime;
    }

    private void TickExpeditions()
    {
        // Walks backwards because RemoveAt shifts the later entries down.
        for (int i = instantReveals.Count - 1; i >= 0; i--)
        {
            var cell = instantReveals[i];
            TileRemoveExpedition(cell);
            TileReveal(cell);
            instantReveals.RemoveAt(i);
        }
        if (expeditions.Count > 0)
        {
            foreach (var (cell, expedition) in expeditions)
            {
                // A cell already marked, perhaps by the reveals above, is skipped, so it is not
                // revealed twice.
                if (expeditionsToRemove.Contains(cell) || !expedition.TickExpedition(DeltaTimeExpedition)) continue;
                if (pointOfInterest.Contains(cell))
                {
                    ExploredQuestionMarks++;
                    Events.RaiseExplorePointOfInterestTile(ExploredQuestionMarks);
                }
                TileReveal(cell);
                expedition.TriggerDissolve();
                if (!expeditionsToRemove.Contains(cell)) expeditionsToRemove.Add(cell);
            }
            // The marks are not cleared here, and TileExpedition refuses a marked cell.
            foreach (var cell in expeditionsToRemove) expeditions.Remove(cell);
        }
        DeltaTimeExpedition = 0f;
    }

    private void TickObjects()
    {
        bool changed = false;
        foreach (var obj in Structures.Values)
        {
            if (!obj.exists) continue;
            obj.Tick(DeltaTimeStructure);
            if (obj is UpgradableObject upgradable && upgradable.TickUpgrade(DeltaTimeStructure)) changed = true;
        }
        // Recalculated once after the loop, however many upgrades finished.
        if (changed) CalculateYields();
        foreach (var e in eventObjects.Values) e.Tick(DeltaTimeStructure);
        DeltaTimeStructure = 0f;
    }

    private bool EndDay()
    {
        var settings = gameLevel?.settings ?? default;
        // Runs before CurrentDay rises, so soldiers and towers get the number of the day that is
        // ending.
        if (settings.HasEnemies()) EnemiesAndTowers();

        ShowDayYieldIcons();

        bool turnBased = Host?.TurnBasedMode == true;
        // The surplus carries over: a clock at 61.5 starts the new day at 1.5, while turn-based
        // mode starts at 0.
        CurrentYieldTime = turnBased ? 0f : CurrentYieldTime - YieldTime;
        CurrentDay++;

        // Walks a copy because TickNewDay receives the map and may add, move or remove events; the
        // exists test skips those destroyed meanwhile.
        if (eventObjects.Count > 0)
            foreach (var e in new List<EventObject>(eventObjects.Values))
                if (e.exists) e.TickNewDay(this);

        EventManager?.NewDay(settings.eventFrequency);

        ResourceManager.GiveYields();
        CalculateYields();

        Events.RaiseDayEvent(CurrentDay);

        // On reaching 0 this day still ends normally; the next Tick handles the tribute.
        CurrentTributeDays--;
        if (settings.hasTributes) Events.RaiseTributeDayEvent(CurrentTributeDays);

        // Counts days in a row: one day without a negative stock resets it. With a limit of 3,
        // defeat comes on the fourth.
        LowResourcesDays = ResourceManager.HasStockBelowZero() ? LowResourcesDays + 1 : 0;

        // Saved after the counters above have changed, so the record already belongs to the new
        // day.
        AutoSave(true);

        if (LowResourcesDays > LowResourcesMaxDays) Host?.OpenDefeatScreen(LoseCondition.LowResource);

        Events.RaiseDayProgressEvent(turnBased ? 0f : CurrentYieldTime / YieldTime);
        return true;
    }

    private void EnemiesAndTowers()
    {
        var soldiers = new List<EnemySoldierObject>();
        var towers = new List<TowerObject>();
        foreach (var obj in Structures.Values)
        {
            if (obj is EnemySoldierObject s) soldiers.Add(s);
            else if (obj is TowerObject t) towers.Add(t);
        }
        for (int i = soldiers.Count - 1; i >= 0; i--) soldiers[i].OnDayEvent(CurrentDay);

        towers.Clear();
        var living = new Dictionary<CustomInt3, EnemySoldierObject>();
        // Scanned again because the soldiers' turn may have changed the table; towers get only
        // soldiers still alive, under their present cells.
        foreach (var (cell, obj) in Structures)
        {
            if (obj is TowerObject t) towers.Add(t);
            else if (obj is EnemySoldierObject s && !s.IsDead) living[cell] = s;
        }
        for (int i = towers.Count - 1; i >= 0; i--) towers[i].OnDayEvent(CurrentDay, living, this);
    }

    private void ShowDayYieldIcons()
    {
        if (ReferenceEquals(Feedback, SilentMapFeedback.Instance)) return;
        foreach (var obj in Structures.Values)
        {
            if (!obj.exists || !CanYield(obj) || obj.IsUnderConstruction) continue;
            // Display only, no stock changes. The icon count is a third, rounded down but at least
            // 1: 7 gives 2, 2 gives 1.
            foreach (var r in obj.GetYield())
                if (r.amount >= 1) Feedback.ShowYieldIcons(r.type, Math.Max(1, r.amount / 3), obj.position);
        }
    }
}
