using Quillmere.Application;
using Quillmere.Databases;
using Quillmere.Engine;
using Quillmere.Engine.Headless;
using Quillmere.Save;

namespace Quillmere.Tests.Content;

/// <summary>
/// Every content file broken the ways a modder or a packager breaks one, loaded the way the start-up loads it: a
/// file the game cannot run without stops the start naming it; any other is logged once and left out; nothing throws.
/// </summary>
public class ContentDamageTests : IClassFixture<ContentCopy>
{
    private readonly ContentCopy copy;

    public ContentDamageTests(ContentCopy copy) => this.copy = copy;

    private enum Kind { Required, Optional, NotRead }

    // What the game needs, in the player's terms; a file added later falls back to the game's own rule, so it is
    // still checked to be read at start-up.
    private static Kind Expected(string file) => file switch
    {
        _ when file.EndsWith(".md") || file.EndsWith(".txt") || file == "Content.targets" => Kind.NotRead,
        // Compiled by the graphics driver only; a headless run has none.
        _ when file.StartsWith("shaders/") => Kind.NotRead,
        _ when file.StartsWith("audio/") || file.StartsWith("effects/") || file is "input/glyphs.json" or "links.json" => Kind.Optional,
        _ when file.StartsWith("localization/") && !file.StartsWith("localization/en/") && file != "localization/languages.json" => Kind.Optional,
        _ => ContentRules.IsRequired(file) ? Kind.Required : Kind.Optional,
    };

    // One file of each loader is broken all three ways; every other file is cut short.
    private static readonly string[] EachLoader =
    [
        "atlas/icons.json", "atlas/icons.png", "fonts/pixel.ttf", "input/actions.json", "input/glyphs.json",
        "localization/languages.json", "localization/en/Game.json", "localization/en/Game.map.json", "localization/ru/Events.json",
        "templates/shared.json", "templates/structures/Nordics.json", "levels/campaign.json", "generation/generation.json",
        "world/looks.json", "effects/visual-effects.json", "audio/effects.json", "audio/music/Viking1.json",
        "audio/object-sounds.json", "links.json", "events/graph.json", "templates/technologies.json", "fonts/fonts.json",
    ];

    public static TheoryData<string, Damage> Cases()
    {
        var cases = new TheoryData<string, Damage>();
        foreach (var file in ContentCopy.Files())
        {
            cases.Add(file, Damage.CutToHalf);
            if (!EachLoader.Contains(file)) continue;
            cases.Add(file, Damage.Emptied);
            cases.Add(file, Damage.ReplacedByFolder);
        }
        return cases;
    }

    /// <summary>Loads the copy as the start-up does, then picks every language as a player may; returns what stops the start.</summary>
    private static (IReadOnlyList<StartupError> Errors, ContentReport Report) Start(string folder)
    {
        using var host = HeadlessBackend.CreateEngine(contentFolder: folder);
        GameContent.Load(host);
        var errors = StartupCheck.Review(host.Content, new DataFolderStatus(folder, DataFolderAccess.Writable));
        foreach (var language in host.Localization.Languages) host.Localization.SelectLanguage(language.Code);
        return (errors, host.Content);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_broken_file_stops_the_start_only_when_the_game_needs_it(string file, Damage damage)
    {
        copy.Break(file, damage);
        try
        {
            using var log = Log.Capture();
            var (errors, report) = Start(copy.Folder);
            var named = report.Problems.Where(p => p.File == file).ToArray();
            switch (Expected(file))
            {
                case Kind.Required:
                    var error = Assert.Single(errors, e => e.Subject == file);
                    Assert.False(string.IsNullOrWhiteSpace(error.Message));
                    if (damage == Damage.ReplacedByFolder) Assert.Contains("folder", error.Message);
                    break;
                case Kind.Optional:
                    Assert.Empty(errors);
                    Assert.NotEmpty(named);
                    Assert.Single(log.Warnings, w => w.Contains(file));
                    break;
                case Kind.NotRead:
                    Assert.Empty(errors);
                    Assert.Empty(named);
                    break;
            }
            // Only the broken file is named; tracks may also name the drum kit they lost.
            Assert.All(report.Problems, p => Assert.True(p.File == file || file.StartsWith("audio/") && p.File.StartsWith("audio/"), p.ToString()));
        }
        finally
        {
            copy.Restore(file);
        }
    }

    [Fact]
    public void A_value_out_of_range_is_named_with_its_line_and_json_path()
    {
        copy.Edit("levels/skirmish.json", "\"mapSize\": 10", "\"mapSize\": 500");
        try
        {
            var error = Assert.Single(Start(copy.Folder).Errors);
            int line = File.ReadAllLines(Path.Combine(copy.Folder, "levels/skirmish.json")).ToList().FindIndex(l => l.Contains("\"mapSize\"")) + 1;
            Assert.Equal(("levels/skirmish.json", $"line {line}, $.settings.mapSize"), (error.Subject, error.Location));
            Assert.Contains("500 is out of range", error.Message);
        }
        finally
        {
            copy.Restore("levels/skirmish.json");
        }
    }

    [Fact]
    public void The_shipped_content_passes_the_check_that_check_content_runs()
    {
        Assert.Empty(ContentCheck.Run(ContentCopy.Original));
    }

    [Fact]
    public void The_check_names_every_broken_file_of_a_copy_required_or_not()
    {
        copy.Break("levels/tutorials.json", Damage.CutToHalf);
        copy.Break("localization/ru/Game.json", Damage.Emptied);
        try
        {
            var problems = ContentCheck.Run(copy.Folder);
            Assert.Equal(["levels/tutorials.json", "localization/ru/Game.json"], problems.Select(p => p.File).Order());
            Assert.Equal([true, false], problems.OrderBy(p => p.File).Select(ContentRules.IsRequired));
        }
        finally
        {
            copy.Restore("levels/tutorials.json");
            copy.Restore("localization/ru/Game.json");
        }
    }
}
