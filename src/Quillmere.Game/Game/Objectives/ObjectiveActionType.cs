/*
 * Selects which branch of ObjectiveManager.CheckObjectives advances an objective and which number
 * is displayed.
 */
namespace Quillmere.Game;

/// <summary>What an objective counts.</summary>
public enum ObjectiveActionType
{
    Total = 0,
    Gather = 1,
    Yield = 2,
    Build = 3,
    Upgrade = 4,
    Tributes = 5,
    Survive = 6,
    Explore = 7,
    Eliminate = 8,
    ConsumeDeposit = 9,
}
