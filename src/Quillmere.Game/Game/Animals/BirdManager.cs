namespace Quillmere.Game;

/// <summary>The decorative bird flock over a running level's map.</summary>
public sealed class BirdManager
{
}
