namespace Quillmere.Databases;

/// <summary>The catalogue of campaign favour cards. The application holds one.</summary>
public sealed class FavorCardsDatabase
{
}
