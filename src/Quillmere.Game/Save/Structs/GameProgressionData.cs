namespace Quillmere.Save;

/// <summary>A technology of the level by its id, with its bought level.</summary>
public struct GameProgressionData
{
    public string id;
    public int level;

    public GameProgressionData(string id, int level)
    {
        this.id = id;
        this.level = level;
    }
}
