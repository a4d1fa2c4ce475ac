using Quillmere.Databases;
using Quillmere.Misc;

namespace Quillmere.Game;

/// <summary>Mountains: a desert look on dry land; building a mine or an observatory on them makes them a structure.</summary>
public sealed class MountainsObject : BaseObject
{
    public string mountains = "";
    public string desertMountains = "";
    [ContentIgnore] public bool desert;

    public void SetDesertMountains(bool isDesert) => desert = isDesert;

    public string CurrentSprite => desert ? desertMountains : mountains;

    public override void Build(TileType type, GameRandom random)
    {
        base.Build(type, random);
        structure = true;
    }
}
