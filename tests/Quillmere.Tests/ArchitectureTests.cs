/*
 * Guards two structural rules by reflection over the built assemblies. The engine and game
 * assemblies must not reference Raylib, and the game's static events must match a fixed list.
 */
using System.Reflection;

namespace Quillmere.Tests;

public class ArchitectureTests
{
    [Theory]
    [InlineData("Quillmere.Engine")]
    [InlineData("Quillmere.Game")]
    public void OnlyTheBackendKnowsRaylib(string assemblyName)
    {
        var assembly = Assembly.Load(assemblyName);
        var references = assembly.GetReferencedAssemblies().Select(a => a.Name ?? "");
        // Matches by the start of the name, so a binding called Raylib-something is caught too.
        Assert.DoesNotContain(references, n => n.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void OnlyProcessWideNewsIsAStaticEvent()
    {
        // A level's notifications live on its map; what stays static belongs to the whole run.
        string[] processWide =
        [
            "BaseApplication.OnOrientationUpdate", "ControllerInputManager.OnControllerConnectionUpdate",
            "FavorStore.onBuyFavorCard", "GameMapSelectState.WonCampaign", "GameMapSelectState.WonCampaignHard",
            "GameMapSelectState.WonRegion", "GameMapSelectState.WonZone", "SaveFile.OnCurrencyChanged",
        ];
        // DeclaredOnly lists an event under the type that declares it and not again under its
        // subclasses. Private events are included.
        var statics = Assembly.Load("Quillmere.Game").GetTypes()
            .SelectMany(t => t.GetEvents(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly)
                .Select(e => t.Name + "." + e.Name))
            .Order(StringComparer.Ordinal);
        Assert.Equal(processWide, statics);
    }
}
