/*
 * Drives GameTypingText, which types a line into a Label, on a headless engine with 0.05 s frames
 * and a typing step of 0.05 s, so one frame is one step. TypeAll starts the typing routine, runs
 * frames until the finish callback fires, and returns the texts seen on the way. The skip test
 * starts the routine itself because it has to call Finish halfway through. The voice test calls a
 * static function and needs no frames.
 */
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Tests.Engine;
using Quillmere.UI;

namespace Quillmere.Tests.UI;

public sealed class GameTypingTextTests : IDisposable
{
    private readonly TestEngine engine = new(frameTime: 0.05f);
    private readonly Label label;
    private readonly GameTypingText typing;

    public GameTypingTextTests()
    {
        var canvas = engine.CreateCanvas();
        var obj = SceneObject.CreateUI("Line", canvas.SceneObject);
        label = obj.AddComponent<Label>();
        typing = obj.AddComponent<GameTypingText>();
        typing.textSpeed = 0.05f;
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The first text is read before any frame runs, so "H" in the list shows that StartRoutine
    /// already types the first step. A text is added only when it differs from the last one. The
    /// 100-frame cap ends the loop if the callback never comes, and finishedAfter then stays -1.
    /// </summary>
    private List<string> TypeAll(string line, out int finishedAfter)
    {
        typing.text = line;
        var shown = new List<string>();
        int frame = 0, done = -1;
        typing.StartRoutine(typing.StartTyping(() => done = frame));
        shown.Add(typing.ShownText);
        while (done < 0 && frame < 100)
        {
            frame++;
            engine.Frames(1);
            if (shown[^1] != typing.ShownText) shown.Add(typing.ShownText);
        }
        finishedAfter = done;
        return shown;
    }

    [Fact]
    public void LettersComeOnePerStepAndFinishedFollowsOneStepLater()
    {
        var shown = TypeAll("Hello", out int finished);
        Assert.Equal(["H", "He", "Hel", "Hell", "Hello"], shown);
        Assert.Equal(5, finished); // 0.25 s: one step after the last letter
        Assert.False(typing.Typing);
    }

    [Fact]
    public void ATagIsTypedAsOneStepAndAnUnclosedTagShowsTheLineWhole()
    {
        Assert.Equal(["<b>", "<b>H", "<b>Hi", "<b>Hi</b>"], TypeAll("<b>Hi</b>", out _));
        var shown = TypeAll("Oh <b no", out int finished);
        Assert.Equal("Oh <b no", shown[^1]);
        Assert.True(finished >= 0);
    }

    [Fact]
    public void ASkipShowsEverythingAndTypingEndsAtTheNextStep()
    {
        typing.text = "A long line";
        bool done = false;
        typing.StartRoutine(typing.StartTyping(() => done = true));
        engine.Frames(1);
        // Finish fills the label at once but leaves Typing true; the callback runs when the
        // routine takes its next step.
        typing.Finish();
        Assert.Equal("A long line", typing.ShownText);
        Assert.True(typing.Typing);
        engine.Frames(2);
        Assert.True(done);
        Assert.False(typing.Typing);
        Assert.Equal("A long line", typing.ShownText);
    }

    /// <summary>
    /// The rows agree with the .NET hash code of a char, its code times 65537. For 'a' that is
    /// 6357089: modulo 4 clips it gives 1, and modulo the 250 hundredths between 0.5 and 3 it gives
    /// 89, so the pitch is 0.50 + 0.89 = 1.39. Equal limits leave no range and give the minimum.
    /// </summary>
    [Theory]
    [InlineData('a', 4, 0.5f, 3f, 1, 1.39f)]
    [InlineData('a', 4, 1f, 1f, 1, 1f)]
    [InlineData('b', 3, 0.5f, 3f, 1, 1.76f)]
    public void PredictableVoicesGiveACharacterItsOwnClipAndPitch(char c, int clips, float min, float max, int clip, float pitch)
    {
        var (index, p) = GameTypingText.PredictableVoice(c, clips, min, max);
        Assert.Equal(clip, index);
        Assert.Equal(pitch, p, 3);
    }
}
