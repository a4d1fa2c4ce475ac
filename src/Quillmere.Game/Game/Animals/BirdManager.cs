using System.Numerics;
using Quillmere.Engine;

namespace Quillmere.Game;

/// <summary>
/// A flock flying from left to right across the camera's view at the game speed, starting over at a new height
/// when it has crossed. It picks its birds and first place when it first becomes active.
/// </summary>
public sealed class BirdManager : Component
{
    public AnimalController[] birds = Array.Empty<AnimalController>();
    /// <summary>Engine units per second at normal game speed.</summary>
    public float speed = 0.5f;
    public Camera? gameCamera;
    /// <summary>The running level's clock speed (0, 1 or 7); none holds the flock.</summary>
    public Func<float>? runningState;
    public Random Random { get; set; } = new();
    private bool started;

    /// <summary>Makes a flock of birds in a loose V as children of this object.</summary>
    public void CreateFlock(int count)
    {
        birds = new AnimalController[count];
        for (int i = 0; i < count; i++)
        {
            var obj = Host.Scene.CreateObject("bird_" + i, SceneObject);
            int side = i % 2 == 0 ? 1 : -1;
            obj.Transform.LocalPosition = new Vector2(-0.35f * ((i + 1) / 2), side * 0.28f * ((i + 1) / 2));
            var bird = obj.AddComponent<AnimalController>();
            bird.SortingOrder = 25;
            bird.SortingLayer = 1;
            bird.Random = Random;
            birds[i] = bird;
        }
    }

    protected override void OnEnable()
    {
        if (started) return;
        started = true;
        gameCamera ??= Host.Rendering.MainCamera;
        RandomBirds();
        RandomPosition();
    }

    public void RandomBirds()
    {
        int n = birds.Length > 1 ? Random.Next(1, birds.Length) : 0;
        for (int k = 0; k < birds.Length; k++)
        {
            birds[k].SceneObject.SetActive(k <= n);
            birds[k].useState = true;
            birds[k].triggerTime = 3f + (float)Random.NextDouble() * 2f;
        }
    }

    public void RandomPosition()
    {
        var view = ViewRect();
        Transform.Position = new Vector2(view.X - 1f, view.Y + view.Height * (0.15f + 0.6f * (float)Random.NextDouble()));
    }

    private RectF ViewRect() => (gameCamera ?? Host.Rendering.MainCamera)?.VisibleWorldRect ?? new RectF(-3f, -2f, 6f, 4f);

    protected override void Update()
    {
        if (runningState == null) return;
        float gameSpeed = runningState();
        float dt = Time.DeltaTime * gameSpeed;
        Transform.Position += new Vector2(dt * speed, 0f);
        var view = ViewRect();
        if (Transform.Position.X >= view.X + view.Width + 1.5f || Transform.Position.X < view.X - 6f) RandomPosition();
        foreach (var bird in birds)
            if (bird.SceneObject.ActiveSelf) bird.UpdateBird(dt, gameSpeed);
    }
}
