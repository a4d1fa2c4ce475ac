/*
 * Shows generated game maps in a real window, to take pictures of them, play on them or time their
 * drawing. Shot, Play and Draw each get a backend and host from Open, build a map with
 * GenerateMap, hand it to a WorldView and then run host frames; Shot can branch to Sheet, which
 * lays out its own small maps through SheetBand. Each caller of Open disposes the backend and
 * returns 1 when there is no display. Pictures need a fixed order: request the capture, run one
 * frame, then read LastCapture.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quillmere.Databases;
using Quillmere.Input;
using Quillmere.Engine;
using Quillmere.Engine.IO;
using Quillmere.Engine.Raylib;
using Quillmere.Game;
using Quillmere.Misc;
using Quillmere.Save;

namespace Quillmere.Bench;

/// <summary>
/// The map drawn in the real window. "world-shot": a map generated from a seed with an area revealed, written
/// as a screenshot (--seed S, --cells N, --out PATH, --zoom Z, --night, --weather KIND [--strike], --select).
/// "world-draw": update plus draw time of a frame over a map of 5,000 revealed cells and 1,500 objects at the
/// widest zoom, and with a quarter of the map (--seconds S).
/// </summary>
public static class WorldBench
{
    public static int Shot(string[] args)
    {
        // The sheet is a separate picture: of the other options, only --out has any effect on it.
        if (args.Contains("--sheet")) return Sheet(Text(args, "--out", "/tmp/world-sheet.png"));
        int seed = (int)Option(args, "--seed", 42);
        int cells = (int)Option(args, "--cells", 90);
        // Zero stands for "not given"; any value that is not above zero ends up as the size 2.2
        // set below.
        float zoom = (float)Option(args, "--zoom", 0);
        string output = Text(args, "--out", "/tmp/world.png");
        var session = Open();
        if (session == null) return 1;
        var (backend, host) = session.Value;
        using (backend)
        {
            var map = GenerateMap(seed, cells);
            var view = WorldView.Create(host);
            view.Show(map);
            // The empty fallback fails the length pattern, so the atlas is saved only when a path
            // was given.
            if (Text(args, "--atlas", "") is { Length: > 0 } atlasPath)
            {
                var canvas = view.Renderer.Atlas!.Canvas;
                ScreenCapture.SavePng(new ScreenCapture(canvas.Width, canvas.Height, canvas.Pixels), atlasPath);
            }
            view.Camera.FocusCamera(map.TileGetWorldPosition(CustomInt3.Zero), 0f, false, null);
            view.Camera.Size = zoom > 0 ? zoom : 2.2f;
            if (args.Contains("--night"))
            {
                // The night the day/night display eases the scene light to.
                map.SetNight(true);
                view.Renderer.LightColor = SceneLight.DefaultNightColor;
                view.Renderer.LightIntensity = SceneLight.NightIntensity;
            }
            if (args.Contains("--town")) BuildTown(map);
            if (args.Contains("--select"))
            {
                map.SelectedPosition = new CustomInt3(1, 0, 0);
                map.IsSelected = true;
                view.Camera.NeighboursHighlight(map.SelectedPosition, new Color(120, 230, 120), 1);
            }
            // The name is matched without regard to case. A name that does not parse skips the
            // whole block, and the picture is taken without weather.
            if (Text(args, "--weather", "") is { Length: > 0 } weather && Enum.TryParse<EventObjectType>(weather, true, out var kind))
            {
                map.Weather = new EventWeather();
                map.Weather.Initialize(map);
                // Uses the database's own event when it holds a weather event of this kind;
                // otherwise a bare object that carries only the kind stands in.
                if (map.Database?.GetEventByType(kind) is EventWeatherObject template) map.Weather.ObjectEventAdd(template);
                else map.Weather.weatherObject = new EventWeatherObject { eventObjectType = kind };
            }
            if (args.Contains("--glyphs")) ShowGlyphs(host);
            // These frames run before the yield icons and the marker start, and 50 more run after.
            // The picture therefore shows those effects part of the way through, over a view that
            // has already been running.
            host.RunFrames(40);
            if (args.Contains("--yields"))
            {
                view.YieldIcons.DisplayYieldIcons(ResourceType.Gold, 3, map.TileGetWorldPosition(CustomInt3.Zero));
                view.YieldIcons.DisplayYieldIcons(ResourceType.Food, 2, map.TileGetWorldPosition(new CustomInt3(1, 1, 0)));
            }
            if (args.Contains("--marker")) view.Camera.NavigateCell(new Vector3(0.7f, 0.7f, 0f));
            host.RunFrames(50);
            // --strike: the weather's flash and its random effect half way across, at the moment of the picture.
            if (args.Contains("--strike") && map.Weather?.weatherObject is { } w)
            {
                // Set after the long runs of frames and followed by a single one, so the flash has
                // had hardly any time to fade when the capture frame comes.
                w.flashCount++;
                w.randomActivateShown = w.hasRandomActivate;
                // Half of the effect's full duration, which puts it at its midpoint.
                w.randomActivateAge = EventWeatherObject.RandomActivateSeconds / 2f;
                host.RunFrame();
            }
            // The request has to come before the frame that is to be captured; LastCapture is read
            // only after that frame has run.
            backend.RaylibGraphics.RequestCapture();
            host.RunFrame();
            ScreenCapture.SavePng(backend.RaylibGraphics.LastCapture!, output);
            Console.WriteLine($"world-shot: {map.Tiles.Count} cells, {map.Structures.Count} objects -> {output}");
        }
        return 0;
    }

    /// <summary>
    /// The map to play with in the window: mouse, keys and gamepad drive the camera and the selection, the clock runs,
    /// the selected cell's neighbours light up, and a tap on an unrevealed cell next to the island reveals it.
    /// Options: --seed S, --cells N, --seconds S (0 runs until the window closes).
    /// </summary>
    public static int Play(string[] args)
    {
        int seed = (int)Option(args, "--seed", 42);
        int cells = (int)Option(args, "--cells", 120);
        double seconds = Option(args, "--seconds", 0);
        var session = Open();
        if (session == null) return 1;
        var (backend, host) = session.Value;
        using (backend)
        {
            var map = GenerateMap(seed, cells);
            var view = WorldView.Create(host);
            view.Show(map);
            view.Camera.SetStartingCamera(map.TileGetWorldPosition(CustomInt3.Zero));
            var input = new InputManager(host);
            input.Initialize();
            input.SetGrid(view.Camera);
            // Runs on each selection event. Deselecting clears the highlight and stops there; an
            // unrevealed cell is revealed without being highlighted, so it takes another selection
            // to light up its neighbours.
            void OnSelected(bool selected)
            {
                if (!selected) { view.Camera.NeighboursUnhighlight(); return; }
                if (map.GetTileIsUnrevealed(map.SelectedPosition)) map.TileReveal(map.SelectedPosition);
                else view.Camera.NeighboursHighlight(map.SelectedPosition, new Color(255, 240, 160), 1);
            }
            map.Events.SelectedTileEvent += OnSelected;
            var clock = Stopwatch.StartNew();
            int frame = 0;
            // Zero or negative seconds switch the time limit off, which leaves closing the window
            // as the way out.
            while (!backend.Window.ShouldClose && (seconds <= 0 || clock.Elapsed.TotalSeconds < seconds))
            {
                host.RunFrame();
                input.CheckControllers();
                input.Update(false);
                // Tick gets the number of the frame before it is raised, so the first call passes
                // 0, while the trace below sees the count from 1.
                map.Tick(host.Time.DeltaTime, frame++);
                if (args.Contains("--trace") && frame % 30 == 0)
                    Console.WriteLine($"frame {frame}: camera {view.Camera.Position} size {view.Camera.Size:F2}, started {map.Started}, selected {map.IsSelected} {map.SelectedPosition}, mouse {host.Input.MousePosition} {host.Input.GetMouseButton(MouseButton.Left)}");
            }
            // Takes off the handler added above, so the map no longer calls into this view once
            // the loop is done.
            map.Events.SelectedTileEvent -= OnSelected;
            Console.WriteLine($"world-play: {frame} frames, {map.Tiles.Count} cells");
        }
        return 0;
    }

    public static int Draw(string[] args)
    {
        double seconds = Option(args, "--seconds", 4);
        var session = Open();
        if (session == null) return 1;
        var (backend, host) = session.Value;
        using (backend)
        {
            // Started before the map is made, so the time printed covers both the generation and
            // the filling with objects.
            var clock = Stopwatch.StartNew();
            var map = GenerateMap(7, 5000);
            FillObjects(map, 1500);
            Console.WriteLine($"map: {map.Tiles.Count} cells, {map.Structures.Count} objects, made in {clock.Elapsed.TotalSeconds:F1} s");
            var view = WorldView.Create(host);
            view.Show(map);
            // Measure pans the camera as it runs, so each pass first puts it back on the camp;
            // otherwise the second zoom would start wherever the first one drifted to.
            foreach (var (name, size) in new[] { ("widest zoom", view.Camera.ZoomMaxOut), ("resting zoom", view.Camera.ZoomOut) })
            {
                view.Camera.FocusCamera(map.TileGetWorldPosition(CustomInt3.Zero), 0f, false, null);
                view.Camera.Size = size;
                Measure(host, view, name, seconds);
            }
            // The same view over a map a quarter the size: the cost follows what is on screen, not the map.
            var small = GenerateMap(7, 1250);
            // Both numbers are a quarter of those above (5000 / 4 = 1250, 1500 / 4 = 375), which
            // keeps the same 0.3 objects per cell.
            FillObjects(small, 375);
            Console.WriteLine($"map: {small.Tiles.Count} cells, {small.Structures.Count} objects");
            // The same view and renderer are reused, so the chunk and bake figures printed next
            // come from a renderer that has already drawn the large map.
            view.Show(small);
            view.Camera.FocusCamera(small.TileGetWorldPosition(CustomInt3.Zero), 0f, false, null);
            view.Camera.Size = view.Camera.ZoomMaxOut;
            Measure(host, view, "widest zoom, quarter map", seconds);
        }
        return 0;
    }

    /// <summary>
    /// Runs frames for the given time while panning, and prints averages and worst cases. Three
    /// clocks work side by side: the calling thread's CPU time, the CPU time of the whole process
    /// and the wall clock. They differ on purpose, since the software rasteriser's threads count
    /// only in the last two.
    /// </summary>
    private static void Measure(EngineHost host, WorldView view, string name, double seconds)
    {
        // Frames run here are not measured, so first-time work for the new map or zoom stays out
        // of the averages.
        for (int i = 0; i < 30; i++) host.RunFrame();
        var process = Process.GetCurrentProcess();
        var cpuStart = process.TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        int frames = 0;
        double worst = 0, mainThread = 0, submit = 0, worstMain = 0;
        var frame = new Stopwatch();
        // A fixed seed gives the same sequence of pan directions for each measurement.
        var rng = new Random(3);
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        while (wall.Elapsed.TotalSeconds < seconds)
        {
            // Pan a little every frame, as a player dragging over the island does.
            view.Camera.CameraMove(Vector2.Normalize(new Vector2((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f)), 0.02f);
            frame.Restart();
            double cpuBefore = ThreadCpuMilliseconds();
            host.RunFrame();
            double spent = ThreadCpuMilliseconds() - cpuBefore;
            mainThread += spent;
            worstMain = Math.Max(worstMain, spent);
            // Adds up what the renderer reports for its own draw, which shows how much of the
            // frame's cost belongs to the world and how much to the rest.
            submit += view.Renderer.LastDrawMilliseconds;
            worst = Math.Max(worst, frame.Elapsed.TotalMilliseconds);
            frames++;
        }
        // The maximum prevents a division by zero when no frame fitted in. Whole-number division
        // rounds down: 1,999 bytes over 1,000 frames is reported as 1.
        long allocated = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / Math.Max(1, frames);
        // Drops the process information read earlier, so the second processor time is a fresh one.
        process.Refresh();
        // Sums all threads, so it can exceed the wall time: four threads busy through a 10 ms
        // frame give 40 ms.
        double cpu = (process.TotalProcessorTime - cpuStart).TotalMilliseconds / frames;
        double ms = wall.Elapsed.TotalMilliseconds / frames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"world-draw {name}: update + draw on the game thread {mainThread / frames:F2} ms CPU a frame (worst {worstMain:F1}), world renderer's own draw {submit / frames:F2} ms; " +
            $"wall {ms:F2} ms a frame (worst {worst:F1}) and {cpu:F1} ms CPU of all threads with the software rasteriser; {frames} frames, {allocated} bytes allocated a frame, {view.Renderer.Chunks!.ChunkCount} chunks held, {view.Renderer.Chunks.Bakes} bakes"));
    }

    [System.Runtime.InteropServices.DllImport("libc")]
    private static extern int clock_gettime(int clock, out TimeSpec time);

    /// <summary>
    /// Passed to native code as it lies in memory: two 64-bit numbers, seconds first, as in the
    /// timespec of 64-bit Linux. Changing the order or the types of the fields would break the
    /// reading.
    /// </summary>
    private struct TimeSpec { public long Seconds; public long Nanoseconds; }

    /// <summary>CPU time of the calling thread: our own update and draw, not the rasteriser's threads.</summary>
    internal static double ThreadCpuMilliseconds()
    {
        // Elsewhere the result is a constant 0, so the differences taken in Measure, and the
        // thread times it prints, are 0 as well.
        if (!OperatingSystem.IsLinux()) return 0;
        clock_gettime(3, out var t);  // CLOCK_THREAD_CPUTIME_ID
        // Joins both parts in milliseconds: 2 s and 500,000,000 ns become 2000 + 500 = 2500. A
        // single value means little; callers subtract two readings taken on the same thread.
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }

    /// <summary>
    /// Starts the window backend and an engine host on top of it. Null means the platform could not
    /// provide a window, and the message has then been printed, so callers need only return 1. On
    /// success the caller owns the backend and must dispose it.
    /// </summary>
    private static (RaylibBackend, EngineHost)? Open()
    {
        try
        {
            var backend = new RaylibBackend(new RaylibBackendOptions { TargetFps = 0, Audio = false, Resizable = false, NativeLog = false });
            var host = new EngineHost(backend, new EngineOptions { ContentFolder = AppPaths.FindContentFolder(), LoadLocalization = false });
            return (backend, host);
        }
        catch (PlatformNotSupportedException e)
        {
            Console.Error.WriteLine($"this needs a display (run under Xvfb): {e.Message}");
            return null;
        }
    }

    /// <summary>A skirmish map of the Europeans from a seed with about <paramref name="cells"/> cells revealed outward from the camp.</summary>
    public static GridManager GenerateMap(int seed, int cells)
    {
        var catalogue = ContentCatalogue.Load(AppPaths.FindContentFolder());
        var level = catalogue.Levels.skirmishLevel.Clone();
        level.settings.mapSize = 0;
        var map = new GridManager { faction = PlayableFactionType.Europeans };
        // The same seed is used for the whole game set-up, so a seed and a cell count describe a
        // map that can be made again.
        map.InitializeGame(new GameRandom(seed), catalogue.Resources, null, level, null);
        var frontier = new Queue<CustomInt3>();
        int revealed = 0;
        while (revealed < cells)
        {
            // Works in rounds: lists the cells that are hidden now, sorts them by distance from
            // the camp and reveals them in that order. Cells that only join the map during a round
            // wait for the next one. If the first round holds 30 cells and 90 are wanted, the map
            // is scanned again after those 30.
            if (frontier.Count == 0)
            {
                var next = new List<CustomInt3>();
                foreach (var (cell, (_, shown)) in map.Tiles)
                    if (!shown) next.Add(cell);
                // Cells at equal distance may come out in any order relative to each other, as
                // this sort is not stable.
                next.Sort((a, b) => GridManager.TileDistance(CustomInt3.Zero, a).CompareTo(GridManager.TileDistance(CustomInt3.Zero, b)));
                foreach (var c in next) frontier.Enqueue(c);
                // No hidden cell is left, so the loop ends with fewer cells than asked for;
                // without this the Dequeue below would throw on an empty queue.
                if (frontier.Count == 0) break;
            }
            var cellToReveal = frontier.Dequeue();
            // A cell may have been revealed since the round was listed. It is passed over and not
            // counted, so the total covers only the reveals made here.
            if (!map.GetTileIsUnrevealed(cellToReveal)) continue;
            map.TileReveal(cellToReveal);
            revealed++;
        }
        return map;
    }

    // Every controller button picture along the bottom of the screen, a row a family.
    private static void ShowGlyphs(EngineHost host)
    {
        var glyphs = GlyphsDatabase.Load(AppPaths.FindContentFolder());
        var canvas = Quillmere.Engine.UI.Ui.Canvas(host.Scene, "Glyphs", new Vector2(1280, 720));
        int row = 0;
        foreach (var layout in glyphs.layouts)
        {
            int column = 0;
            foreach (var glyph in layout.glyphs.ToList())
            {
                var sprite = glyphs.GetGlyph(layout.type, glyph.button, host);
                var image = Quillmere.Engine.UI.Ui.Image(canvas.SceneObject, glyph.button.ToString(), sprite, new Vector2(48, 48));
                // With both anchors on the same corner, the position below is a plain distance
                // from that corner.
                image.RectTransform.AnchorMin = image.RectTransform.AnchorMax = Vector2.Zero;
                // A step of 52 leaves 4 units between pictures 48 wide: column 3 in row 1 lands at
                // x 196, y 92. The column rises as it is read, ready for the next picture.
                image.RectTransform.AnchoredPosition = new Vector2(40 + column++ * 52, 40 + row * 52);
            }
            row++;
        }
    }

    // A few structures around the camp at different levels, one being built, one with a changed yield, an expedition.
    private static void BuildTown(GridManager map)
    {
        var kinds = new[] { ObjectTileType.House, ObjectTileType.Farm, ObjectTileType.Church, ObjectTileType.Windmill,
            ObjectTileType.Market, ObjectTileType.Tower, ObjectTileType.Sawmill, ObjectTileType.House };
        int placed = 0;
        // Walks the ring around the camp, then the ring around a second centre. Hidden, missing
        // and water cells are skipped without using up a kind, so the next usable cell gets it.
        foreach (var cell in GridManager.NeighboursGet(CustomInt3.Zero).Concat(GridManager.NeighboursGet(new CustomInt3(0, 2, 0))))
        {
            if (placed >= kinds.Length || cell == CustomInt3.Zero || !map.HasTile(cell) || map.GetTileIsUnrevealed(cell)) continue;
            if (map.GetTileType(cell) == TileType.Water) continue;
            // Whatever stands on the cell is taken out of the map and destroyed first, which makes
            // room for the new structure.
            if (map.Structures.Remove(cell, out var old)) old.DestroyObject();
            var template = map.Database?.GetStructureByType(kinds[placed], map.faction);
            // Counted before the null check, so a kind without a template is dropped rather than
            // tried again on the next cell. From here on the count starts at 1: 3 means the church
            // and 5 the market.
            placed++;
            if (template == null) continue;
            var obj = map.ObjectAdd(template, map.TileGetWorldPosition(cell), cell, false);
            obj.Build(map.GetTileType(cell), map.Random!);
            if (obj is UpgradableObject u)
            {
                if (placed == 3) { u.currentTime = 40f; continue; }  // still being built
                u.CompleteConstructionInstant();
                // Varies the levels by position but stays within the upgrades there are: the
                // windmill, fourth, gets 4 % 3 = 1, or 0 if it has a single upgrade. The inner
                // maximum keeps an empty list from giving -1.
                u.level = u.shownLevel = Math.Min(placed % 3, Math.Max(0, u.upgrades.Length - 1));
            }
            if (placed == 5) obj.SetYieldModifer(YieldModifierType.Positive);
        }
        // An expedition under way on the nearest unrevealed cell.
        var hidden = map.Tiles.Where(t => !t.Value.Item2).Select(t => t.Key)
            .OrderBy(c => GridManager.TileDistance(CustomInt3.Zero, c)).FirstOrDefault();
        if (map.TileExpedition(hidden, 3f) is { } expedition) expedition.CurrentTime = 20f;
    }

    // Forests on empty land until the map holds the wanted number of objects.
    private static void FillObjects(GridManager map, int count)
    {
        var forest = map.Database?.forest;
        if (forest == null) return;
        // Loops over a copy, so adding objects cannot disturb the enumeration of the map's tiles.
        foreach (var (cell, (type, shown)) in map.Tiles.ToList())
        {
            // Structures already on the map count towards the number. When suitable land runs out
            // first, the map ends up with fewer.
            if (map.Structures.Count >= count) break;
            if (!shown || type is not (TileType.Grass or TileType.Winter) || map.Structures.ContainsKey(cell)) continue;
            map.ObjectAdd(forest, map.TileGetWorldPosition(cell), cell, false);
        }
    }

    /// <summary>
    /// "world-shot --sheet": every structure of every people at every level on a plain of grass, one band a people
    /// (the farm in each of its looks, the boats on water), then a band of the shared looks: a construction, cut
    /// forests, an expedition and one dissolving, an answered point of interest with its banner, a pasture.
    /// </summary>
    private static int Sheet(string output)
    {
        var session = Open();
        if (session == null) return 1;
        var (backend, host) = session.Value;
        using (backend)
        {
            var catalogue = ContentCatalogue.Load(AppPaths.FindContentFolder());
            var view = WorldView.Create(host);
            view.Renderer.Animate = false;
            var bands = new List<ScreenCapture>();
            // Enum order decides the order of the bands from top to bottom, and the shared band
            // always comes last.
            foreach (var people in Enum.GetValues<PlayableFactionType>())
                bands.Add(SheetBand(backend, host, view, catalogue, people, shared: false));
            bands.Add(SheetBand(backend, host, view, catalogue, PlayableFactionType.Europeans, shared: true));
            // The width is taken from the first band, so all bands must be equally wide; only the
            // heights are added up.
            int w = bands[0].Width, h = bands.Sum(b => b.Height);
            var pixels = new byte[w * h * 4];
            int at = 0;
            foreach (var b in bands)
            {
                // Each band is a run of complete rows at four bytes a pixel, so placing one after
                // the other stacks them. With bands of 1280x720, the second starts at byte
                // 3,686,400.
                Buffer.BlockCopy(b.Pixels, 0, pixels, at, b.Pixels.Length);
                at += b.Pixels.Length;
            }
            ScreenCapture.SavePng(new ScreenCapture(w, h, pixels), output);
            Console.WriteLine($"world-shot --sheet: {bands.Count} bands -> {output}");
        }
        return 0;
    }

    /// <summary>
    /// The plain has 10 x 5 = 50 cells, one for each slot; slots past the fiftieth are not placed.
    /// </summary>
    private const int SheetColumns = 10, SheetRows = 5;

    /// <summary>
    /// Makes one band of the sheet: collects slots, each a ground type with a delayed placing
    /// action, then lays the plain, runs the actions and captures a frame. The delay is needed
    /// because the ground for all slots must be known and laid before an object can stand on it.
    /// </summary>
    private static ScreenCapture SheetBand(RaylibBackend backend, EngineHost host, WorldView view, ContentCatalogue catalogue,
        PlayableFactionType people, bool shared)
    {
        var level = catalogue.Levels.skirmishLevel.Clone();
        var map = new GridManager { faction = people };
        map.InitializeGame(new GameRandom(1), catalogue.Resources, null, level, null);
        map.ClearGridManager();
        map.Started = true;
        var db = catalogue.Resources;
        var slots = new List<(TileType tile, Action<CustomInt3> place)>();
        // Queues one slot. A null template still uses its slot, which leaves a bare cell and keeps
        // the later ones where they are. The optional action runs last, so it can override the
        // finished state and level set here.
        void Place(BaseObject? template, TileType tile, int lvl, Action<BaseObject>? then = null) => slots.Add((tile, cell =>
        {
            if (template == null) return;
            var obj = map.ObjectAdd(template, map.TileGetWorldPosition(cell), cell, false);
            obj.Build(tile, map.Random!);
            if (obj is UpgradableObject u)
            {
                u.CompleteConstructionInstant();
                u.level = u.shownLevel = lvl;
            }
            then?.Invoke(obj);
        }));
        if (!shared)
        {
            db.SetupFactionStructures(people);
            foreach (var (kind, _) in PlayableFaction.TableOrder)
            {
                var template = db.GetStructureByType(kind, people);
                if (template == null) continue;
                // One slot for each upgrade level, so three upgrades give levels 0, 1 and 2.
                // Anything without upgrades gets a single slot.
                int levels = template is UpgradableObject { upgrades.Length: > 0 } t ? t.upgrades.Length : 1;
                var tile = kind == ObjectTileType.Boats ? TileType.Water : TileType.Grass;
                if (kind == ObjectTileType.Farm)
                {
                    // Each pass of the loop has its own copies of these three values, so the
                    // delayed action still sees the right ones when it runs later.
                    foreach (var (t2, site, crow) in new[] { (TileType.Grass, false, true), (TileType.Desert, false, false), (TileType.Winter, false, false), (TileType.Grass, true, false), (TileType.Winter, true, false) })
                        Place(template, t2, 0, o =>
                        {
                            var farm = (FarmObject)o;
                            farm.tileType = t2;
                            if (!site) farm.CompleteConstructionInstant();
                            farm.useScareCrow = crow;
                        });
                    continue;
                }
                for (int l = 0; l < levels; l++) Place(template, tile, l);
            }
        }
        else
        {
            db.SetupFactionStructures(people);
            // Place has already completed the house by the time this runs, so the action has to
            // set the construction state again by hand.
            Place(db.GetStructureByType(ObjectTileType.House, people), TileType.Grass, 0, o => { ((UpgradableObject)o).construction = true; ((UpgradableObject)o).shownLevel = -1; o.currentTime = 30f; ((UpgradableObject)o).ConstructionDay = 1; });
            Place(db.GetStructureByType(ObjectTileType.Church, people), TileType.Grass, 0, o => ((UpgradableObject)o).Upgrade());
            foreach (var biome in new[] { TileType.Grass, TileType.Winter, TileType.Desert })
                Place(db.forest, biome, 0, o => { ((ForestObject)o).SetForestType(biome); ((ForestObject)o).SetDeforested(true); });
            Place(db.statue, TileType.Grass, 0, o => ((SpecialObject)o).HasInteracted = true);
            Place(db.cows, TileType.Grass, 0, o => { o.structure = true; ((UpgradableObject)o).level = 1; });
        }
        // Lay the plain and place each slot, left to right, top to bottom.
        for (int r = 0; r < SheetRows; r++)
        for (int c = 0; c < SheetColumns; c++)
        {
            // Row 0 of the sheet takes the highest first coordinate, so the first slots are at the
            // top. Slot 13 is row 1, column 3, which becomes cell (3, 3, 0).
            var cell = new CustomInt3(SheetRows - 1 - r, c, 0);
            int i = r * SheetColumns + c;
            // Cells beyond the last slot become plain grass, so the band is always full and keeps
            // its size.
            var tile = i < slots.Count ? slots[i].tile : TileType.Grass;
            map.TileSet(cell, map.TileGetTile(tile, true), false);
            // Writes the entry directly as revealed, so that the whole plain shows without going
            // through TileReveal.
            map.Tiles[cell] = (tile, true);
        }
        // Uses the same mapping from slot to cell as the loop above; the two must change together,
        // or objects would stand on the wrong ground.
        for (int i = 0; i < slots.Count && i < SheetRows * SheetColumns; i++)
            slots[i].place(new CustomInt3(SheetRows - 1 - i / SheetColumns, i % SheetColumns, 0));
        if (shared)
        {
            // An expedition under way on a hidden cell beside the plain, and one that has just finished.
            foreach (var (cell, done) in new[] { (new CustomInt3(SheetRows - 1, 8, 0), false), (new CustomInt3(SheetRows - 1, 9, 0), true) })
            {
                map.TileSet(cell, map.TileGetTile(TileType.Grass, false), false);
                map.Tiles[cell] = (TileType.Grass, false);
                // Both expeditions get the same time, and only the second is then set dissolving,
                // so the picture shows the two states next to each other.
                if (map.TileExpedition(cell, 3f) is { } e) { e.CurrentTime = 20f; if (done) e.TriggerDissolve(); }
            }
        }
        view.Show(map, static () => 0f);
        // The banner goes without its emblem when the icon atlas has no crown.
        view.Renderer.Banner = new BannerLook(new Color(40, 90, 170), new Color(240, 210, 90), host.Assets.GetAtlas("icons").TryGet("crown", out var crown) ? crown : null);
        // The midpoint between two opposite corners of the plain, so the camera still centres on
        // it if the row or column count changes.
        var centre = (map.TileGetWorldPosition(new CustomInt3(0, 0, 0)) + map.TileGetWorldPosition(new CustomInt3(SheetRows - 1, SheetColumns - 1, 0))) / 2f;
        view.Camera.FocusCamera(centre - new Vector3(0f, 0.2f, 0f), 0f, false, null);
        view.Camera.Size = 1.42f;
        // Gives the view some frames on the new map before the capture, since it may have shown
        // another band just before.
        host.RunFrames(20);
        backend.RaylibGraphics.RequestCapture();
        host.RunFrame();
        return backend.RaylibGraphics.LastCapture!;
    }

    private static double Option(string[] args, string name, double fallback)
    {
        int i = Array.IndexOf(args, name);
        // Falls back when the name is absent, is the last argument or is followed by something
        // that is not a number. Callers that need whole numbers cast the result, which cuts off
        // any fraction: 90.7 becomes 90.
        return i >= 0 && i + 1 < args.Length && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out double v) ? v : fallback;
    }

    private static string Text(string[] args, string name, string fallback)
    {
        int i = Array.IndexOf(args, name);
        // Takes the following argument exactly as written; the fallback covers a missing name or
        // one with nothing after it.
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
    }
}
