namespace Quillmere.Game;

/// <summary>The screens the objectives open: dialog pages, the closing transition into victory, and defeat.</summary>
public interface IObjectiveScreens
{
    /// <summary>Shows the pages in order, keeping the screen below visible unless told otherwise, then runs <paramref name="onFinish"/>.</summary>
    void ShowDialogs(GameDialog[] pages, bool keepBelowVisible, Action? onFinish);
    /// <summary>Covers the screen over half a second, then opens the victory screen.</summary>
    void CloseIntoVictory();
    void OpenDefeat(LoseCondition condition);
}
