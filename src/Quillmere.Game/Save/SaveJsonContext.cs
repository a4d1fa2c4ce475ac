using System.Text.Json.Serialization;

namespace Quillmere.Save;

/// <summary>
/// The profile's records, described at build time: the start-up reads the profile without first inspecting its
/// types. The converters that give the file its form (enumerations, cells, level lists, map objects) are the
/// options' own, added in <see cref="SaveJson"/>.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    WriteIndented = true,
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(SaveFile))]
[JsonSerializable(typeof(PlayerLevelSession))]
internal sealed partial class SaveJsonContext : JsonSerializerContext
{
}
