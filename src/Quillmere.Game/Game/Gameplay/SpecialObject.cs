using Quillmere.Databases;
using Quillmere.Misc;
using Quillmere.Save;

namespace Quillmere.Game;

/// <summary>A point of interest: a look by biome and a banner once the player has answered its event. It always yields.</summary>
public sealed class SpecialObject : BaseObject
{
    [ContentIgnore] public bool hasInteracted;
    /// <summary>The banner shown once answered.</summary>
    [ContentIgnore] public bool interactionBanner;
    [ContentIgnore] public TileType tileType;
    public GameSpriteSelector? spriteSelector;

    protected override void DeepCopyFrom(BaseObject template)
    {
        base.DeepCopyFrom(template);
        spriteSelector = ((SpecialObject)template).spriteSelector?.Clone();
    }

    public bool HasInteracted
    {
        get => hasInteracted;
        set
        {
            SetBanner(value);
            hasInteracted = value;
        }
    }

    public void SetBanner(bool banner) => interactionBanner = banner;

    /// <summary>Placed by the tile roll: no build effect and no notification.</summary>
    public override void Build(TileType type, GameRandom random)
    {
        Feedback.PlayObjectSound(GetAudioClip(), 0.7f, 1f, 0.1f);
        tileType = type;
        spriteSelector?.SelectSprite(type);
    }

    public override GameStructureData GetSnapShot()
    {
        var data = base.GetSnapShot();
        data.TileType = tileType;
        data.HasInteracted = hasInteracted;
        return data;
    }

    public override void SetSnapShot(GameStructureData data)
    {
        base.SetSnapShot(data);
        SetBanner(data.HasInteracted);
        hasInteracted = data.HasInteracted;
        tileType = data.TileType;
        spriteSelector?.SelectSprite(tileType);
    }
}
