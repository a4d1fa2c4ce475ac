namespace Quillmere.Views;

/// <summary>The banner editor.</summary>
public sealed class GameBannerView : ScreenPanelView
{
}
