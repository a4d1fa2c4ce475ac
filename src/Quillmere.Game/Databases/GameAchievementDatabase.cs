namespace Quillmere.Databases;

/// <summary>The catalogue of achievements: each type, its goal and its icon. The application holds one.</summary>
public sealed class GameAchievementDatabase
{
}
