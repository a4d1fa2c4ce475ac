using Quillmere.States;
using Quillmere.Tests.Application;
using Quillmere.Tests.Options;

namespace Quillmere.Tests.States;

/// <summary>The developer start options reach their screen in the real game, headless.</summary>
[Collection(nameof(GlobalOptionsTests))]
public sealed class DeveloperStartTests
{
    [Fact]
    public void Screen_opens_the_named_state_once_the_first_screen_shows_and_an_unknown_name_opens_nothing()
    {
        using var run = new StartupRun();
        DeveloperStart.OpenScreen(run.App, "gamecompendiumstate");
        run.UntilFirstScreen();
        run.Seconds(1f);
        Assert.IsType<GameCompendiumState>(run.App.CurrentState);
        Assert.True(run.App.GetState<GameCompendiumState>()!.View!.SceneObject.ActiveInHierarchy);

        Assert.Null(DeveloperStart.FindScreen("GameNoSuchState"));
        Assert.Null(DeveloperStart.Open(run.App, "GameNoSuchState"));
        Assert.IsType<GameCompendiumState>(run.App.CurrentState);
    }
}
