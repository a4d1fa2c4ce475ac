using Quillmere.Engine;

namespace Quillmere.Game;

/// <summary>The map on screen: the camera with its map controls and the world renderer, built in one go.</summary>
public sealed class WorldView
{
    private WorldView(SceneObject cameraObject, MapCamera camera, WorldRenderer renderer, CloudManager clouds, BirdManager birds,
        YieldIconManager yieldIcons)
    {
        CameraObject = cameraObject;
        Camera = camera;
        Renderer = renderer;
        Clouds = clouds;
        Birds = birds;
        YieldIcons = yieldIcons;
    }

    public SceneObject CameraObject { get; }
    public MapCamera Camera { get; }
    public WorldRenderer Renderer { get; }
    public CloudManager Clouds { get; }
    public BirdManager Birds { get; }
    public YieldIconManager YieldIcons { get; }
    public GridManager? Grid { get; private set; }

    /// <summary>
    /// Makes the map's camera controls, renderer, clouds, birds and yield icons in the engine's scene; the terrain is
    /// painted here. With <paramref name="gameCamera"/> the controls join the application's camera, else a camera is made.
    /// </summary>
    public static WorldView Create(EngineHost host, Camera? gameCamera = null, WorldLooks? looks = null)
    {
        looks ??= WorldLooks.Load(host.Assets.ContentFolder);
        var cameraObject = gameCamera?.SceneObject ?? host.Scene.CreateObject("Game Camera");
        if (gameCamera == null) cameraObject.AddComponent<Camera>();
        var camera = cameraObject.GetComponent<MapCamera>() ?? cameraObject.AddComponent<MapCamera>();
        // Parallax backgrounds without a camera of their own follow this one.
        ParallaxBackground.MainCamera = cameraObject.GetComponent<ParallaxCamera>() ?? cameraObject.AddComponent<ParallaxCamera>();
        var rendererObject = host.Scene.CreateObject("World");
        var renderer = rendererObject.AddComponent<WorldRenderer>();
        renderer.MapCamera = camera;
        var icons = host.Assets.GetAtlas("icons");
        renderer.Initialize(looks, icons, StructureLooks.Load(host));

        var clouds = host.Scene.CreateObject("Clouds").AddComponent<CloudManager>();
        var atlas = renderer.Atlas!;
        for (int i = 0; i < atlas.Clouds.Length; i++)
            clouds.cloudSprites.Add(new Sprite("cloud_" + i, atlas.Texture, atlas.Clouds[i], pixelsPerUnit: HexSprite.PixelsPerUnit));

        var flock = host.Scene.CreateObject("Birds");
        flock.SetActive(false);
        var birds = flock.AddComponent<BirdManager>();
        birds.CreateFlock(5);

        var yieldIcons = host.Scene.CreateObject("Yield Icons").AddComponent<YieldIconManager>();
        yieldIcons.Atlas = icons;
        foreach (var (type, color) in looks.Resources) yieldIcons.Colors[type] = color;
        return new WorldView(cameraObject, camera, renderer, clouds, birds, yieldIcons);
    }

    /// <summary>
    /// Shows a map with its clouds, birds and yield icons (none hides them); <paramref name="gameSpeed"/> is the running
    /// level's clock speed, which the clouds and birds follow.
    /// </summary>
    public void Show(GridManager? map, Func<float>? gameSpeed = null)
    {
        Grid = map;
        Camera.SetGrid(map);
        Renderer.SetGrid(map);
        if (map == null)
        {
            Clouds.HideClouds();
            Birds.SceneObject.SetActive(false);
            return;
        }
        gameSpeed ??= static () => 1f;
        Clouds.InitializeClouds(gameSpeed);
        Birds.runningState = gameSpeed;
        Birds.gameCamera = CameraObject.GetComponent<Camera>();
        Birds.SceneObject.SetActive(true);
        YieldIcons.Database = map.Database;
        YieldIcons.InitializeManager();
    }
}
