namespace Quillmere.Engine.Particles;

/// <summary>
/// A particle effect on a scene object, simulated in world space: particles stay where they were emitted when the
/// object moves. Drawn with the world renderers, inside the camera.
/// </summary>
public sealed class ParticleSystem : Renderer2D
{
    private ParticleEmitter? emitter;
    private ParticleEffectDefinition definition = new();
    private ITexture? spriteTexture;
    private RectF spriteSource;

    /// <summary>The effect played; setting it discards the live particles.</summary>
    public ParticleEffectDefinition Definition
    {
        get => definition;
        set { definition = value; emitter = null; }
    }

    /// <summary>Start playing as soon as the object becomes active.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Raised once when the component is next disabled (its object deactivated); pools use it to take back effects they handed out.</summary>
    public Action<ParticleSystem>? OnReleased { get; set; }

    public ParticleEmitter Emitter => emitter ??= new ParticleEmitter(definition)
    {
        SpriteTexture = spriteTexture, SpriteSource = spriteSource, Scale = scale, Rotation = rotation,
    };

    private float scale = 1f, rotation;

    /// <summary>World units per authored unit of the effect.</summary>
    public float Scale { get => scale; set { scale = value; if (emitter != null) emitter.Scale = value; } }

    /// <summary>Degrees from the effect's screen directions to the world's (for a turned camera).</summary>
    public float EffectRotation { get => rotation; set { rotation = value; if (emitter != null) emitter.Rotation = value; } }

    /// <summary>Draws every particle with a sprite instead of the effect's plain shape.</summary>
    public void SetSprite(ITexture? texture, RectF source)
    {
        spriteTexture = texture;
        spriteSource = source;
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
        base.OnEnable();
        if (PlayOnEnable) Play();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        emitter?.Stop(clear: true);
        var released = OnReleased;
        OnReleased = null;
        released?.Invoke(this);
    }

    protected override void Update() => emitter?.Simulate(Time.DeltaTime, Transform.Position);

    public override void Draw(IGraphics graphics) => emitter?.Draw(graphics);
}
