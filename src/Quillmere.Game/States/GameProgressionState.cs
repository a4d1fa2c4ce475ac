using Quillmere.Views;

namespace Quillmere.States;

/// <summary>The technology screen of a running level (a popup).</summary>
public class GameProgressionState : ScreenState<GameProgressionView>
{
    /// <summary>Raised after every technology level bought.</summary>
    public static event Action BoughtTech = delegate { };

    /// <summary>Raised when a purchase brings a technology to its last level, before <see cref="BoughtTech"/>.</summary>
    public static event Action MaxLevel = delegate { };

    protected static void RaiseBought(bool reachedMaxLevel)
    {
        if (reachedMaxLevel) MaxLevel();
        BoughtTech();
    }
}
