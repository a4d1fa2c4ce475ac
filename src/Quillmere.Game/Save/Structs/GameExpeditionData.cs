namespace Quillmere.Save;

/// <summary>An expedition under way, counted down in half days.</summary>
public struct GameExpeditionData
{
    public CustomInt3 position;
    public float expeditionTime;
    public float expeditionDay;
    public float currentTime;
}
