/*
 * Runs the map view on a headless engine and judges most pictures by the draw commands of the last
 * frame, matched by texture and source rectangle. A typical test lays a map, shows it in a
 * WorldView, changes something and runs frames before it looks, because a change reaches the
 * picture only when a frame is drawn. WorldRendererTests counts terrain chunks and drawn objects,
 * and StructureLookTests covers painted looks, motions, the dissolving camp and the banner.
 * TerrainAtlasTests paints the terrain atlas twice and compares the pixels.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Headless;
using Quillmere.Game;
using Quillmere.Save;

namespace Quillmere.Tests.Game.Rendering;

public class WorldRendererTests : IDisposable
{
    private readonly EngineHost host = HeadlessBackend.CreateEngine(1280, 720);
    private readonly GridManager map;
    private readonly WorldView view;

    public WorldRendererTests()
    {
        (map, _) = MapTestKit.NewMap();
        MapTestKit.LayRevealed(map, 24);
        foreach (var cell in map.Tiles.Keys) map.TileCheckBounds(cell);
        view = WorldView.Create(host);
        view.Show(map);
        // The centre and the widest zoom decide how many chunks and objects are on screen, so the
        // counts in both tests depend on these two settings.
        view.Camera.FocusCamera(Vector3.Zero, 0f, false, null);
        view.Camera.Size = view.Camera.ZoomMaxOut;
    }

    public void Dispose()
    {
        // The view lets go of the map while the engine it was created on still exists, so this
        // comes before the host is disposed.
        view.Show(null);
        host.Dispose();
    }

    /// <summary>
    /// Recognises a chunk by its size alone, a square texture of TexturePixels a side. Another
    /// texture of that size drawn in the frame would be counted as well.
    /// </summary>
    private int ChunkQuads() => ((HeadlessGraphics)host.Graphics).LastFrame.Count(c =>
        c.Kind == DrawKind.Texture && c.Texture is { Width: TerrainChunkCache.TexturePixels, Height: TerrainChunkCache.TexturePixels });

    [Fact]
    public void TheTerrainIsBakedOnceAndAgainOnlyAroundAChangedCell()
    {
        host.RunFrames(2);
        var chunks = view.Renderer.Chunks!;
        int onScreen = ChunkQuads();
        Assert.InRange(onScreen, 4, 12);  // about 20 x 11 units on screen in 6-unit squares, not the whole island
        // Equal counts mean that each visible chunk was baked once and none was baked off screen.
        // The five still frames that follow must not add to them.
        Assert.Equal(onScreen, chunks.Bakes);
        host.RunFrames(5);
        Assert.Equal(onScreen, chunks.Bakes);

        map.TileSet(new CustomInt3(1, 1, 0), map.watersTile, false);
        host.RunFrames(40);  // the cell grows in, drawn by itself, then joins its chunk
        int rebaked = chunks.Bakes - onScreen;
        // The changed cell may touch several chunks, so a range is allowed. Zero would mean that
        // the change never reached the baked terrain.
        Assert.InRange(rebaked, 1, 8);

        // Panning far off brings new chunks; the old ones are kept for coming back.
        view.Camera.Position += new Vector3(15f, 0f, 0f);
        host.RunFrames(1);
        // Bakes only counts up, so new chunks show as a total above the first bakes and the
        // rebaked ones together.
        Assert.True(chunks.Bakes > onScreen + rebaked);
        Assert.InRange(ChunkQuads(), 4, 12);
    }

    [Fact]
    public void OnlyObjectsOnScreenAreDrawn()
    {
        MapTestKit.Place(map, ObjectTileType.House, new CustomInt3(1, 0, 0));
        MapTestKit.Place(map, ObjectTileType.House, new CustomInt3(0, 20, 0));
        host.RunFrames(1);
        Assert.Equal(2, view.Renderer.ObjectsDrawn);  // the camp and the near house
        // Moves the camera by 20 rows of RowStep, to where the far house stands in cell (0, 20,
        // 0). The camp and the near house leave the screen, so the count falls from 2 to 1.
        view.Camera.Position += new Vector3(20f * GridManager.RowStep, 0f, 0f);
        host.RunFrames(1);
        Assert.Equal(1, view.Renderer.ObjectsDrawn);
    }
}

/// <summary>
/// One test here wires the game's own map feedback, which plays through the process-wide effect and sound managers
/// of whichever game is running, so these run beside no running game.
/// </summary>
[Collection(Quillmere.Tests.Application.ApplicationCollection.Name)]
public class StructureLookTests : IDisposable
{
    /// <summary>
    /// A frame lasts 0.05 s, so 20 frames make a second. The frame counts in the tests below rest
    /// on this value.
    /// </summary>
    private readonly EngineHost host = HeadlessBackend.CreateEngine(1280, 720, frameTime: 0.05f);

    public void Dispose() => host.Dispose();

    [Fact]
    public void Every_structure_of_every_people_has_a_painted_look_at_each_level_and_the_shared_looks_exist()
    {
        var looks = StructureLooks.Load(host);
        var resources = MapTestKit.FreshResources();
        var missing = new List<string>();
        foreach (var faction in resources.factions)
        foreach (var (kind, template) in faction.GetAllStructures())
        {
            if (template == null) continue;
            // Each upgrade entry is one level, so three entries are checked as levels 0, 1 and 2.
            // A structure without upgrades still needs its look at level 0.
            int levels = template is UpgradableObject { upgrades.Length: > 0 } u ? u.upgrades.Length : 1;
            for (int level = 0; level < levels; level++)
                if (looks.Structure(kind, faction.factionType, level) == null) missing.Add($"{faction.factionType} {kind} {level}");
            // Farms alone also depend on the ground and on whether they are still a building site:
            // three grounds by two states make six more looks for a people, plus its scarecrow.
            if (kind != ObjectTileType.Farm) continue;
            foreach (var tile in new[] { TileType.Grass, TileType.Desert, TileType.Winter })
                foreach (bool site in new[] { false, true })
                    if (looks.Farm(faction.factionType, tile, site) == null) missing.Add($"{faction.factionType} farm on {tile} {(site ? "site" : "crop")}");
            if (looks.Scarecrow(faction.factionType) == null) missing.Add($"{faction.factionType} scarecrow");
        }
        Assert.Empty(missing);
        Assert.All(new[] { looks.Back, looks.Front, looks.Camp, looks.BannerPole, looks.BannerCloth, looks.Pasture,
            looks.CutForest(TileType.Grass), looks.CutForest(TileType.Winter), looks.CutForest(TileType.Desert) }, Assert.NotNull);
        Assert.NotSame(looks.CampDissolving(0f), looks.CampDissolving(0.6f));
        // Nature is painted too: every animal of the catalogue, and trees and rocks that differ by biome.
        Assert.All(resources.GetAllAnimals().Where(a => a != null), a => Assert.NotNull(looks.Animal(a!.objectType)));
        var trees = new[] { looks.Tree(TileType.Grass, false), looks.Tree(TileType.Grass, true), looks.Tree(TileType.Winter, false), looks.Tree(TileType.Desert, false) };
        var rocks = new[] { looks.Rocks(TileType.Grass), looks.Rocks(TileType.Winter), looks.Rocks(TileType.Desert), looks.Rocks(TileType.Water) };
        Assert.All(trees.Concat(rocks).Append(looks.EmptyHabitat(false)).Append(looks.EmptyHabitat(true)), Assert.NotNull);
        // Four looks are asked for and four must differ, so a biome that borrowed another's trees
        // would lower the count. The rocks are held to the same rule.
        Assert.Equal(4, trees.Distinct().Count());
        Assert.Equal(4, rocks.Distinct().Count());
        // The windmill's sails turn about their hub.
        Assert.NotEmpty(looks.Structure(ObjectTileType.Windmill, PlayableFactionType.Europeans, 0)!.Parts);
    }

    /// <summary>A small revealed map on screen, its camera over the camp.</summary>
    private (GridManager map, WorldView view) MapOnScreen()
    {
        var (map, _) = MapTestKit.NewMap();
        MapTestKit.LayRevealed(map, 24);
        // The view is created on the test's own host, so host.RunFrames is what draws it.
        var view = WorldView.Create(host);
        view.Show(map);
        view.Camera.FocusCamera(Vector3.Zero, 0f, false, null);
        return (map, view);
    }

    [Fact]
    public void An_animal_is_drawn_painted_its_emptied_habitat_once_hunted_and_in_its_pasture_once_tamed()
    {
        var (map, _) = MapOnScreen();
        var looks = StructureLooks.Load(host);
        var deer = (AnimalObject)MapTestKit.Place(map, ObjectTileType.Deer, new CustomInt3(1, 0, 0), build: false);
        // Compares the source rectangle as well as the texture, since several sprites can lie on
        // one texture.
        bool Shown(Sprite? s) => ((HeadlessGraphics)host.Graphics).LastFrame.Any(c => c.Texture == s!.Texture && c.Source == s.Source);
        host.RunFrames(10);
        Assert.True(Shown(looks.Animal(ObjectTileType.Deer)));
        deer.SetEmpty(true);
        host.RunFrames(1);
        Assert.False(Shown(looks.Animal(ObjectTileType.Deer)));
        Assert.True(Shown(looks.EmptyHabitat(false)));
        deer.SetEmpty(false);
        // Tamed is expressed by this flag alone. The same animal picture must return, now together
        // with the pasture.
        deer.structure = true;
        host.RunFrames(1);
        Assert.True(Shown(looks.Animal(ObjectTileType.Deer)) && Shown(looks.Pasture));
    }

    [Fact]
    public void A_structure_bounces_in_rises_in_its_scaffold_while_built_and_a_soldier_glides_to_its_next_cell()
    {
        var (map, view) = MapOnScreen();
        // The map tells the screen what moves, as the running level wires it.
        map.Feedback = new Quillmere.Application.GameMapFeedback { Motions = view.Renderer.Motions };
        try
        {
            var looks = StructureLooks.Load(host);
            var house = (UpgradableObject)MapTestKit.Place(map, ObjectTileType.House, new CustomInt3(1, 0, 0));
            var picture = looks.Structure(ObjectTileType.House, map.faction, 0)!;
            // Finds a sprite even when its top is cut off: the left and bottom edges of the source
            // must match, while its top may lie lower, as for a building still rising. The cast to
            // RectF? makes FirstOrDefault give null when nothing matches, where a plain RectF
            // would give an empty rectangle.
            RectF? Drawn(Sprite s) => ((HeadlessGraphics)host.Graphics).LastFrame
                .Where(c => c.Texture == s.Texture && c.Source.Y >= s.Source.Y && c.Source.Bottom == s.Source.Bottom && c.Source.X == s.Source.X)
                .Select(c => (RectF?)c.Rect).FirstOrDefault();
            host.RunFrames(2);  // 0.1 s in: the rising building is still small, between the halves of its scaffold
            var early = Drawn(picture.Day)!.Value;
            Assert.NotNull(Drawn(looks.Back!));
            Assert.NotNull(Drawn(looks.Front!));
            // Makes 12 frames or 0.6 s in all, past the 0.4 s at which AppearScale is back at 1.
            // At 0.1 s the scale is 0.75, which leaves room below the limit of 0.9 used next.
            host.RunFrames(10);
            var settled = Drawn(picture.Day)!.Value;
            Assert.True(early.Width < settled.Width * 0.9f, $"bouncing in: {early.Width} then {settled.Width}");
            // At full size the width in world units is the sprite's width in pixels divided by
            // PixelsPerUnit, so the bounce must leave no scale behind.
            Assert.Equal(picture.Day.Source.Width / StructureLooks.PixelsPerUnit, settled.Width, 3);
            // Built, it stands whole without its scaffold.
            house.CompleteConstructionInstant();
            host.RunFrames(1);
            // First throws when no command uses the whole source rectangle, so this line fails
            // while the top of the house is still cut off.
            Assert.Equal(picture.Day.Source.Height, ((HeadlessGraphics)host.Graphics).LastFrame.First(c => c.Source == picture.Day.Source).Source.Height);
            Assert.Null(Drawn(looks.Front!));

            var soldier = map.ObjectAdd(map.Database!.soldier!, map.TileGetWorldPosition(new CustomInt3(2, 2, 0)), new CustomInt3(2, 2, 0), false);
            host.RunFrames(10);
            // Vector3 is a value type, so this keeps the starting place whatever MoveTo does to
            // the soldier's position.
            var from = soldier.position;
            var to = map.TileGetWorldPosition(new CustomInt3(2, 1, 0));
            soldier.MoveTo(to);
            host.RunFrames(2);  // a tenth of a second on its way
            // Asks Motions for the place at which the soldier is shown, which during a step lies
            // between its two cells.
            var midway = view.Renderer.Motions!.Position(soldier, soldier.position);
            Assert.True(Vector3.Distance(midway, from) > 0.01f && Vector3.Distance(midway, to) > 0.01f, "on its way");
            // The cast drops any fraction of a frame, so one frame is added to get past the end of
            // the step. The 0.05 must equal the host's frame time.
            host.RunFrames((int)(BaseObject.StepSeconds / 0.05f) + 1);
            Assert.Equal(to, view.Renderer.Motions.Position(soldier, soldier.position));
            Assert.Equal(0, view.Renderer.Motions.Count);  // nothing left in motion: a still map costs nothing
        }
        finally { view.Show(null); }
    }

    [Fact]
    public void A_finished_expedition_dissolves_over_a_second_after_the_map_lets_it_go()
    {
        var (map, view) = MapOnScreen();
        try
        {
            var hidden = new CustomInt3(1, 1, 0);
            // Covers the cell in both places that hold its state, the tile itself and the entry in
            // map.Tiles, before an expedition is sent there.
            map.TileSet(hidden, map.TileGetTile(TileType.Grass, false), false);
            map.Tiles[hidden] = (TileType.Grass, false);
            Assert.NotNull(map.TileExpedition(hidden, 0f));
            // Lets the view draw the expedition while it is still in the map's table, before the
            // tick below removes it.
            host.RunFrames(2);
            int frame = 0;
            map.Tick(0.1f, frame);  // an expedition of no days ends on its first tick and leaves the table
            Assert.Empty(map.expeditions);
            var looks = StructureLooks.Load(host);
            // Gathers the source rectangles of the dissolving pictures by asking at k /
            // DissolveFrames, from 0 to just below 1. The loop recognises the camp by them at
            // whatever stage it is.
            var camp = Enumerable.Range(0, StructureLooks.DissolveFrames).Select(k => looks.CampDissolving(k / (float)StructureLooks.DissolveFrames)!.Source).ToHashSet();
            var frames = new List<RectF>();
            // 24 frames last 1.2 s, so the recording runs past the end of the one-second dissolve.
            for (int i = 0; i < 24; i++)
            {
                host.RunFrame();
                // Notes which camp picture the frame shows. A frame without one gives the default
                // rectangle, which the check on the last frame reads as gone.
                frames.Add(((HeadlessGraphics)host.Graphics).LastFrame.Where(c => c.Texture == looks.Camp!.Texture && camp.Contains(c.Source)).Select(c => c.Source).FirstOrDefault());
                // The eleventh frame, about 0.55 s in, is near the middle of the dissolve, when
                // the renderer must still hold the expedition that the map has dropped.
                if (i == 10) Assert.Equal(1, view.Renderer.ExpeditionsDissolving);
            }
            Assert.Equal(looks.Camp!.Source, frames[0]);
            Assert.Contains(looks.CampDissolving(0.6f)!.Source, frames);  // it passes through its dissolving frames
            Assert.Equal(default, frames[^1]);  // and is gone after a second (20 frames)
            Assert.Equal(0, view.Renderer.ExpeditionsDissolving);
        }
        finally { view.Show(null); }
    }

    [Fact]
    public void The_camps_light_swells_from_a_tenth_to_fifteen_hundredths_and_back_each_two_seconds()
    {
        Assert.Equal(0.1f, EncampmentObject.LightRadius(0f), 4);
        Assert.Equal(0.125f, EncampmentObject.LightRadius(0.5f), 4);
        Assert.Equal(0.15f, EncampmentObject.LightRadius(1f), 4);
        Assert.Equal(0.1f, EncampmentObject.LightRadius(2f), 4);
        // 1.7 s is 0.3 s before the end of the two-second cycle, so equal radii show that the fall
        // mirrors the rise.
        Assert.Equal(EncampmentObject.LightRadius(0.3f), EncampmentObject.LightRadius(1.7f), 4);
    }

    [Fact]
    public void The_banner_takes_the_players_colours_and_icon_from_the_catalogue()
    {
        var resources = MapTestKit.FreshResources();
        var icons = host.Assets.GetAtlas("icons");
        // The first index picks the colour and the second the icon, both counted from zero. They
        // differ, so that mixing them up would fail the test.
        var look = MapBanner.Look(resources, new Quillmere.Save.PlayerBannerOptions(1, 2), icons);
        // ParseColor takes a JSON element, so the catalogue's colour text is put in quotes and
        // parsed as a JSON string first.
        Assert.Equal(Quillmere.Game.WorldLooks.ParseColor(System.Text.Json.JsonDocument.Parse($"\"{resources.bannerColorsPrimary[1]}\"").RootElement, "", ""), look.Primary);
        Assert.Equal(resources.bannerIcons[2], look.Icon!.Name);
        // An index outside the lists (a profile of a longer list) shows their first entry, as the banner editor does.
        var far = MapBanner.Look(resources, new Quillmere.Save.PlayerBannerOptions(99, 99), icons);
        Assert.Equal(resources.bannerIcons[0], far.Icon!.Name);
    }

    /// <summary>
    /// Half of the rise already gives 0.75 of the size, where steady growth would give 0.5, so the
    /// growth must slow down towards 0.2 s. The row at 2 s checks that the scale stays at 1 once
    /// the bounce is over.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 0.75f)]
    [InlineData(0.2f, 1f)]
    [InlineData(0.3f, 0.9f)]
    [InlineData(0.4f, 1f)]
    [InlineData(2f, 1f)]
    public void The_appear_bounce_reaches_full_size_in_a_fifth_of_a_second_dips_to_nine_tenths_and_comes_back(float t, float scale)
    {
        Assert.Equal(scale, ObjectMotions.AppearScale(t), 3);
    }
}

public class TerrainAtlasTests
{
    [Fact]
    public void TheTerrainPaintsTheSameEveryTimeThoughItsPiecesPaintInParallel()
    {
        var host = HeadlessBackend.CreateEngine();
        try
        {
            var looks = WorldLooks.Load(host.Assets.ContentFolder);
            var a = TerrainAtlas.Create(host.Graphics, looks);
            var b = TerrainAtlas.Create(host.Graphics, looks);
            // The pixels are compared one by one, so a single value that depended on which piece
            // was painted first would fail the test.
            Assert.Equal(a.Canvas.Pixels, b.Canvas.Pixels);
            // Every variant of a biome is a picture of its own, not copies of one.
            var pictures = Enumerable.Range(0, TerrainAtlas.Variants).Select(v => Region(a, a.Top(TileType.Grass, v))).ToList();
            // Region turns each picture into text, so Distinct compares what was painted and not
            // the place in the atlas.
            Assert.Equal(TerrainAtlas.Variants, pictures.Distinct().Count());
        }
        finally { host.Dispose(); }
    }

    /// <summary>
    /// Samples every third pixel across and down and keeps the second of its four values. Pictures
    /// that differ only between the samples or in the other values count as equal. On a canvas 100
    /// wide, the pixel at x 3, y 0 is read at (0 * 100 + 3) * 4 + 1 = 13.
    /// </summary>
    private static string Region(TerrainAtlas atlas, RectF r)
    {
        var sb = new System.Text.StringBuilder();
        for (int y = (int)r.Y; y < r.Y + r.Height; y += 3)
            for (int x = (int)r.X; x < r.X + r.Width; x += 3)
                sb.Append(atlas.Canvas.Pixels[(y * atlas.Canvas.Width + x) * 4 + 1]).Append(',');
        return sb.ToString();
    }
}
