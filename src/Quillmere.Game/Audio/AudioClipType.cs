namespace Quillmere.Audio;

/// <summary>Kinds of sound effect; callers ask for a sound by kind and the audio catalogue picks a clip.</summary>
public enum AudioClipType
{
    Button = 0, Click = 1, ClickAlternative = 2, TileAppear = 3, TileReveal = 4, TileWater = 5, TileForest = 6,
    TileDesert = 7, TileEmpty = 8, Build = 9, Destroy = 10, ResourcePickup = 11, Chop = 12, Butcher = 13, Hunt = 14,
    Fight = 15, Interact = 16, QuestCompleted = 17, QuestAccepted = 18, CountLoop = 19, CountEnd = 20, Mine = 21,
    ProgressionPoint = 22, ProgressionBuy = 23, Purchase = 24, MapZoom = 25, MapZoneCompleted = 26, MapZoneFailed = 27,
    CardFlip = 28, MapRegionCompleted = 29, MapRegionFailed = 30, TileDesolated = 31, TileWinter = 32, Message = 33,
    Fish = 34, PageFlip = 35, BookOpen = 36, BookClose = 37, Terraform = 38, Blessing = 39,
    // The weather's and the disasters' own sounds.
    Thunder = 40, Gust = 41, Fire = 42, Quake = 43,
}
