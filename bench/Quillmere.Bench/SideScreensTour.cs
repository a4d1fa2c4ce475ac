using Quillmere.Application;
using Quillmere.Engine;
using Quillmere.Game;
using Quillmere.States;

namespace Quillmere.Bench;

/// <summary>The screens tour's shots of the compendium, the achievements list, the banner editor and the credits.</summary>
public static class SideScreensTour
{
    /// <summary>Runs frames until the condition holds (the window may draw far from 60 frames a second).</summary>
    private static void Until(EngineHost host, Func<bool> done, float seconds = 20f)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && clock.Elapsed.TotalSeconds < seconds) host.RunFrame();
    }

    /// <summary>A spread with met and unmet entries, a page turning, a met and an unmet detail page, the book shutting.</summary>
    public static void Compendium(GameApplication app, Action<string, int> shot)
    {
        var host = app.Host;
        var profile = app.SaveFile!;
        var items = CompendiumCatalogue.Build(app.database!);
        profile.compendiumData ??= new List<string>();
        profile.compendiumInfo ??= new List<string>();
        // Two in three of the Europeans' entries met, the first few of them read.
        var europeans = items.Where(i => i.People == PlayableFactionType.Europeans).ToList();
        for (int i = 0; i < europeans.Count; i++)
        {
            if (i % 3 == 2) continue;
            profile.compendiumData.Add(europeans[i].Key);
            if (i < 9) profile.compendiumInfo.Add(europeans[i].Key);
        }
        var book = app.ChangeApplicationState<GameCompendiumState>(true) ?? app.GetState<GameCompendiumState>()!;
        Until(host, () => !book.IsAnimating && book.ShownEntries.Count > 0);
        shot("02c-compendium-spread", 90);
        var view = book.View!;
        var met = book.ShownEntries.First(e => e.IsUnlocked && e.exclamationMark.ActiveSelf && e.TileObject.adjacencyBonus is { Length: > 0 });
        book.OnEntry(met, true);
        Until(host, () => view.bookAnimator.SheetAngle is > 0.9f and < 2.3f, 3f);
        shot("02d-compendium-turning", 0);
        Until(host, () => !book.IsAnimating);
        shot("02e-compendium-detail", 10);
        var locked = book.ShownEntries.First(e => !e.IsUnlocked);
        book.OnDetailsBack();
        Until(host, () => !book.IsAnimating);
        book.OnEntry(locked, true);
        Until(host, () => !book.IsAnimating);
        shot("02f-compendium-locked", 10);
        book.OnDetailsBack();
        Until(host, () => !book.IsAnimating);
        book.FilterEntries(null, false);
        shot("02g-compendium-shared", 30);
        book.OnClose();
        Until(host, () => view.bookAnimator.CoverAngle < 2.2f || app.CurrentState is not GameCompendiumState);
        shot("02h-compendium-closing", 0);
        Until(host, () => app.CurrentState is not GameCompendiumState);
        host.RunFrames(30);
    }

    /// <summary>The grid with some achievements reached and one half way, then the box of the one half way.</summary>
    public static void Achievements(GameApplication app, Action<string, int> shot)
    {
        var host = app.Host;
        var profile = app.SaveFile!;
        var catalogue = app.achievementDatabase!;
        // Records written as a past game left them (no toasts over the shot).
        var records = profile.achievementProgressionData ??= new List<Quillmere.Save.GameAchievementData>();
        foreach (var type in new[] { AchievementType.HumbleBeginnings, AchievementType.TheFirstSteps, AchievementType.GoldRush, AchievementType.BannerUnfurled })
            records.Add(new(type, catalogue.Get(type)!.totalValue, true));
        var halfway = catalogue.Get(AchievementType.SecretsOfTheLand)!;
        records.Add(new(halfway.type, 4, false));
        profile.CalculateCoins();
        var list = app.ChangeApplicationState<GameAchievementsState>(true) ?? app.GetState<GameAchievementsState>()!;
        Until(host, () => list.View!.canvas!.Alpha >= 1f, 5f);
        shot("02i-achievements", 20);
        list.View!.achievements.First(t => t.type == halfway.type).Click();
        Until(host, () => list.View.achievementInfo.IsShowing, 5f);
        shot("02j-achievement-box", 10);
        list.OnClose();
        host.RunFrames(30);
    }

    /// <summary>The banner editor with another colour, emblem and title, then the purchase box of a locked emblem.</summary>
    public static void Banner(GameApplication app, Action<string, int> shot)
    {
        var host = app.Host;
        var editor = app.ChangeApplicationState<GameBannerState>(true) ?? app.GetState<GameBannerState>()!;
        var view = editor.View!;
        Until(host, () => view.canvas!.Alpha >= 1f, 5f);
        view.colorElements[9].OnSelected();
        view.iconElements[5].OnSelected();
        editor.OnPrefixRight();
        editor.OnPrefixRight();
        editor.OnSuffixLeft();
        shot("02k-banner", 20);
        view.iconElements[20].OnSelected();
        Until(host, () => view.purchaseBox.IsShowing, 5f);
        shot("02l-banner-purchase", 10);
        view.purchaseBox.closeButton.OnClick.Invoke();
        host.RunFrames(30);
        app.ChangeApplicationState<GameMainMenuState>(true);
        host.RunFrames(30);
    }

    /// <summary>The credits page at its top, then scrolled to the libraries.</summary>
    public static void Credits(GameApplication app, Action<string, int> shot)
    {
        var host = app.Host;
        var credits = app.ChangeApplicationState<GameCreditsState>(true) ?? app.GetState<GameCreditsState>()!;
        var view = credits.View!;
        Until(host, () => view.canvas!.Alpha >= 1f, 5f);
        shot("02m-credits", 10);
        var libraries = view.headings.First(h => h.Text.Contains("Libraries"));
        view.scroll.SetOffset(new System.Numerics.Vector2(0, libraries.RectTransform.AnchoredPosition.Y - 12f));
        shot("02n-credits-libraries", 10);
        credits.OnClose();
        host.RunFrames(30);
    }

    /// <summary>In a tall window: the camp's details page over the map, then the compendium's page and a detail page.</summary>
    public static void TallWindow(GameApplication app, GameRunningState level, Action<string> shot)
    {
        var host = app.Host;
        var view = level.View!;
        level.GridManager!.TileFocus(Quillmere.Save.CustomInt3.Zero);
        host.RunFrames(40);
        view.tileInformation.informationButton.OnClick.Invoke();
        Until(host, () => !view.informationScroll.HasAnimation && view.informationScroll.SceneObject.ActiveSelf, 5f);
        shot("information-scroll");
        view.informationScroll.backButton.OnClick.Invoke();
        level.GridManager.TileUnfocus();
        var book = app.ChangeApplicationState<GameCompendiumState>(true)!;
        Until(host, () => !book.IsAnimating && book.ShownEntries.Count > 0, 8f);
        shot("compendium");
        book.OnEntry(book.ShownEntries[0], true);
        Until(host, () => !book.IsAnimating, 5f);
        shot("compendium-detail");
        book.OnClose();
        Until(host, () => app.CurrentState is not GameCompendiumState, 5f);
    }
}
