namespace Quillmere.Game;

/// <summary>The category of object a newly revealed cell's roll gives.</summary>
public enum ObjectRolled
{
    None = 0,
    Forest = 1,
    Rocks = 2,
    Mountain = 3,
    Animal = 4,
    Special = 5,
}
