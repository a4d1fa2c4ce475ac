/*
 * Runs a farm from placement to finished crop. Build either shows the crop for the tile at once
 * or, when the construction flag is set, starts a countdown in days that Tick lowers until
 * CompleteConstruction swaps the building-site picture for the crop. The crop and construction
 * pictures are not written to the record; SetSnapShot works them out again from the saved flag and
 * tile type.
 */
using Quillmere.Databases;
using Quillmere.Misc;
using Quillmere.Save;

namespace Quillmere.Game;

/// <summary>A farm: its own short construction countdown, a crop look by biome and, now and then, a scarecrow.</summary>
public sealed class FarmObject : BaseObject
{
    public const int DefaultConstructionTime = 1;
    /// <summary>Chances in ten that a new farm gets a scarecrow.</summary>
    public const int ScareCrowChance = 4;

    public string wheatFarm = "";
    public string cornFarm = "";
    public string vegetableFarm = "";
    public string scareCrow = "";
    public string winterSprite = "";
    public string regularSprite = "";
    public bool construction;
    [ContentRange(0, 30)] public int constructionTime = DefaultConstructionTime;
    [ContentIgnore] public TileType tileType;
    [ContentIgnore] public bool useScareCrow;
    /// <summary>The crop look now shown (none while building or on a tile without crops).</summary>
    [ContentIgnore] public string? crop;
    /// <summary>The building-site picture while under construction, else none.</summary>
    [ContentIgnore] public string? constructionRenderer;

    public int ConstructionDay { get; set; }

    public override bool IsUnderConstruction => construction;

    public void SetFarm(TileType type)
    {
        crop = type switch
        {
            TileType.Grass => wheatFarm,
            TileType.Desert => cornFarm,
            TileType.Winter => vegetableFarm,
            _ => null,
        };
    }

    public override void DisplayBuild(bool display, TileType type) => SetFarm(type);

    /// <summary>
    /// The scarecrow draw comes after both branches, so a farm takes it from the generator whether
    /// or not it starts under construction. Moving it into one branch would shift later draws for
    /// the other.
    /// </summary>
    public override void Build(TileType type, GameRandom random)
    {
        base.Build(type, random);
        tileType = type;
        if (construction)
        {
            crop = null;
            ConstructionDay = constructionTime;
            constructionRenderer = type == TileType.Winter ? winterSprite : regularSprite;
        }
        else SetFarm(type);
        useScareCrow = random.NextInteger(10) < ScareCrowChance;
    }

    public override void Tick(float deltaTime)
    {
        TickGlow(deltaTime);
        // TickDay is reached only while building, because the first test short-circuits.
        if (!construction || !TickDay(deltaTime)) return;
        ConstructionDay--;
        // With a constructionTime of 1, the first day end takes the count from 1 to 0 and finishes
        // the farm; a time of 0 goes to -1 and finishes at that same day end.
        if (ConstructionDay > 0) return;
        CompleteConstruction();
    }

    /// <summary>
    /// The flag, picture and crop are settled before InvokeOnBuild, so whatever it triggers already
    /// finds a finished farm.
    /// </summary>
    private void CompleteConstruction()
    {
        construction = false;
        constructionRenderer = null;
        SetFarm(tileType);
        Feedback.PlayObjectSound(GetAudioClip(), 1f, 1f, 0.2f);
        Feedback.PlayEffect(MapEffect.Build, position);
        InvokeOnBuild();
    }

    public void CompleteConstructionInstant()
    {
        // A finished farm returns here, so a second call neither repeats the sound and effect nor
        // raises the build notice again.
        if (!construction) return;
        ConstructionDay = 0;
        CompleteConstruction();
    }

    public override GameStructureData GetSnapShot()
    {
        var data = base.GetSnapShot();
        data.Level = 0;
        data.Upgrading = false;
        data.Construction = construction;
        data.ConstructionDay = ConstructionDay;
        data.ConstructionTime = constructionTime;
        data.TileType = tileType;
        data.UseScareCrow = useScareCrow;
        return data;
    }

    public override void SetSnapShot(GameStructureData data)
    {
        base.SetSnapShot(data);
        construction = data.Construction;
        ConstructionDay = data.ConstructionDay;
        constructionTime = data.ConstructionTime;
        tileType = data.TileType;
        useScareCrow = data.UseScareCrow;
        // The tile type must be restored before this point, since both branches choose a picture
        // from it. A farm saved as finished gets its crop through SetFarm alone, without the
        // completion sound or effect.
        if (construction)
        {
            crop = null;
            constructionRenderer = tileType == TileType.Winter ? winterSprite : regularSprite;
        }
        else
        {
            constructionRenderer = null;
            SetFarm(tileType);
        }
    }
}
