namespace Quillmere.Views;

/// <summary>The campaign creation screen.</summary>
public sealed class GameCreateCampaignView : ScreenPanelView
{
}
