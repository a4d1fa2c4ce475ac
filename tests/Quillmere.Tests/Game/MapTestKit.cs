/*
 * Builds a started, repeatable map for tests without a running game, and turns records into text
 * that can be compared. NewMap ties a RecordingHost and a GridManager to each other: the map sends
 * its screen, save and compendium requests to the host, and the host asks the map to write its own
 * snapshot. Level prepares the settings beforehand; LayRevealed, Place and RunDays then shape or
 * advance the started map. The content catalogue is shared across the test run, so a test that
 * edits templates should pass FreshResources to NewMap. Canonical stands apart and walks an
 * object's public fields by reflection.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text;
using Quillmere.Databases;
using Quillmere.Engine.IO;
using Quillmere.Game;
using Quillmere.Misc;
using Quillmere.Save;

namespace Quillmere.Tests.Game;

/// <summary>A running-game stand-in that records what the map asks of it and keeps the last stored snapshot.</summary>
internal sealed class RecordingHost : IMapHost
{
    public readonly List<string> Calls = new();
    public GridManager? Map;
    public PlayerLevelSession? Stored;
    public int TributeScreens, AutoSaves;
    public LoseCondition? Defeat;
    public bool TurnBasedMode { get; set; }
    public bool ControllerConnected => false;
    public readonly List<string> Compendium = new();

    public PlayerLevelSession MakeLevelSessionSnapshot()
    {
        var session = new PlayerLevelSession();
        // Map must be set before a snapshot is asked for; NewMap does this right after creating
        // the map.
        Map!.WriteLevelSession(ref session);
        return session;
    }

    public SaveResult? StoreLevelSession(PlayerLevelSession session)
    {
        // Keeps the reference it is handed and overwrites the previous one, so AutoSaves tells how
        // often a save came while Stored shows just the last.
        Stored = session;
        AutoSaves++;
        Calls.Add("AutoSave");
        return null;
    }

    public void SaveCloudGame() { }
    public void OpenTributeScreen() { TributeScreens++; Calls.Add("TributeScreen"); }
    public void OpenDefeatScreen(LoseCondition condition) { Defeat = condition; Calls.Add("Defeat:" + condition); }
    public void AddCompendiumEntry(string entry, PlayableFactionType faction) => Compendium.Add(entry);
    public void SetInputDisabled(bool disabled) => Calls.Add("Input:" + disabled);
    /// <summary>
    /// Arrival is reported before this call returns, so whatever the map chains to the end of a
    /// camera move runs at once, with no frames in between.
    /// </summary>
    public void FocusCamera(Vector3 position, float seconds, bool zoom, Action? onArrive) => onArrive?.Invoke();
}

internal static class MapTestKit
{
    private static ContentCatalogue? catalogue;

    /// <summary>The game's own content, loaded once for the test run.</summary>
    public static ContentCatalogue Content => catalogue ??= ContentCatalogue.Load(AppPaths.FindContentFolder());

    /// <summary>A fresh catalogue, for tests that need templates nobody else touches.</summary>
    public static ResourceDatabase FreshResources() => ContentCatalogue.LoadResources(AppPaths.FindContentFolder());

    public static GameLevel Level(bool hasTributes = true, int tributeFrequency = 10, bool enemies = false)
    {
        // Works on a clone because the skirmish level belongs to the shared catalogue and the
        // settings below are overwritten.
        var level = Content.Levels.skirmishLevel.Clone();
        level.settings.hasTributes = hasTributes;
        level.settings.tributeFrequency = tributeFrequency;
        level.settings.hasBarbarians = enemies;
        level.settings.mapSize = 0;
        return level;
    }

    /// <summary>A started map on the plain starting point, with a recording host.</summary>
    public static (GridManager Map, RecordingHost Host) NewMap(PlayableFactionType people = PlayableFactionType.Europeans,
        GameLevel? level = null, int seed = 1234, ResourceDatabase? resources = null)
    {
        var map = new GridManager();
        var host = new RecordingHost { Map = map };
        map.Host = host;
        map.faction = people;
        // A fixed start: the camp and its six neighbours, no rolls.
        map.StartingPointBuilder = (m, origin, done) => m.CreatePlainStartingPoint(origin, done);
        // Host, people and starting point builder are assigned above, before this call, so that
        // the start can already use them. The fixed default seed makes the map's rolls repeat from
        // run to run.
        map.InitializeGame(new GameRandom(seed), resources ?? Content.Resources, null, level ?? Level(), null);
        return (map, host);
    }

    /// <summary>Lays revealed tiles of a type on every cell within a radius of the origin that has none yet.</summary>
    public static void LayRevealed(GridManager map, int radius, TileType type = TileType.Grass)
    {
        // The square is one cell wider than the radius on each side and the distance test below
        // picks the cells: radius 1 visits 5 x 5 = 25 cells and skips those farther than 1 away or
        // already tiled.
        for (int y = -radius - 1; y <= radius + 1; y++)
            for (int x = -radius - 1; x <= radius + 1; x++)
            {
                var c = new CustomInt3(x, y, 0);
                if (GridManager.TileDistance(CustomInt3.Zero, c) <= radius && !map.HasTile(c)) map.TileSet(c, map.TileGetTile(type, true), false);
            }
    }

    public static BaseObject Place(GridManager map, ObjectTileType kind, CustomInt3 cell, bool build = true)
    {
        var template = map.Database!.GetStructureByType(kind, map.faction)!;
        var obj = map.ObjectAdd(template, map.TileGetWorldPosition(cell), cell, false);
        if (build) obj.Build(map.GetTileType(cell), map.Random!);
        // Runs for unbuilt objects too, so the yields reflect the new object whichever way it was
        // placed.
        map.CalculateYields();
        return obj;
    }

    /// <summary>Runs the clock frame by frame at 60 frames a second until the given number of day ends passed.</summary>
    public static int RunDays(GridManager map, int days, ref int frame, Func<bool>? onTributeDue = null)
    {
        // The guard ends the loop after days x 4000 ticks, so a clock that stands still cannot
        // hang the test. At 7/60 s a tick that allows about 467 s for each day.
        int ended = 0, guard = 0;
        while (ended < days && guard++ < days * 4000)
        {
            int before = map.CurrentDay;
            bool changed = map.Tick(1f / 60f * 7f, frame++);
            // A tick that ends a day never asks onTributeDue; the callback is consulted on other
            // changed ticks with no tribute days left, and returning false stops the run.
            if (map.CurrentDay != before) ended++;
            else if (changed && map.CurrentTributeDays <= 0 && onTributeDue != null && !onTributeDue()) break;
            if (!map.Started) break;
        }
        // Less than the requested days when the callback, a stopped map or the guard ended the
        // loop, so callers can check it.
        return ended;
    }

    /// <summary>A canonical text of a record: public fields in order, dictionaries sorted by key, floats round-trippable.</summary>
    public static string Canonical(object? value)
    {
        var sb = new StringBuilder();
        Write(sb, value, 0);
        return sb.ToString();
    }

    private static void Write(StringBuilder sb, object? v, int depth)
    {
        // Bounds the recursion when objects refer back to each other; differences nested deeper
        // than this do not show in the text.
        if (depth > 12) { sb.Append("…"); return; }
        // The order of cases matters: strings and dictionaries are also IEnumerable, so they have
        // to be matched before the general list case.
        switch (v)
        {
            case null: sb.Append("null"); return;
            case string s: sb.Append('"').Append(s).Append('"'); return;
            case float f: sb.Append(f.ToString("R")); return;
            case double d: sb.Append(d.ToString("R")); return;
            case Enum or bool or int or long or byte: sb.Append(v); return;
            case CustomInt3 c: sb.Append(c.ToString()); return;
            case IDictionary dict:
                var entries = new List<(string, object?)>();
                // Keys become text before sorting, so any key type gets a stable order. It is
                // ordinal, not numeric: key 10 comes before key 2.
                foreach (DictionaryEntry e in dict) entries.Add((Canonical(e.Key), e.Value));
                entries.Sort((a, b) => string.CompareOrdinal(a.Item1, b.Item1));
                sb.Append('{');
                foreach (var (k, val) in entries) { sb.Append(k).Append(':'); Write(sb, val, depth + 1); sb.Append(','); }
                sb.Append('}');
                return;
            case IEnumerable list:
                sb.Append('[');
                foreach (var item in list) { Write(sb, item, depth + 1); sb.Append(','); }
                sb.Append(']');
                return;
        }
        // What no case above matched is written as its type name and public instance fields;
        // properties and private fields stay out of the comparison.
        var type = v.GetType();
        sb.Append(type.Name).Append('(');
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            sb.Append(field.Name).Append('=');
            Write(sb, field.GetValue(v), depth + 1);
            sb.Append(';');
        }
        sb.Append(')');
    }
}
