/*
 * Follows a healthy start-up from the logos through the quote to the first screen, for different
 * profiles found on disk. A missing or unreadable profile leads to the banner editor, and one with
 * bannerIntro cleared leads to the main menu. Times are game time, stepped in frames of a
 * twentieth of a second, so the checks do not depend on the machine's speed. A profile must be
 * written into the folder before StartupRun is created on it.
 */
using Quillmere.Application;
using Quillmere.Save;
using Quillmere.States;
using Quillmere.Tests.Options;
using Quillmere.Tests.Save;

namespace Quillmere.Tests.Application;

/// <summary>The start-up sets the static settings, so it shares their collection.</summary>
[Collection(Quillmere.Tests.Application.ApplicationCollection.Name)]
public class StartupTests
{
    [Fact]
    public void A_missing_profile_starts_a_new_one_in_the_banner_editor_after_logos_and_quote()
    {
        using var run = new StartupRun();
        // Half a second before the logos end, so they must still be up with no state entered.
        run.Seconds(GameApplication.LogoSeconds - 0.5f);
        Assert.True(run.App.logosView.SceneObject.ActiveSelf);
        Assert.Null(run.App.CurrentState);

        run.UntilFirstScreen();
        // Logos (6 s) and the whole quote (6.5 s) came first.
        Assert.True(run.Host.Time.UnscaledTime >= GameApplication.LogoSeconds + 6.5f - 0.2f);
        Assert.IsType<GameBannerState>(run.App.CurrentState);
        Assert.NotNull(run.App.SaveFile);
        Assert.True(run.App.SaveFile!.bannerIntro);
        Assert.Equal(SaveLoadOutcome.NewProfile, run.App.ProfileLoadReport!.Outcome);
        Assert.False(run.App.logosView.SceneObject.ActiveSelf);
        Assert.Null(run.App.GetState<GameMainMenuState>()!.View);
        // A new profile is no fault, so no message may be waiting or playing.
        Assert.Empty(run.App.messagingSystem.messagesQueue);
        Assert.False(run.App.messagingSystem.messageSequence is { IsActive: true });

        // The quote overlay fades out and is put away.
        run.Seconds(2f);
        Assert.False(run.App.fade.SceneObject.ActiveSelf);
        Assert.Equal(1f, run.App.GetState<GameBannerState>()!.View!.canvas!.Alpha);
    }

    [Fact]
    public void An_unreadable_profile_is_set_aside_the_player_is_told_and_the_game_goes_on()
    {
        // No using is needed here: the run takes the folder over and deletes it on dispose, as
        // KeepFolder is not set.
        var folder = new TempFolder();
        File.WriteAllText(folder.ProfilePath, "{ this is not a profile");
        using var run = new StartupRun(folder);
        run.UntilFirstScreen();

        Assert.IsType<GameBannerState>(run.App.CurrentState);
        var report = run.App.ProfileLoadReport!;
        Assert.NotNull(report.SetAsidePath);
        // The set-aside copy must hold the same text as before, so nothing of the player's file is
        // lost.
        Assert.Equal("{ this is not a profile", File.ReadAllText(report.SetAsidePath!));
        Assert.True(run.App.messagingSystem.messageSequence is { IsActive: true } || run.App.messagingSystem.messagesQueue.Count > 0);
        Assert.Contains(Path.GetFileName(report.SetAsidePath!), run.App.messagingSystem.message.messageLabel.Text);
    }

    [Fact]
    public void A_returning_player_lands_on_the_main_menu_which_plays_its_intro()
    {
        var folder = new TempFolder();
        var profile = SaveFile.Load(1, folder.Path);
        profile.bannerIntro = false;
        Assert.True(profile.Save().Success);

        using var run = new StartupRun(folder);
        run.UntilFirstScreen();
        var menu = Assert.IsType<GameMainMenuState>(run.App.CurrentState);
        Assert.False(menu.logoSequenceComplete);
        run.Seconds(8f);
        Assert.True(menu.logoSequenceComplete);
        Assert.Equal("Quillmere", menu.View!.logoText.Text);
    }

    [Fact]
    public void Any_input_during_the_quote_ends_it_at_once()
    {
        using var run = new StartupRun();
        // One second into the quote, with its sequence still active, so the key press has
        // something to cut short.
        run.Seconds(GameApplication.LogoSeconds + 1f);
        Assert.True(run.App.fade.fadeInSequence is { IsActive: true });
        Assert.Null(run.App.CurrentState);

        run.Input.SetKey(Quillmere.Engine.Key.Space, true);
        run.Host.RunFrames(3);
        Assert.NotNull(run.App.CurrentState);
        // The press comes at about 7 seconds and three frames follow, so the screen opens near
        // 7.15, under the bound of 8; waiting the quote out would take about 12.5.
        Assert.True(run.Host.Time.UnscaledTime < GameApplication.LogoSeconds + 2f);
    }
}
