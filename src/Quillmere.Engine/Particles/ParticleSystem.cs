namespace Quillmere.Engine.Particles;

/// <summary>
/// A particle effect on a scene object, simulated in world space: particles stay where they were emitted when the
/// object moves. Live systems are drawn by <see cref="DrawAll"/> inside the world camera.
/// </summary>
public sealed class ParticleSystem : Component
{
    private static readonly List<ParticleSystem> live = new();
    private ParticleEmitter? emitter;
    private ParticleEffectDefinition definition = new();

    /// <summary>The effect played; setting it discards the live particles.</summary>
    public ParticleEffectDefinition Definition
    {
        get => definition;
        set { definition = value; emitter = null; }
    }

    /// <summary>Start playing as soon as the object becomes active.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Drawn above systems with a lower order.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Raised once when the component is next disabled (its object deactivated); pools use it to take back effects they handed out.</summary>
    public Action<ParticleSystem>? OnReleased { get; set; }

    public ParticleEmitter Emitter => emitter ??= new ParticleEmitter(definition) { SpriteTexture = SpriteTexture, SpriteSource = SpriteSource };

    public ITexture? SpriteTexture { get; private set; }
    public RectF SpriteSource { get; private set; }

    public void SetSprite(ITexture? texture, RectF source)
    {
        SpriteTexture = texture;
        SpriteSource = source;
        if (emitter != null) { emitter.SpriteTexture = texture; emitter.SpriteSource = source; }
    }

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration => definition.Duration;
    /// <summary>The longest a particle can live.</summary>
    public float StartLifetimeMax => definition.StartLifetimeMax;
    public bool IsPlaying => emitter?.IsAlive ?? false;

    public void Play() => Emitter.Play();
    public void Stop(bool clear = false) => emitter?.Stop(clear);

    protected override void OnEnable()
    {
        live.Add(this);
        if (PlayOnEnable) Play();
    }

    protected override void OnDisable()
    {
        live.Remove(this);
        emitter?.Stop(clear: true);
        var released = OnReleased;
        OnReleased = null;
        released?.Invoke(this);
    }

    protected override void Update() => emitter?.Simulate(Time.DeltaTime, Transform.Position);

    /// <summary>Draws every live system, lowest sorting order first; call inside the world camera.</summary>
    public static void DrawAll(IGraphics graphics)
    {
        if (live.Count == 0) return;
        int lowest = int.MaxValue, highest = int.MinValue;
        foreach (var p in live) { lowest = Math.Min(lowest, p.SortingOrder); highest = Math.Max(highest, p.SortingOrder); }
        for (int order = lowest; ; order++)
        {
            int next = int.MaxValue;
            foreach (var p in live)
            {
                if (p.SortingOrder == order) p.emitter?.Draw(graphics);
                else if (p.SortingOrder > order) next = Math.Min(next, p.SortingOrder);
            }
            if (next == int.MaxValue || order >= highest) break;
            order = next - 1;
        }
    }

    /// <summary>Systems currently enabled, for tests and debugging overlays.</summary>
    public static int LiveCount => live.Count;
}
