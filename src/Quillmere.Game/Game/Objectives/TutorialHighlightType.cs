namespace Quillmere.Game;

/// <summary>What the tutorial highlights on the running view while a dialog page shows.</summary>
public enum TutorialHighlightType
{
    None = 0,
    ResourceBar = 1,
    YieldsBar = 2,
    DayNight = 3,
    Progression = 4,
    Tribute = 5,
}
