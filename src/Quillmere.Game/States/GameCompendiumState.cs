using Quillmere.Views;

namespace Quillmere.States;

/// <summary>The illustrated compendium of everything met so far (a popup).</summary>
public class GameCompendiumState : ScreenState<GameCompendiumView>
{
}
