using System.Collections;
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Particles;

namespace Quillmere.Application;

/// <summary>
/// Keeps a pool of ready particle effects per <see cref="VisualEffectType"/>, hands one out per request, places and
/// plays it, and takes it back when it has finished. Looping effects belong to the caller until the caller
/// deactivates them; they then go back to their pool.
/// </summary>
public sealed class GameVisualEffectManager : Component
{
    public static GameVisualEffectManager? Instance { get; private set; }
    public static bool HasInstance => Instance != null;

    public List<VFXParticleObject> visualEffectsParticles = new();
    public readonly Dictionary<VisualEffectType, ObjectPool<ParticleSystem>> particlePools = new();

    /// <summary>World units per authored pixel of the effects (a map cell is one world unit).</summary>
    public float effectScale = VisualEffectCatalog.DefaultWorldScale;

    /// <summary>
    /// Degrees from screen directions to world directions. Null follows the main camera, so smoke rises and coins
    /// fall on screen however the camera turns the map.
    /// </summary>
    public float? effectRotation;

    /// <summary>Icons that effects may draw their particles with; optional.</summary>
    public SpriteAtlas? spriteAtlas;

    protected override void Awake()
    {
        if (Instance != null && Instance != this && !Instance.IsDestroyed)
        {
            Destroy();
            return;
        }
        Instance = this;
        BuildPools();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Makes the pools of <see cref="visualEffectsParticles"/>; records set after creation call this again.</summary>
    public void BuildPools()
    {
        foreach (var record in visualEffectsParticles)
        {
            if (particlePools.ContainsKey(record.type)) continue;
            var definition = record.particleSystem;
            particlePools[record.type] = new ObjectPool<ParticleSystem>(definition.Name, parent => CreateInstance(definition, parent),
                record.poolSizePerVFX, record.increaseFactorPerVFX, SceneObject);
        }
    }

    private ParticleSystem CreateInstance(ParticleEffectDefinition definition, SceneObject parent)
    {
        var obj = new SceneObject(definition.Name);
        obj.SetActive(false);
        obj.SetParent(parent);
        var system = obj.AddComponent<ParticleSystem>();
        system.Definition = definition;
        system.SortingOrder = 100;
        if (definition.Sprite != null && spriteAtlas != null && spriteAtlas.TryGet(definition.Sprite, out var sprite))
            system.SetSprite(sprite.Texture, sprite.Source);
        return system;
    }

    /// <summary>Plays an effect at a world point; null when the kind has no pool (the callback then never runs).</summary>
    public ParticleSystem? PlayVFX(VisualEffectType type, Vector2 position, bool looping = false, Action? onComplete = null)
    {
        if (!particlePools.TryGetValue(type, out var pool)) return null;
        var instance = pool.GetObject();
        instance.Transform.Position = position;
        instance.Scale = effectScale;
        instance.EffectRotation = effectRotation ?? -(Host.Rendering.MainCamera?.Transform.Rotation ?? 0f);
        instance.Play();
        if (looping)
        {
            instance.OnReleased = released => pool.ReturnObject(released);
            return instance;
        }
        float delay = instance.Duration + instance.StartLifetimeMax;
        StartRoutine(ReturnAfter(instance, delay, pool, onComplete));
        return instance;
    }

    private static IEnumerator ReturnAfter(ParticleSystem instance, float delay, ObjectPool<ParticleSystem> pool, Action? onComplete)
    {
        if (delay < 0.5f)
        {
            yield return Wait.Seconds(delay);
            onComplete?.Invoke();
        }
        else
        {
            // The caller goes on after half a second while the particles still fade.
            yield return Wait.Seconds(0.5f);
            onComplete?.Invoke();
            yield return Wait.Seconds(delay - 0.5f);
        }
        pool.ReturnObject(instance);
    }
}
