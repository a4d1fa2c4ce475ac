using Quillmere.Views;

namespace Quillmere.States;

/// <summary>The options screen (a popup).</summary>
public class GameOptionsState : ScreenState<GameOptionsView>
{
}
