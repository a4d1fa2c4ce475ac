/*
 * Tests the toast queue by building a message element by hand and wiring it to a MessagingSystem,
 * then sampling what the element shows in each frame of 0.05 s. Toasts share one element, so they
 * have to take turns, and a clearing toast pushes out both the one showing and those waiting.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.Tests.Engine;

namespace Quillmere.Tests.Application;

public sealed class MessagingSystemTests : IDisposable
{
    private readonly TestEngine engine = new(frameTime: 0.05f);
    private readonly MessagingSystem toasts;
    private readonly Message message;

    public MessagingSystemTests()
    {
        var canvas = engine.CreateCanvas();
        var element = SceneObject.CreateUI("Message", canvas.SceneObject);
        message = element.AddComponent<Message>();
        message.canvasGroup = element.AddComponent<FadingGroup>();
        message.messageLabel = SceneObject.CreateUI("Text", element).AddComponent<Label>();
        var icon = SceneObject.CreateUI("Icon", element);
        message.messageIcon = icon.AddComponent<Image>();
        message.layoutElementIcon = icon.RectTransform;
        // The element starts hidden, and Watch relies on that: it takes an active element to mean
        // a toast is showing.
        element.SetActive(false);
        var system = new SceneObject("Toasts");
        toasts = system.AddComponent<MessagingSystem>();
        toasts.message = message;
        engine.Scene.Add(system);
    }

    public void Dispose() => engine.Dispose();

    /// <summary>Frames (of 0.05 s) during which the element shows each text, in order.</summary>
    private List<(string text, int frames)> Watch(int frames)
    {
        var shown = new List<(string, int)>();
        for (int i = 0; i < frames; i++)
        {
            engine.Frames(1);
            if (!message.SceneObject.ActiveSelf) continue;
            string text = message.messageLabel.Text;
            if (shown.Count > 0 && shown[^1].Item1 == text) shown[^1] = (text, shown[^1].Item2 + 1);
            else shown.Add((text, 1));
        }
        return shown;
    }

    [Fact]
    public void ToastsQueuedTogetherShowOneAfterAnotherForTheirFullTime()
    {
        toasts.QueueMessage(null, "one", 3f, false);
        toasts.QueueMessage(null, "two", 3f, false);
        toasts.QueueMessage(null, "three", 0f, false);
        // The three toasts need about 78 + 78 + 18 = 174 frames, so 200 see them all through.
        var shown = Watch(200);
        Assert.Equal(["one", "two", "three"], shown.Select(s => s.text));
        // The 3 s pause plus 0.9 s of fading makes 3.9 s, or 78 frames of 0.05 s, with one frame
        // of slack either way.
        Assert.InRange(shown[0].frames, 77, 79); // 3.9 s
        Assert.InRange(shown[1].frames, 77, 79);
        Assert.InRange(shown[2].frames, 17, 19); // 0.9 s even with no pause
    }

    [Fact]
    public void AClearingToastReplacesTheOneShowingAtOnce()
    {
        toasts.QueueMessage(null, "old", 3f, false);
        toasts.QueueMessage(null, "waiting", 3f, false);
        // One second in, "old" is still within its 3.9 s and "waiting" is still queued.
        engine.Frames(20);
        toasts.QueueMessage(null, "new", 3f, true);
        // No frame has run since the call, so the replacement happens inside QueueMessage itself.
        Assert.Equal("new", message.messageLabel.Text);
        var shown = Watch(200);
        Assert.Equal(["new"], shown.Select(s => s.text));
        Assert.Empty(toasts.messagesQueue);
    }

    [Fact]
    public void TheIconReservesItsPictureSizeOrSixteenWithoutOne()
    {
        // Four bytes per pixel for a picture 32 wide and 24 high.
        var texture = engine.Graphics.CreateTexture(new byte[32 * 24 * 4], 32, 24);
        var picture = Sprite.FromTexture("pic", texture);
        message.Initialize(picture, "with");
        Assert.True(message.messageIcon!.SceneObject.ActiveSelf);
        Assert.Equal(new Vector2(32, 24), message.layoutElementIcon!.SizeDelta);
        message.Initialize(null, "without");
        Assert.False(message.messageIcon.SceneObject.ActiveSelf);
        Assert.Equal(new Vector2(16, 16), message.layoutElementIcon.SizeDelta);
        // Initialize only prepares the element and leaves it transparent; becoming visible is left
        // to the later fade.
        Assert.Equal(0f, message.canvasGroup.Alpha);
    }
}
