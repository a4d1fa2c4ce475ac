using Quillmere.Engine;
using Quillmere.States;
using Quillmere.Tests.Application;
using Quillmere.Tests.Options;

namespace Quillmere.Tests.States;

[Collection(nameof(GlobalOptionsTests))]
public sealed class KeyboardPlayTests : IDisposable
{
    private readonly StartupRun run = new();

    public void Dispose() => run.Dispose();

    private void Press(Key key, float settle = 0.5f)
    {
        run.Input.SetKey(key, true);
        run.Host.RunFrame();
        run.Input.SetKey(key, false);
        run.Seconds(settle);
    }

    [Fact]
    public void Debug()
    {
        run.UntilFirstScreen();
        run.Seconds(2f);
        var state = run.App.CurrentState;
        Press(Key.Down);
        Assert.Fail($"{state?.GetType().Name} sel={run.Host.UI.Selected?.Path} def={run.Host.UI.DefaultSelection?.Path} kb={run.Host.UI.KeyboardNavigating}");
    }
}
