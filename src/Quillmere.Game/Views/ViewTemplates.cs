/*
 * Fills a template registry with the functions that build the game's screen views, each under a
 * string key. Nothing is built here: RegisterAll hands over delegates, and a view comes into being
 * only when one of them is invoked. Most views supply their own Build method, while those based on
 * ScreenPanelView go through the Panel helper, which binds their settings first.
 */
using Quillmere.Engine;

namespace Quillmere.Views;

/// <summary>Registers the template of every screen's view as "Views/" + the view's class name.</summary>
public static class ViewTemplates
{
    /// <summary>
    /// Keys take the rest from the class name, so renaming a view class changes its key too, and
    /// any lookup by a literal string must follow.
    /// </summary>
    public const string Prefix = "Views/";

    public static void RegisterAll(TemplateRegistry templates)
    {
        templates.Register(Prefix + nameof(GameMainMenuView), GameMainMenuView.Build);
        templates.Register(Prefix + nameof(GameDialogView), GameDialogView.Build);
        templates.Register(Prefix + nameof(GameSaveConflictView), GameSaveConflictView.Build);
        templates.Register(Prefix + nameof(GameWinView), GameWinView.Build);
        templates.Register(Prefix + nameof(GameDefeatView), GameDefeatView.Build);
        templates.Register(Prefix + nameof(GameCreateGameView), GameCreateGameView.Build);
        templates.Register(Prefix + nameof(GameFactionView), GameFactionView.Build);
        templates.Register(Prefix + nameof(GameTributeView), GameTributeView.Build);
        templates.Register(Prefix + nameof(GamePauseView), GamePauseView.Build);
        templates.Register(Prefix + nameof(GameOptionsView), GameOptionsView.Build);

        // The key names the view, but the Build method sits in a separate builder class.
        templates.Register(Prefix + nameof(GameRunningView), GameRunningViewBuilder.Build);
        templates.Register(Prefix + nameof(GameAchievementsView), GameAchievementsView.Build);
        templates.Register(Prefix + nameof(GameBannerView), GameBannerView.Build);
        templates.Register(Prefix + nameof(GameMapSelectView), GameMapSelectView.Build);
        templates.Register(Prefix + nameof(GamePuzzleView), GamePuzzleView.Build);
        templates.Register(Prefix + nameof(GameChallengeView), GameChallengeView.Build);
        templates.Register(Prefix + nameof(GameCreateCampaignView), GameCreateCampaignView.Build);
        Panel<GameHowToPlayView>(templates, false, "tutorial");
        templates.Register(Prefix + nameof(GameCreditsView), GameCreditsView.Build);
        Panel<GameLoadView>(templates, false, "save");
        templates.Register(Prefix + nameof(GameProgressionView), GameProgressionView.Build);
        templates.Register(Prefix + nameof(GameCompendiumView), GameCompendiumView.Build);
    }

    /// <summary>
    /// The registered delegate takes only a host, so the lambda captures popup and emblem for the
    /// later build. Panel&lt;GameLoadView&gt;(templates, false, "save") registers
    /// "Views/GameLoadView", which runs ScreenPanelView.Build&lt;GameLoadView&gt;(host, false,
    /// "save").
    /// </summary>
    private static void Panel<TView>(TemplateRegistry templates, bool popup, string emblem) where TView : ScreenPanelView, new() =>
        templates.Register(Prefix + typeof(TView).Name, host => ScreenPanelView.Build<TView>(host, popup, emblem));
}
