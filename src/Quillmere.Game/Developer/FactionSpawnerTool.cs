using Quillmere.Databases;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.Save;

namespace Quillmere.Developer;

/// <summary>
/// The structure showcase: one people's structures in a row on their own map, one instance per upgrade level of the
/// upgradable kinds, with the camera stepping from one to the next on the left and right arrow keys, a ring around
/// the one in view and its name on screen. For the people who draw and tune the structures; not part of play.
/// </summary>
public sealed class FactionSpawnerTool : Component
{
    /// <summary>The kinds in showcase order.</summary>
    public static readonly ObjectTileType[] Order =
    [
        ObjectTileType.Camp, ObjectTileType.Farm, ObjectTileType.Sawmill, ObjectTileType.Boats, ObjectTileType.Windmill,
        ObjectTileType.House, ObjectTileType.Church, ObjectTileType.Tavern, ObjectTileType.Market, ObjectTileType.Quarry,
        ObjectTileType.Watermill, ObjectTileType.Lighthouse, ObjectTileType.Mine, ObjectTileType.Observatory, ObjectTileType.Tower,
        ObjectTileType.Aqueduct, ObjectTileType.Blacksmith, ObjectTileType.Granary, ObjectTileType.Bank, ObjectTileType.Altar,
        ObjectTileType.TownSquare, ObjectTileType.Factory, ObjectTileType.Terraformer, ObjectTileType.School,
    ];

    /// <summary>The kinds shown once per upgrade level; the four marked "when upgradable" only when their template has levels.</summary>
    public static readonly ObjectTileType[] PerLevel =
    [
        ObjectTileType.Camp, ObjectTileType.Sawmill, ObjectTileType.Boats, ObjectTileType.Windmill, ObjectTileType.House,
        ObjectTileType.Church, ObjectTileType.Quarry, ObjectTileType.Tower, ObjectTileType.School,
    ];

    public static readonly ObjectTileType[] PerLevelWhenUpgradable =
        [ObjectTileType.Watermill, ObjectTileType.Mine, ObjectTileType.Aqueduct, ObjectTileType.Blacksmith];

    public const string InvalidIndex = "Invalid object index or spawned objects list is empty.";

    public PlayableFactionType factionType;
    public ResourceDatabase? database;
    /// <summary>The map the instances stand on, one cell each along a row.</summary>
    public GridManager? map;
    public readonly List<(BaseObject instance, CustomInt3 cell)> spawnedObjects = new();
    public Label? objectName;
    public MapCamera? camera;
    public int currentIndex;

    private InputAction? moveLeft, moveRight;
    private bool spawned;

    protected override void Awake()
    {
        moveLeft = Host.Input.AddAction("MoveLeft");
        moveLeft.ClearBindings();
        moveLeft.BindKey(Key.Left);
        moveRight = Host.Input.AddAction("MoveRight");
        moveRight.ClearBindings();
        moveRight.BindKey(Key.Right);
    }

    protected override void OnEnable()
    {
        if (moveLeft == null || moveRight == null) return;
        moveLeft.Performed += MoveLeft;
        moveRight.Performed += MoveRight;
        moveLeft.Enabled = moveRight.Enabled = true;
    }

    protected override void OnDisable()
    {
        if (moveLeft == null || moveRight == null) return;
        moveLeft.Enabled = moveRight.Enabled = false;
        moveLeft.Performed -= MoveLeft;
        moveRight.Performed -= MoveRight;
    }

    protected override void Start() => Spawn();

    protected override void Update()
    {
        // A fresh ring each frame around the structure in view.
        if (map != null && currentIndex >= 0 && currentIndex < spawnedObjects.Count)
            DebugUtils.DrawSphere(map.TileGetWorldPosition(spawnedObjects[currentIndex].cell), 0.42f, new Color(255, 220, 120), 0f);
    }

    /// <summary>Places every structure of the people, one instance per level where the kind has levels to show.</summary>
    public void Spawn()
    {
        if (spawned || database == null || map == null) return;
        spawned = true;
        var record = database.GetFaction(factionType);
        if (record == null) { Log.Warning(InvalidIndex); return; }
        var table = record.GetAllStructures();
        foreach (var kind in Order)
        {
            if (!table.TryGetValue(kind, out var template) || template == null) continue;
            bool perLevel = template is UpgradableObject { upgrades.Length: > 1 } u &&
                            (Array.IndexOf(PerLevel, kind) >= 0 || Array.IndexOf(PerLevelWhenUpgradable, kind) >= 0);
            int levels = perLevel ? ((UpgradableObject)template).upgrades.Length : 1;
            for (int level = 0; level < levels; level++) Place(template, level);
        }
        MoveCamera();
    }

    private void Place(BaseObject template, int level)
    {
        // Every other row lies straight across the screen, so the structures stand in one line with a gap between.
        var cell = new CustomInt3(0, 2 * spawnedObjects.Count, 0);
        var tile = template.buildableOn.Count > 0 ? template.buildableOn[0] : TileType.Grass;
        map!.TileSet(cell, map.TileGetTile(tile, true), false);
        var instance = map.ObjectAdd(template, map.TileGetWorldPosition(cell), cell, false);
        instance.structure = true;
        if (instance is UpgradableObject up)
        {
            var data = up.GetSnapShot();
            data.Level = level;
            data.Construction = false;
            data.TileType = tile;
            up.SetSnapShot(data);
        }
        spawnedObjects.Add((instance, cell));
    }

    public void MoveLeft()
    {
        if (currentIndex <= 0) return;
        currentIndex--;
        MoveCamera();
    }

    public void MoveRight()
    {
        if (currentIndex >= spawnedObjects.Count - 1) return;
        currentIndex++;
        MoveCamera();
    }

    /// <summary>The camera to the x of the instance in view, its height kept, and the label to its name.</summary>
    private void MoveCamera()
    {
        if (map == null || currentIndex < 0 || currentIndex >= spawnedObjects.Count)
        {
            Log.Warning(InvalidIndex);
            return;
        }
        var (instance, cell) = spawnedObjects[currentIndex];
        if (camera != null)
        {
            var target = map.TileGetWorldPosition(cell);
            var p = camera.Position;
            camera.Position = new System.Numerics.Vector3(target.X, p.Y, p.Z);
        }
        if (objectName != null)
            objectName.Text = Host.Localization.Get("Game", instance.objectName) + $"   ({currentIndex + 1} / {spawnedObjects.Count})";
    }
}
