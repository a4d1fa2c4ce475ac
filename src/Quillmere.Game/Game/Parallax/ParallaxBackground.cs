using Quillmere.Engine;

namespace Quillmere.Game;

/// <summary>Moves its child layers by the camera's movement, each by its own factor.</summary>
public sealed class ParallaxBackground : Component
{
    public ParallaxCamera? parallaxCamera;
    public readonly List<ParallaxLayer> parallaxLayers = new();

    /// <summary>The camera used when none is set; the world view sets it.</summary>
    public static ParallaxCamera? MainCamera { get; set; }

    protected override void Start()
    {
        parallaxCamera ??= MainCamera;
        if (parallaxCamera != null) parallaxCamera.OnCameraMovement += Move;
        SetLayers();
    }

    protected override void OnDestroy()
    {
        if (parallaxCamera != null) parallaxCamera.OnCameraMovement -= Move;
    }

    /// <summary>Collects the direct children that carry a layer, in child order.</summary>
    public void SetLayers()
    {
        parallaxLayers.Clear();
        foreach (var child in SceneObject.Children)
        {
            var layer = child.GetComponent<ParallaxLayer>();
            if (layer != null) parallaxLayers.Add(layer);
        }
    }

    public void Move(float x, float y)
    {
        foreach (var layer in parallaxLayers) layer.Move(x, y);
    }
}
