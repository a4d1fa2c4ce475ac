namespace Quillmere.Game;

/// <summary>One page of a dialog: the key of its text in the "Dialog" table and what the tutorial highlights meanwhile.</summary>
public sealed class GameDialog
{
    public string text = "";
    public TutorialHighlightType tutorialHighlightType;
}
