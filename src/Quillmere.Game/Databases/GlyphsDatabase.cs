namespace Quillmere.Databases;

/// <summary>Controller button pictures per controller family. The application holds one.</summary>
public sealed class GlyphsDatabase
{
}
