using Quillmere.Views;

namespace Quillmere.States;

/// <summary>The technology screen of a running level (a popup). A purchase raises the map's <c>BoughtTech</c>.</summary>
public class GameProgressionState : ScreenState<GameProgressionView>
{
}
