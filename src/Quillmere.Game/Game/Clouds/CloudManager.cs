using System.Numerics;
using Quillmere.Engine;

namespace Quillmere.Game;

/// <summary>
/// The clouds drifting over the map: made once at the first level, shown at each level and hidden when the game
/// leaves it. They follow the game speed: paused, they stand still.
/// </summary>
public sealed class CloudManager : Component
{
    public List<Sprite> cloudSprites = new();
    public int numberOfClouds = 10;
    /// <summary>Radius of the area the clouds start in, in map units.</summary>
    public float scatter = 3f;
    public float minAlpha = 0.1f;
    public float maxAlpha = 0.2f;
    public float moveDistance = 1f;
    public float moveSpeed = 0.03f;
    public List<Cloud> clouds = new();
    public bool runningClouds;
    /// <summary>The running level's clock speed (0, 1 or 7); none stops the clouds.</summary>
    public Func<float>? runningState;
    /// <summary>Visual scatter: never the level's generator.</summary>
    public Random Random { get; set; } = new();

    public void InitializeClouds(Func<float> gameSpeed)
    {
        runningState = gameSpeed;
        if (clouds.Count > 0)
        {
            foreach (var c in clouds) c.SceneObject.SetActive(true);
            runningClouds = true;
            return;
        }
        for (int i = 0; i < numberOfClouds; i++)
        {
            var obj = Host.Scene.CreateObject("cloud_" + i, SceneObject);
            var u = InsideUnitCircle() * scatter;
            obj.Transform.LocalPosition = MapProjection.ToEngine(u.X, u.Y) * MapProjection.ViewScale;
            obj.Transform.LocalScale = new Vector2(1.5f);
            var renderer = obj.AddComponent<SpriteRenderer>();
            renderer.Sprite = cloudSprites.Count > 0 ? cloudSprites[Random.Next(cloudSprites.Count)] : null;
            renderer.SortingOrder = 20;
            renderer.SortingLayer = 1;
            renderer.Color = new Color(255, 255, 255, 0);
            clouds.Add(new Cloud(obj, renderer, moveDistance, 1f + (float)Random.NextDouble() * 2f, Random));
        }
        runningClouds = true;
    }

    public void HideClouds()
    {
        runningClouds = false;
        foreach (var c in clouds) c.SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!runningClouds || runningState == null) return;
        float dt = Time.DeltaTime * runningState();
        foreach (var c in clouds) c.UpdateCloud(moveSpeed, dt);
    }

    private Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var v = new Vector2((float)Random.NextDouble() * 2f - 1f, (float)Random.NextDouble() * 2f - 1f);
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}
