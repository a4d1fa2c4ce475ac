/*
 * Builds the showcase in the order its parts depend on each other: content, map, the view and
 * camera on that map, the caption, and last the spawner that receives them. The spawner places the
 * structures itself when it starts, and from then on moves this camera and rewrites this label.
 */
using System.Numerics;
using Quillmere.Databases;
using Quillmere.Engine;
using Quillmere.Engine.IO;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.Misc;
using Quillmere.Save;
using Quillmere.UI;

namespace Quillmere.Developer;

/// <summary>The showcase scene of one people's structures: its own map and camera, the spawner and a caption.</summary>
public static class StructureShowcase
{
    public static FactionSpawnerTool Build(EngineHost host, AppPaths paths, PlayableFactionType people)
    {
        var catalogue = ContentCatalogue.Load(paths.ContentFolder);
        // A clone, because the next line changes its settings.
        var level = catalogue.Levels.skirmishLevel.Clone();
        level.settings.mapSize = 0;
        var map = new GridManager { faction = people };
        // The fixed seed gives the generator the same draws at every build.
        map.InitializeGridManager(catalogue.Resources, new GameRandom(1), null);
        map.UseLevelCopy(level);
        catalogue.Resources.SetupFactionStructures(people);

        var camera = host.Scene.CreateObject("ShowcaseCamera").AddComponent<Camera>();
        camera.BackgroundColor = UiStyle.Night;
        var world = WorldView.Create(host, camera);
        world.Show(map);
        // Cell zero is where the spawner puts its first instance. Stepping changes only the
        // camera's x, so the y and z set here stay.
        world.Camera.SetStartingCamera(map.TileGetWorldPosition(CustomInt3.Zero));
        world.Camera.Size = 1.1f;

        host.UI.DefaultSpriteAtlas = host.Assets.GetAtlas("icons");
        var canvasObject = SceneObject.CreateUI("ShowcaseCanvas");
        canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.Mode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = UiStyle.ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        var (plate, _, _) = HudWidgets.Panel(canvasObject, "Caption", new Vector2(560, 64));
        plate.RectTransform.SetAnchor(new Vector2(0.5f, 1f));
        plate.RectTransform.AnchoredPosition = new Vector2(0, -40);
        // Left without text here; the spawner fills in the name and position, such as "(1 / 30)",
        // whenever it moves the camera.
        var label = UiFactory.Text(plate, "Name", host.Assets.Fonts.Clear, 26f, UiStyle.GoldLight);
        label.RectTransform.Stretch();
        var hint = UiFactory.Text(canvasObject, "Hint", host.Assets.Fonts.Clear, 16f, UiStyle.TextMuted);
        hint.RectTransform.SetAnchor(new Vector2(0.5f, 1f));
        hint.RectTransform.SizeDelta = new Vector2(800, 24);
        hint.RectTransform.AnchoredPosition = new Vector2(0, -112);
        hint.Text = $"{people}: Left and Right step through the structures";
        // The canvas joins the scene once its children are in place.
        host.Scene.Add(canvasObject);

        var spawner = host.Scene.CreateObject("FactionSpawnerTool").AddComponent<FactionSpawnerTool>();
        // These fields must be set before the spawner's Start runs, since Spawn returns without
        // placing anything when the database or the map is null.
        spawner.factionType = people;
        spawner.database = catalogue.Resources;
        spawner.map = map;
        spawner.camera = world.Camera;
        spawner.objectName = label;
        return spawner;
    }
}
