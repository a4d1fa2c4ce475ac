/*
 * Drives the slider, toggle, selection outline and language lookup of the options UI inside a
 * headless engine stepped at 60 frames per second. The constructor builds a scene with one audio
 * manager and a canvas, and the tests attach widgets to that canvas. Clicks are judged by counting
 * audio sources that still play the click clip, so the clip has to outlast a test. The settings
 * are static, so values changed here outlive the instance until Dispose puts them back.
 */
using System.Numerics;
using Quillmere.Audio;
using Quillmere.Engine;
using Quillmere.Engine.Localization;
using Quillmere.Engine.UI;
using Quillmere.Input;
using Quillmere.Options;
using Quillmere.Tests.Engine;
using Quillmere.UI;

namespace Quillmere.Tests.Options;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which keeps other members from
/// changing the static GlobalOptions in the middle of a test.
/// </summary>
[Collection(nameof(GlobalOptionsTests))]
public sealed class OptionWidgetTests : IDisposable
{
    private readonly TestEngine engine = new(frameTime: 1f / 60f);
    private readonly GameAudioManager audio;
    private readonly AudioClip click;
    private readonly Canvas canvas;

    public OptionWidgetTests()
    {
        var obj = new SceneObject("audio");
        engine.Scene.Add(obj);
        audio = obj.AddComponent<GameAudioManager>();
        // 5000 samples at 1000 Hz last five seconds, or 300 frames. The longest click test runs 23
        // frames, so a click once started is still counted at the end.
        click = engine.Host.Audio.CreateClip("click", new float[5000], 1000);
        audio.sfxAudioSources.Add(new AudioSFX { type = AudioClipType.Click, audioClips = { click }, maxCount = 25 });
        canvas = engine.CreateCanvas();
    }

    public void Dispose()
    {
        GlobalOptions.MusicVolume = GlobalOptions.DefaultVolume;
        GlobalOptions.HasScreenShake = true;
        engine.Input.DisconnectGamepad(0);
        // The check has to follow the disconnect to see the pad gone, and precede the engine's
        // disposal because it reads the engine's input backend.
        new ControllerInputManager().CheckConnection(engine.Backend.Input);
        engine.Dispose();
    }

    private int ClicksPlaying() => audio.audioSources.Count(s => s.IsPlaying && s.Clip == click);

    private QuillmereSlider MakeSlider()
    {
        var obj = SceneObject.CreateUI("Slider", canvas.SceneObject);
        obj.RectTransform.Place(new Vector2(100, 100), new Vector2(300, 30));
        var handle = SceneObject.CreateUI("Handle", obj);
        handle.RectTransform.Place(Vector2.Zero, new Vector2(30, 40));
        var slider = obj.AddComponent<QuillmereSlider>();
        slider.HandleRect = handle.RectTransform;
        return slider;
    }

    [Fact]
    public void DraggingAVolumeSetsEveryValueButClicksAtMostOnceInElevenFrames()
    {
        GlobalOptions.MusicVolume = 0.3f;
        var slider = MakeSlider();
        var options = slider.SceneObject.AddComponent<OptionsSlider>();
        options.Bind(OptionsType.MusicVolume);
        Assert.Equal(0.3f, slider.Value, 4);

        // Twelve frames pass before the drag, longer than the eleven-frame gap between clicks. Had
        // Bind clicked as well, the count below would be two.
        engine.Frames(12);
        for (int i = 1; i <= 10; i++)
        {
            slider.Value = 0.3f + i * 0.05f;
            Assert.Equal(slider.Value, GlobalOptions.MusicVolume, 4);
            engine.Frames(1);
        }
        // The first step clicks at frame 12 and the tenth is set at frame 21, still inside the
        // gap. One more frame makes it 23, eleven after the click, so the next change is heard.
        Assert.Equal(1, ClicksPlaying());
        engine.Frames(1);
        slider.Value = 0.1f;
        Assert.Equal(2, ClicksPlaying());
    }

    [Fact]
    public void AToggleSetsItsSettingWithAClickAndANewsToggleOnlyNotifies()
    {
        var obj = SceneObject.CreateUI("Toggle", canvas.SceneObject);
        var toggle = obj.AddComponent<QuillmereToggle>();
        var options = obj.AddComponent<OptionsToggle>();
        options.Bind(OptionsType.ScreenShake);
        Assert.True(toggle.IsOn);
        toggle.IsOn = false;
        Assert.False(GlobalOptions.HasScreenShake);
        Assert.Equal(1, ClicksPlaying());

        var heard = new List<OptionsType>();
        void Listen(OptionsType t) => heard.Add(t);
        GlobalOptions.GlobalOptionUpdated += Listen;
        try
        {
            // The same widget is bound again, now to an option whose toggle starts off. Switching
            // it on must raise the event exactly once.
            options.Bind(OptionsType.NewsEntry);
            Assert.False(toggle.IsOn);
            toggle.IsOn = true;
            Assert.Equal([OptionsType.NewsEntry], heard);
        }
        finally { GlobalOptions.GlobalOptionUpdated -= Listen; }
    }

    [Fact]
    public void ASliderOutlineKeepsTheHandleSizeAndTheHandleBounces()
    {
        engine.Input.ConnectGamepad(0);
        engine.Frames(1);
        new ControllerInputManager().CheckConnection(engine.Backend.Input);
        var slider = MakeSlider();
        slider.Select();
        // Thirty frames are half a second, time for the handle to settle at 1.1 while the slider's
        // own scale stays at 1.
        engine.Frames(30);
        Assert.Equal(new Vector2(12, 20), slider.selectionOutline!.RectTransform.Size);
        Assert.Same(slider.HandleRect!.SceneObject, slider.selectionOutline.Parent);
        Assert.Equal(1.1f, slider.HandleRect.LocalScale.X, 3);
        Assert.Equal(1f, slider.Transform.LocalScale.X, 3);
    }

    [Theory]
    [InlineData("English", "en-GB")]
    [InlineData("Deutsch", "de")]
    [InlineData("Klingon", null)]
    [InlineData("", null)]
    public void ALanguageIsFoundByItsNameOrAPartOfIt(string name, string? code)
    {
        // List order decides: "English" is part of the en-GB name, which comes before the exact
        // match "en", so en-GB is expected.
        LanguageInfo[] languages = [new("de", "Deutsch (de)"), new("en-GB", "English (United Kingdom)"), new("en", "English")];
        Assert.Equal(code, OptionsLocalization.GetLocale(languages, name)?.Code);
    }
}
