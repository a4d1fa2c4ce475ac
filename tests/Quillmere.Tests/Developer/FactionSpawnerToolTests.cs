/*
 * Runs the structure showcase in a headless engine on a real map and checks the row it builds,
 * then the sphere helper that makes debug lines. The showcase gets its database, map and label
 * before the first frame, because it builds the row while frames run. After that MoveLeft and
 * MoveRight change currentIndex and the label directly, with no further frame. The sphere test
 * needs no engine.
 */
using Quillmere.Developer;
using Quillmere.Engine;
using Quillmere.Engine.IO;
using Quillmere.Game;
using Quillmere.Misc;
using Quillmere.Tests.Engine;
using Quillmere.Tests.Game;

namespace Quillmere.Tests.Developer;

/// <summary>The structure showcase: which instances it lines up, and stepping through them.</summary>
public sealed class FactionSpawnerToolTests
{
    [Fact]
    public void Upgradable_kinds_show_every_level_a_watermill_without_levels_shows_once_and_the_arrows_step_within_the_row()
    {
        using var engine = new TestEngine(content: AppPaths.FindContentFolder());
        var db = MapTestKit.FreshResources();
        var watermill = (UpgradableObject)db.GetFaction(PlayableFactionType.Nordics)!.watermill!;
        // Cuts the list to its first entry, which leaves the watermill no higher level to show.
        // The catalogue is edited in place, so this must come before the showcase builds its row.
        watermill.upgrades = [watermill.upgrades[0]];
        var map = new GridManager { faction = PlayableFactionType.Nordics };
        map.InitializeGridManager(db, new GameRandom(1), null);
        map.UseLevelCopy(MapTestKit.Level());
        var label = UiFactoryLabel(engine);
        var tool = engine.Scene.CreateObject("Showcase").AddComponent<FactionSpawnerTool>();
        (tool.factionType, tool.database, tool.map, tool.objectName) = (PlayableFactionType.Nordics, db, map, label);
        engine.Frames(2);

        // Camp, woodcutter, windmill, house and church show three levels; boats, tower and school two; the rest one.
        Assert.Equal(37, tool.spawnedObjects.Count);
        var windmills = tool.spawnedObjects.Where(s => s.instance.objectType == ObjectTileType.Windmill).Select(s => ((UpgradableObject)s.instance).level);
        Assert.Equal([0, 1, 2], windmills);
        Assert.Single(tool.spawnedObjects, s => s.instance.objectType == ObjectTileType.Watermill);
        // Each shown instance must be the very object the map holds at that cell, not a lookalike.
        Assert.All(tool.spawnedObjects, s => Assert.Same(s.instance, map.Structures[s.cell]));

        tool.MoveLeft();
        Assert.Equal(0, tool.currentIndex);
        tool.MoveRight();
        tool.MoveRight();
        // The label counts from one: MoveLeft stayed at index 0, two steps right give index 2,
        // shown as 3.
        Assert.EndsWith("(3 / 37)", label.Text);
        // 40 steps from index 2 would reach 42, so this proves the index stops at 36, the last of
        // 37, and does not wrap.
        for (int i = 0; i < 40; i++) tool.MoveRight();
        Assert.Equal(36, tool.currentIndex);
    }

    private static Quillmere.Engine.UI.Label UiFactoryLabel(TestEngine engine)
    {
        var canvas = engine.CreateCanvas();
        return Quillmere.UI.UiFactory.Text(canvas.SceneObject, "Name", null, 20f, Color.White);
    }

    [Fact]
    public void A_sphere_is_three_circles_of_sixteen_points_on_the_unit_sphere()
    {
        var points = DebugUtils.MakeUnitSphere(16);
        Assert.Equal(48, points.Length);
        Assert.All(points, p => Assert.Equal(1f, p.Length(), 5));
        // The circles lie one after another, 16 points each, so they begin at indices 0, 16 and
        // 32, each on a different axis.
        Assert.Equal(new System.Numerics.Vector3(1, 0, 0), points[0]);
        Assert.Equal(new System.Numerics.Vector3(0, 1, 0), points[16]);
        Assert.Equal(new System.Numerics.Vector3(0, 0, 1), points[32]);
        var lines = new DebugLines();
        DebugUtils.DrawSphere(default, 2f, Color.White, 1f, lines);
        // A closed circle has as many segments as points, so three circles of 16 give 48 lines.
        Assert.Equal(48, lines.Count);
    }
}
