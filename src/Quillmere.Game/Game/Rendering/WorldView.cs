using Quillmere.Engine;

namespace Quillmere.Game;

/// <summary>The map on screen: the camera with its map controls and the world renderer, built in one go.</summary>
public sealed class WorldView
{
    private WorldView(SceneObject cameraObject, MapCamera camera, WorldRenderer renderer)
    {
        CameraObject = cameraObject;
        Camera = camera;
        Renderer = renderer;
    }

    public SceneObject CameraObject { get; }
    public MapCamera Camera { get; }
    public WorldRenderer Renderer { get; }
    public GridManager? Grid { get; private set; }

    /// <summary>Makes the camera and the renderer in the engine's scene; the terrain is painted here.</summary>
    public static WorldView Create(EngineHost host, WorldLooks? looks = null)
    {
        looks ??= WorldLooks.Load(host.Assets.ContentFolder);
        var cameraObject = host.Scene.CreateObject("Game Camera");
        cameraObject.AddComponent<Camera>();
        var camera = cameraObject.AddComponent<MapCamera>();
        var rendererObject = host.Scene.CreateObject("World");
        var renderer = rendererObject.AddComponent<WorldRenderer>();
        renderer.MapCamera = camera;
        renderer.Initialize(looks, host.Assets.GetAtlas("icons"));
        return new WorldView(cameraObject, camera, renderer);
    }

    /// <summary>Shows a map (none hides it).</summary>
    public void Show(GridManager? map)
    {
        Grid = map;
        Camera.SetGrid(map);
        Renderer.SetGrid(map);
    }
}
