using Quillmere.Views;

namespace Quillmere.States;

/// <summary>The weekly challenge and its leaderboard.</summary>
public class GameChallengeState : ScreenState<GameChallengeView>
{
    protected override bool HasBackAction => false;
}
