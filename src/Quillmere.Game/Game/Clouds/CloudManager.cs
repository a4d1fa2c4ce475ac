namespace Quillmere.Game;

/// <summary>The decorative clouds drifting over a running level's map.</summary>
public sealed class CloudManager
{
}
