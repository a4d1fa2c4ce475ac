namespace Quillmere.Game;

/// <summary>One demanded resource of a tribute: the base it was built from, its floor and ceiling, and the rolled amount.</summary>
public struct TributeResource
{
    public Resource resource;
    public int offsetMin;
    public int offsetMax;
    public int finalAmount;
}
