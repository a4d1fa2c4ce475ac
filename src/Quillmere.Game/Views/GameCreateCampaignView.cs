namespace Quillmere.Views;

/// <summary>The campaign creation screen: the chosen people and specialisation under the title, and a button per difficulty.</summary>
public sealed class GameCreateCampaignView : ScreenPanelView
{
    /// <summary>Writes a line of the state's own making under the title in place of the screen's note.</summary>
    public void SetSubtitle(string text)
    {
        if (noteLabel.SceneObject.GetComponent<Engine.UI.LocalizedLabel>() is { } localized) localized.Enabled = false;
        noteLabel.Text = text;
    }
}
