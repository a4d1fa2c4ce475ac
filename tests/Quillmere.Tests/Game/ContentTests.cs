using Quillmere.Databases;
using Quillmere.Engine.IO;
using Quillmere.Game;

namespace Quillmere.Tests.Game;

[Collection(StaticNotifications.Name)]
public class ContentTests : IDisposable
{
    public void Dispose() => MapTestKit.ClearAll();

    [Fact]
    public void EveryContentFileLoadsAndEveryPeopleHasItsTwentyFourStructures()
    {
        var content = MapTestKit.Content;
        Assert.Equal(5, content.Resources.factions.Count);
        foreach (var faction in content.Resources.factions)
        {
            var table = faction.GetAllStructures();
            Assert.Equal(24, table.Count);
            foreach (var (kind, template) in table)
            {
                Assert.NotNull(template);
                Assert.Equal(kind, template!.objectType);
            }
        }
        Assert.Equal(27, content.Resources.structures.Count);
        Assert.Equal(LevelType.Skirmish, content.Levels.skirmishLevel.levelType);
        Assert.Equal(LevelType.Challenge, content.Levels.challengeLevel.levelType);
        Assert.Equal("Region_5", content.Levels.region5.regionId);
    }
}
