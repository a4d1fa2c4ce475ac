using Quillmere.Application;
using Quillmere.Audio;
using Quillmere.Engine;
using Quillmere.Game;
using Quillmere.Misc;

namespace Quillmere.Databases;

/// <summary>
/// Everything the game reads from its content folder before the first screen, loaded file by file: a broken file
/// is recorded in the report and left out, the next one is still read, so one start names every broken file.
/// <see cref="ContentRules"/> then says whether the game can run without what is missing.
/// </summary>
public sealed class GameContent
{
    public ContentCatalogue? Catalogue { get; private init; }
    public WorldLooks? Looks { get; private init; }
    public GlyphsDatabase? Glyphs { get; private init; }
    public List<VFXParticleObject>? VisualEffects { get; private init; }
    public IReadOnlyDictionary<string, AudioClipType> ObjectSounds { get; private init; } = new Dictionary<string, AudioClipType>();
    public required AudioContent Audio { get; init; }
    public ConfiguredLinks Links { get; private init; } = new();
    public Events.EventGraphData? Events { get; private init; }
    /// <summary>The church's deck of blessings, in paging order.</summary>
    public IReadOnlyList<Blessing>? Blessings { get; private init; }
    public FavorCardsDatabase? FavorCards { get; private init; }
    public CampaignSpecializationDatabase? Specializations { get; private init; }
    public IslandLayout? Island { get; private init; }

    /// <summary>
    /// Reads the game's own data (plain files, no engine resources), so it can run on any thread. A new content
    /// file joins with one line here, <c>X = report.Load(X.FileName, () => X.Load(folder))</c>; it is required
    /// unless <see cref="ContentRules"/> says otherwise.
    /// </summary>
    public static GameContent Load(string folder, ContentReport report)
    {
        string At(string relative) => Path.Combine(folder, relative);
        var sounds = new RecipeValidator();
        var audio = AudioContentLoader.Read(Path.Combine(folder, "audio"), sounds);
        foreach (var fault in sounds.Faults) report.Add(fault.ToProblem(folder));
        var catalogue = ContentCatalogue.Load(folder, report);
        if (catalogue != null) CheckPaintings(catalogue.Levels, folder, report);
        var cards = report.Load(At(FavorCardsDatabase.FileName), () => FavorCardsDatabase.Load(folder));
        return new GameContent
        {
            FavorCards = cards,
            Specializations = report.Load(At(CampaignSpecializationDatabase.FileName), () => CampaignSpecializationDatabase.Load(folder, cards)),
            Catalogue = catalogue,
            Island = report.Load(At(IslandLayout.FileName), () => IslandLayout.Load(folder, catalogue?.Levels)),
            Looks = report.Load(At(WorldLooks.FileName), () => WorldLooks.Load(folder)),
            Glyphs = report.Load(At(GlyphsDatabase.FileName), () => GlyphsDatabase.Load(folder)),
            VisualEffects = report.Load(At(VisualEffectCatalog.RelativePath), () => VisualEffectCatalog.Load(folder)),
            ObjectSounds = report.Load(At(GameMapFeedback.ObjectSoundsPath), () => GameMapFeedback.LoadObjectSounds(folder)) ?? new Dictionary<string, AudioClipType>(),
            Audio = audio,
            Links = report.Load(At(ConfiguredLinks.FileName), () => ConfiguredLinks.Load(folder)) ?? new ConfiguredLinks(),
            Events = report.Load(At(Quillmere.Events.EventGraphLoader.GraphFile), () => Quillmere.Events.EventGraphLoader.Load(folder, ["en"])),
            Blessings = report.Load(At(BlessingDeckLoader.FileName), () => BlessingDeckLoader.Load(folder)),
        };
    }

    /// <summary>
    /// Each puzzle's painting must be a whole PNG; a broken one is recorded and left out, and its frame stays empty.
    /// </summary>
    private static void CheckPaintings(LevelDatabase levels, string folder, ContentReport report)
    {
        foreach (var category in levels.puzzleCategories)
            foreach (var puzzle in category.PuzzleLevels)
            {
                string path = Path.Combine(folder, puzzle.painting);
                bool whole = report.Load(path, () =>
                    PngFileCheck.Problem(ContentFile.ReadAllBytes(path)) is { } problem ? throw new Engine.ContentException(path, problem) : path) != null;
                if (!whole) puzzle.painting = "";
            }
    }

    /// <summary>
    /// Loads what the engine reads for the game (the icon and structure atlases, the fonts, the texts of the first language; the
    /// input actions are read when the engine starts) and then the game's data, all into the engine's report. With a
    /// <paramref name="preload"/> the images and the data come from its workers.
    /// </summary>
    public static GameContent Load(EngineHost host, StartupPreload? preload = null)
    {
        preload?.HandAtlases(host.Assets);
        host.Assets.GetAtlas("icons");
        host.Assets.GetAtlas(Game.StructureLooks.AtlasName);
        host.Assets.Fonts.CheckFiles();
        if (!host.Localization.IsInitialized) host.Localization.Initialize();
        return preload?.TakeContent(host.Content) ?? Load(host.Assets.ContentFolder, host.Content);
    }
}
