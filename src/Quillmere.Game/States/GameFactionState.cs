using Quillmere.Views;

namespace Quillmere.States;

/// <summary>The people picker (a popup).</summary>
public class GameFactionState : ScreenState<GameFactionView>
{
}
