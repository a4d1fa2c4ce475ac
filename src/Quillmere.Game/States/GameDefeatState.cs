using Quillmere.Game;
using Quillmere.Views;

namespace Quillmere.States;

/// <summary>The defeat screen of a level (a popup).</summary>
public class GameDefeatState : ScreenState<GameDefeatView>
{
    /// <summary>The "Game" table key that explains a lost level, or null for causes without a text.</summary>
    public static string? LoseConditionKey(LoseCondition condition) => condition switch
    {
        LoseCondition.Camp => "LoseConditionCamp",
        LoseCondition.LowResource => "LostConditionDebt",
        LoseCondition.Tribute => "LoseConditionDemand",
        LoseCondition.Quest => "LostConditionQuest",
        LoseCondition.Surrender => "LostConditionSurrender",
        _ => null,
    };

    /// <summary>Shows why the level was lost; callers switch to this state first.</summary>
    public void SetLoseCondition(LoseCondition condition)
    {
        string? key = LoseConditionKey(condition);
        if (key != null) View?.SetSubtitleKey(key);
    }

    protected override IEnumerable<ScreenLink> CreateLinks() =>
    [
        new("ScreenLinkBackToMenu", () => App.ChangeApplicationState<GameMainMenuState>(true)),
    ];
}
