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
        Assert.DoesNotContain(references, n => n.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase));
    }
}
