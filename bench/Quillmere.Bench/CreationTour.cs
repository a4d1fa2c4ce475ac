using Quillmere.Application;
using Quillmere.States;

namespace Quillmere.Bench;

/// <summary>The campaign creation screen in the tour: its summary, the specialisation list, a locked one's purchase box and the difficulty box.</summary>
public static class CreationTour
{
    public static void Run(GameApplication app, GameCreateCampaignState create, Action<string, float> shot, Action<float> seconds)
    {
        var view = create.View!;
        shot("36-campaign-create", 1.4f);
        view.changeSpecializationButton.Click();
        shot("36a-campaign-specializations", 1.6f);
        // A locked specialisation offered for 4 coins.
        if (view.factionElements.FirstOrDefault(t => !t.Unlocked) is { } locked)
        {
            app.SaveFile!.coins = 5;
            locked.factionButton.Click();
            shot("36b-campaign-purchase", 0.8f);
            view.purchaseBox.closeButton.Click();
            seconds(0.4f);
        }
        view.closeSpecializationButton.Click();
        seconds(0.6f);
        view.difficultyInfoButton.Click();
        shot("36c-campaign-difficulty", 0.8f);
        view.difficultyBox.button.Click();
        seconds(0.4f);
    }
}
