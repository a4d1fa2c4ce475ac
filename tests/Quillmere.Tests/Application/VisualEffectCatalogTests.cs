/*
 * Checks the visual effect catalogue from both sides. The shipped file must load with a pool for
 * each effect kind, and small faulty texts must be refused with an error naming file and field.
 */
using Quillmere.Application;
using Quillmere.Engine.IO;

namespace Quillmere.Tests.Application;

public class VisualEffectCatalogTests
{
    [Fact]
    public void TheShippedCatalogueGivesEveryEffectKindAPool()
    {
        var records = VisualEffectCatalog.Load(AppPaths.FindContentFolder());
        // Both sides are sorted and compared whole, so a kind without a pool fails, and so does
        // one with two.
        Assert.Equal(Enum.GetValues<VisualEffectType>().OrderBy(t => t), records.Select(r => r.type).OrderBy(t => t));
        Assert.All(records, r => Assert.True(r.increaseFactorPerVFX >= 1));
        var special = records.Single(r => r.type == VisualEffectType.Special);
        Assert.True(special.particleSystem.Looping);
    }

    [Theory]
    [InlineData("""{ "type": "Build", "effect": "e" }, { "type": "Build", "effect": "e" }""", "pools[1].type")]
    [InlineData("""{ "type": "Build", "effect": "missing" }""", "pools[0].effect")]
    [InlineData("""{ "type": "Build", "effect": "e", "increaseFactor": 0 }""", "pools[0].increaseFactor")]
    [InlineData("""{ "effect": "e" }""", "pools[0].type")]
    public void ProblemsNameTheFileAndTheField(string pools, string field)
    {
        // In a string opened with two dollar signs only double braces are filled in; single ones
        // stay as JSON. The text defines only effect "e", so "missing" points at nothing.
        string json = $$"""{ "effects": { "e": { "duration": 1 } }, "pools": [ {{pools}} ] }""";
        var error = Assert.Throws<Quillmere.Engine.ContentException>(() => VisualEffectCatalog.Parse(json, "fx.json"));
        Assert.Contains("fx.json", error.Message);
        Assert.Contains(field, error.Message);
    }
}
