using Quillmere.Engine;

namespace Quillmere.UI;

/// <summary>A marker on labels whose font is replaced by the font settings; it has no behaviour of its own.</summary>
public sealed class TextReplaceFont : Component
{
}
