using Quillmere.Engine;
using Quillmere.Engine.Particles;

namespace Quillmere.Application;

/// <summary>One effect kind of the pool manager: the effect it plays and how its pool is sized.</summary>
public sealed class VFXParticleObject
{
    public VisualEffectType type;
    public ParticleEffectDefinition particleSystem = new();
    /// <summary>Instances created up front.</summary>
    public int poolSizePerVFX = 10;
    /// <summary>Instances added each time the pool runs dry.</summary>
    public int increaseFactorPerVFX = 2;
}
