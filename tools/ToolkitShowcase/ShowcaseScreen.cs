/*
 * Assembles a demo scene in code: Build fills the icon and font fields first, then creates a
 * particle world and a canvas whose panels are filled by the Build* methods. Those methods lay out
 * fixed rectangles through Panel, Text and the Make* helpers, which create a scene object,
 * configure its components and, apart from MakeSegment, return something the caller can wire
 * further. After Build returns, motion comes from coroutines, event listeners and the animation
 * components left on the objects. CoverScreen draws on the canvas Build made, so it must come
 * later, while ApplyLook is static and uses none of the screen's fields.
 */
using System.Collections;
using System.Numerics;
using Quillmere.Application;
using Quillmere.Engine;
using Quillmere.Engine.Headless;
using Quillmere.Engine.Particles;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.Input;
using Quillmere.UI;

namespace Quillmere.Tools.Showcase;

/// <summary>Builds the showcase: three columns of controls, text and effects over a world with particles.</summary>
public sealed class ShowcaseScreen
{
    /// <summary>
    /// Alpha 235 of 255 lets a little of the world behind show through filled panels.
    /// </summary>
    private static readonly Color PanelColor = new(34, 42, 58, 235);
    private static readonly Color PanelEdge = new(86, 104, 138);
    private static readonly Color Gold = new(255, 214, 102);
    private static readonly Color Ink = new(236, 240, 246);
    private static readonly Color Muted = new(160, 172, 192);

    private readonly EngineHost host;
    /// <summary>
    /// Null until Build assigns them, and the null-forgiving initialisers hide that from the
    /// compiler. The helpers read these fields directly, so none of them may run before the
    /// assignments at the top of Build.
    /// </summary>
    private SpriteAtlas icons = null!;
    private Font clear = null!, bold = null!, pixel = null!;

    public ShowcaseScreen(EngineHost host) => this.host = host;

    public void Build()
    {
        icons = host.Assets.GetAtlas("icons");
        // Set before any label exists, because captions write tags such as <sprite name=gold>
        // without saying which atlas they mean.
        host.UI.DefaultSpriteAtlas = icons;
        clear = host.Assets.Fonts.Clear;
        bold = host.Assets.Fonts.Get("clear-bold");
        pixel = host.Assets.Fonts.Pixel;

        // The outline of the controller selection shows only while a controller is connected.
        var pad = new HeadlessInput();
        // The pad must be connected before CheckConnection looks at it. Neither object is kept, so
        // this relies on the check recording its result somewhere that outlives the manager.
        pad.ConnectGamepad(0);
        new ControllerInputManager().CheckConnection(pad);

        BuildWorld();
        var canvasObj = SceneObject.CreateUI("Canvas");
        var scaler = canvasObj.AddComponent<CanvasScaler>();
        // Rectangles given to the root are in these 1280 by 720 units. The columns span x 40-420,
        // 450-830 and 860-1240, leaving 40 at each side and 30 between them, and all end at y 688
        // (96 + 592 on the left, 574 + 114 on the right).
        scaler.ReferenceResolution = new Vector2(1280, 720);
        canvasObj.AddComponent<Canvas>();
        host.Scene.Add(canvasObj);
        var root = canvasObj;

        Text(root, new RectF(40, 22, 700, 50), "Quillmere  <size=22><color=#A0ACC0>interface toolkit</color></size>", bold, 38, Ink);
        BuildControls(Panel(root, new RectF(40, 96, 380, 592), "Controls"));
        BuildText(Panel(root, new RectF(450, 96, 380, 592), "Text"));
        BuildRightColumn(root);
        // Built last so that the toast is the latest child of the canvas and lies over the panels.
        BuildToast(root);
    }

    // ---- World and particles ----

    private void BuildWorld()
    {
        var cameraObj = new SceneObject("Camera");
        var camera = cameraObj.AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        camera.BackgroundColor = new Color(22, 28, 38);
        host.Scene.Add(cameraObj);

        // Keyed by effect type for the lookups below. ToDictionary throws if two entries share a
        // type, and the indexer throws if a requested type has no entry, so a gap in the catalogue
        // stops the build rather than leaving an empty effect.
        var catalogue = VisualEffectCatalog.Load(host.Assets.ContentFolder).ToDictionary(r => r.type);
        // Works out to 0.0234375, and is passed on to the burst systems so that loops and bursts
        // keep the same size.
        float scale = 1f / 64f * 1.5f;
        // Creates one looping system at a world position, using the catalogue and scale captured
        // from the method. Definition, Scale and PlayOnEnable are set before the object joins the
        // scene, so they are in place when it is enabled. The manual simulation then advances the
        // emitter by 90 steps of 1/60 s, which is 1.5 seconds of particle time.
        void Loop(VisualEffectType type, Vector2 at)
        {
            var obj = new SceneObject(type.ToString());
            var system = obj.AddComponent<ParticleSystem>();
            system.Definition = catalogue[type].particleSystem;
            system.Scale = scale;
            system.PlayOnEnable = true;
            obj.Transform.Position = at;
            host.Scene.Add(obj);
            // Let the loop fill up before the picture is taken.
            for (int i = 0; i < 90; i++) system.Emitter.Simulate(1f / 60f, at);
        }
        Loop(VisualEffectType.Special, new Vector2(4.0f, 4.3f));
        Loop(VisualEffectType.PositiveEffect, new Vector2(5.7f, 4.3f));
        Loop(VisualEffectType.Upgrading, new Vector2(7.4f, 4.3f));

        var bursts = new SceneObject("Bursts");
        var runner = bursts.AddComponent<BurstRunner>();
        // Added before Begin, so the parent is already in the scene when the routine creates its
        // child systems; those children are attached with SetParent and get no Scene.Add of their
        // own.
        host.Scene.Add(bursts);
        runner.Begin(catalogue, scale, icons);
    }

    /// <summary>Replays one-shot effects in turn so the screen always has some in flight.</summary>
    private sealed class BurstRunner : Component
    {
        public void Begin(Dictionary<VisualEffectType, VFXParticleObject> catalogue, float scale, SpriteAtlas icons) =>
            StartRoutine(Run(catalogue, scale, icons));

        /// <summary>
        /// An iterator, so nothing in the body runs until the routine is first advanced; a kind
        /// missing from the catalogue would throw then, not while the arguments are being passed.
        /// The systems are created once and replayed afterwards.
        /// </summary>
        private IEnumerator Run(Dictionary<VisualEffectType, VFXParticleObject> catalogue, float scale, SpriteAtlas icons)
        {
            VisualEffectType[] kinds = [VisualEffectType.Coins, VisualEffectType.Fight, VisualEffectType.Build, VisualEffectType.Chop];
            var systems = new List<ParticleSystem>();
            for (int i = 0; i < kinds.Length; i++)
            {
                var obj = new SceneObject(kinds[i].ToString());
                obj.SetParent(SceneObject);
                // Spaces the four bursts 1.15 apart: x is 3.9, 5.05, 6.2 and 7.35.
                obj.Transform.Position = new Vector2(3.9f + i * 1.15f, 3.9f);
                var s = obj.AddComponent<ParticleSystem>();
                s.Definition = catalogue[kinds[i]].particleSystem;
                s.Scale = scale;
                // A definition with no sprite name, or a name the atlas lacks, skips SetSprite and
                // leaves the system's texture as it was.
                if (s.Definition.Sprite is { } name && icons.TryGet(name, out var sprite)) s.SetSprite(sprite.Texture, sprite.Source);
                systems.Add(s);
            }
            // Has no exit of its own; the yields are what hand control back each time. A full
            // round takes 4 × 0.2 + 0.4 = 1.2 seconds, so a given effect replays at that interval.
            while (true)
            {
                foreach (var s in systems)
                {
                    s.Play();
                    yield return Wait.Seconds(0.2f);
                }
                yield return Wait.Seconds(0.4f);
            }
        }
    }

    // ---- Controls ----

    private void BuildControls(SceneObject panel)
    {
        var play = MakeButton(panel, new RectF(24, 60, 332, 52), "Play", new Color(214, 160, 58), bold, 24);
        // MakeButton uses its caption as the object's name too, so the icon tag is put in
        // afterwards and the object stays named plain "Play".
        play.buttonLabel!.Text = "<sprite name=play> Play";
        MakeButton(panel, new RectF(24, 122, 160, 44), "Options", new Color(70, 92, 128), clear, 20);
        var locked = MakeButton(panel, new RectF(196, 122, 160, 44), "<sprite name=lock> Locked", new Color(70, 92, 128), clear, 20);
        locked.Interactable = false;

        Text(panel, new RectF(24, 178, 332, 22), "Hold to repeat", clear, 16, Muted);
        var minus = MakeButton(panel, new RectF(24, 202, 56, 44), "-", new Color(70, 92, 128), bold, 26);
        var amount = Text(panel, new RectF(88, 202, 172, 44), "<sprite name=gold> 120", bold, 24, Ink, HorizontalAlignment.Center);
        var plus = MakeButton(panel, new RectF(268, 202, 56, 44), "+", new Color(70, 92, 128), bold, 26);
        // Captured by Step, so it lives as long as the two buttons' handlers do. It has to match
        // the "120" written in the label above, since the label is not refreshed until the first
        // step.
        int value = 120;
        // Clamps at zero with no upper limit: from 120 a step of -1 gives 119, while at 0 it stays
        // 0. The text is rebuilt whole, so the icon tag must be repeated here.
        void Step(int d) { value = Math.Max(0, value + d); amount.Text = $"<sprite name=gold> {value}"; }
        // Hold mode makes the buttons raise OnHoldingButton, and both that event and OnClick lead
        // to the same Step, so the two input paths share one value and one label.
        minus.isHoldButton = plus.isHoldButton = true;
        minus.OnHoldingButton += () => Step(-1);
        plus.OnHoldingButton += () => Step(1);
        minus.OnClick.AddListener(() => Step(-1));
        plus.OnClick.AddListener(() => Step(1));

        Text(panel, new RectF(24, 258, 250, 22), "<sprite name=music> Music volume", clear, 16, Muted);
        var volumeText = Text(panel, new RectF(276, 258, 80, 22), "70%", bold, 16, Ink, HorizontalAlignment.Right);
        var slider = MakeSlider(panel, new RectF(24, 288, 332, 14));
        // Set before the listener is attached, so the label does not depend on this assignment;
        // its literal "70%" must be kept equal to this value.
        slider.Value = 0.7f;
        // Turns the fraction into a whole percentage: 0.456 becomes 45.6, rounds to 46 and shows
        // as "46%".
        slider.OnValueChanged.AddListener(v => volumeText.Text = $"{MathF.Round(v * 100)}%");

        // These two pass no group, so switching one leaves the other alone, unlike the speed
        // segments below.
        MakeToggle(panel, new RectF(24, 322, 160, 30), "Screen shake", true, null);
        MakeToggle(panel, new RectF(196, 322, 160, 30), "Turn based", false, null);

        Text(panel, new RectF(24, 364, 332, 22), "Game speed", clear, 16, Muted);
        var groupObj = SceneObject.CreateUI("Speed", panel);
        groupObj.RectTransform.Place(new Vector2(24, 390), new Vector2(332, 40));
        var group = groupObj.AddComponent<ToggleGroup>();
        string[] speeds = ["<sprite name=pause>", "<sprite name=play>", "<sprite name=fast_forward>"];
        // Segments start at x 0, 112 and 224 and are 108 wide, leaving gaps of 4 and ending at
        // 332, the width of the group. Index 1, the play icon, starts on. Adding a speed means
        // changing both numbers to stay inside the group.
        for (int i = 0; i < speeds.Length; i++)
            MakeSegment(groupObj, new RectF(i * 112, 0, 108, 40), speeds[i], i == 1, group);

        var selected = MakeButton(panel, new RectF(24, 450, 332, 50), "<sprite name=map> Campaign", new Color(58, 122, 98), bold, 22);
        // Gives the selection frame something to mark as soon as the screen appears; it shows
        // because Build has registered a connected controller.
        host.UI.SetSelected(selected.SceneObject);

        Text(panel, new RectF(24, 516, 332, 60),
            "Controls bounce when the controller selects them; the gold frame marks the current selection.",
            clear, 15, Muted);
    }

    /// <summary>
    /// Builds the track, a fill and a handle, each of the last two inside its own area stretched
    /// over the track, then hands their rects to the slider component. Corner radii of half the
    /// height round the ends fully: a height of 14 gives 7. The value is left for the caller to
    /// set.
    /// </summary>
    private QuillmereSlider MakeSlider(SceneObject parent, RectF rect)
    {
        var obj = SceneObject.CreateUI("Slider", parent);
        obj.RectTransform.Place(rect.Position, rect.Size);
        var track = obj.AddComponent<Image>();
        track.Color = new Color(18, 22, 30);
        track.CornerRadius = rect.Height / 2;
        var fillArea = SceneObject.CreateUI("Fill Area", obj);
        fillArea.RectTransform.Stretch();
        var fill = SceneObject.CreateUI("Fill", fillArea);
        var fillImage = fill.AddComponent<Image>();
        fillImage.Color = Gold;
        fillImage.CornerRadius = rect.Height / 2;
        var handleArea = SceneObject.CreateUI("Handle Area", obj);
        handleArea.RectTransform.Stretch();
        var handle = SceneObject.CreateUI("Handle", handleArea);
        handle.RectTransform.SizeDelta = new Vector2(26, 12);
        var knob = handle.AddComponent<Image>();
        knob.Color = Ink;
        knob.CornerRadius = 13f;
        knob.OutlineThickness = 2f;
        knob.OutlineColor = Gold;
        var slider = obj.AddComponent<QuillmereSlider>();
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.TargetGraphic = knob;
        slider.handleSize = new Vector2(34, 34);
        return slider;
    }

    private QuillmereToggle MakeToggle(SceneObject parent, RectF rect, string caption, bool on, ToggleGroup? group)
    {
        var obj = SceneObject.CreateUI(caption, parent);
        obj.RectTransform.Place(rect.Position, rect.Size);
        // Invisible, but as large as the whole toggle, so the pointer has the caption area to hit
        // as well as the 28-unit box.
        var hit = obj.AddComponent<Image>();
        hit.Color = Color.Transparent;
        var box = SceneObject.CreateUI("Box", obj);
        box.RectTransform.Place(new Vector2(0, 1), new Vector2(28, 28));
        var boxImage = box.AddComponent<Image>();
        boxImage.Color = new Color(18, 22, 30);
        boxImage.CornerRadius = 7f;
        boxImage.OutlineThickness = 2f;
        boxImage.OutlineColor = PanelEdge;
        var check = SceneObject.CreateUI("Check", box);
        // An inset of 3 on each side centres the 22-unit mark in the 28-unit box.
        check.RectTransform.Place(new Vector2(3, 3), new Vector2(22, 22));
        var checkImage = check.AddComponent<Image>();
        checkImage.Sprite = icons.Get("check");
        checkImage.Color = Gold;
        Text(obj, new RectF(38, 4, rect.Width - 38, 24), caption, clear, 18, Ink);
        var toggle = obj.AddComponent<QuillmereToggle>();
        toggle.TargetGraphic = boxImage;
        toggle.Checkmark = checkImage;
        toggle.Group = group;
        // Set last, once the checkmark and group are assigned, so that the starting state has a
        // graphic to show and a group to join.
        toggle.IsOn = on;
        return toggle;
    }

    /// <summary>
    /// Like MakeToggle, but the checkmark is a lit panel stretched over the whole segment, so being
    /// on recolours the background instead of ticking a box. The lit panel is created before the
    /// label because later siblings are drawn on top, which keeps the caption readable.
    /// </summary>
    private void MakeSegment(SceneObject parent, RectF rect, string caption, bool on, ToggleGroup group)
    {
        var obj = SceneObject.CreateUI("Segment", parent);
        obj.RectTransform.Place(rect.Position, rect.Size);
        var back = obj.AddComponent<Image>();
        back.Color = new Color(18, 22, 30);
        back.CornerRadius = 10f;
        var lit = SceneObject.CreateUI("On", obj);
        lit.RectTransform.Stretch();
        var litImage = lit.AddComponent<Image>();
        litImage.Color = new Color(214, 160, 58);
        litImage.CornerRadius = 10f;
        var label = Text(obj, new RectF(0, 0, rect.Width, rect.Height), caption, bold, 22, Ink, HorizontalAlignment.Center);
        // Lets pointer hits pass through the caption to the segment's own background.
        label.RaycastTarget = false;
        var toggle = obj.AddComponent<QuillmereToggle>();
        toggle.TargetGraphic = back;
        toggle.Checkmark = litImage;
        toggle.Group = group;
        toggle.IsOn = on;
    }

    private QuillmereButton MakeButton(SceneObject parent, RectF rect, string caption, Color color, Font font, float size)
    {
        var obj = SceneObject.CreateUI(caption, parent);
        // Converts the top-left rectangle to its centre and places the button by its middle: (24,
        // 60, 332, 52) becomes centre (190, 86). Scaling then spreads evenly to all sides instead
        // of pushing away from a corner.
        obj.RectTransform.Place(new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2), rect.Size, new Vector2(0.5f));
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = 12f;
        var labelObj = SceneObject.CreateUI("Label", obj);
        labelObj.RectTransform.Stretch();
        var label = labelObj.AddComponent<Label>();
        label.Text = caption;
        label.Font = font;
        label.FontSize = size;
        label.Color = Ink;
        label.SetAlignment(HorizontalAlignment.Center, VerticalAlignment.Middle);
        var button = obj.AddComponent<QuillmereButton>();
        button.buttonLabel = label;
        return button;
    }

    // ---- Text ----

    private void BuildText(SceneObject panel)
    {
        Text(panel, new RectF(24, 60, 332, 110),
            "Stocks: <sprite name=gold> <b>1,250</b>  <sprite name=food> 86  <sprite name=faith> 12\n" +
            "Per day: <color=#A3EC7E>+14</color> <sprite name=production>  <color=#EE7A8D>-3</color> <sprite name=inhabitants>\n" +
            "Tribute in 4 <sprite name=days> days: 300 <sprite name=gold>",
            clear, 19, Ink);
        Text(panel, new RectF(24, 176, 332, 40), "PIXEL FONT  DAY 12", pixel, 30, Gold);
        Text(panel, new RectF(24, 214, 332, 60), "The harvest was good this year. <sprite name=star> Score 4200", pixel, 18, Ink);
        Text(panel, new RectF(24, 280, 332, 56), "Кириллица: остров, урожай и дань <sprite name=tribute>", clear, 19, Ink);

        var wobble = Text(panel, new RectF(24, 346, 332, 36), "<color=#FFD666>Words</color> that float gently", bold, 24, Ink);
        // Text returns the label, so an effect can be added to that same object, where it finds
        // the text it animates.
        var ww = wobble.SceneObject.AddComponent<TextWordWobble>();
        ww.wobbleXAmount = 2.1f;

        var typingLabel = Text(panel, new RectF(24, 396, 332, 110),
            "The tide brings strangers to our shore. Will you welcome them, or send them back to sea?", clear, 18, Muted);
        var typing = typingLabel.SceneObject.AddComponent<GameTypingText>();
        // Set before StartTyping is called, so the routine begins with this speed. The full
        // sentence is already in the label at that point.
        typing.textSpeed = 0.02f;
        typing.StartRoutine(typing.StartTyping(null));

        Text(panel, new RectF(24, 520, 332, 50), "<size=14><alpha=#99>Inter and Tiny5, with Latin and Cyrillic</alpha></size>", clear, 14, Muted);
    }

    // ---- Hover box, transition, effects ----

    private void BuildRightColumn(SceneObject root)
    {
        var boxObj = SceneObject.CreateUI("Hoverbox", root);
        boxObj.RectTransform.Place(new Vector2(860, 96), new Vector2(380, 124));
        var boxImage = boxObj.AddComponent<Image>();
        boxImage.Color = new Color(46, 38, 30, 245);
        boxImage.CornerRadius = 14f;
        boxImage.OutlineThickness = 2f;
        boxImage.OutlineColor = Gold;
        var title = Text(boxObj, new RectF(20, 12, 340, 30), "<sprite name=card_exploration> Favour card", bold, 21, Gold);
        var description = Text(boxObj, new RectF(20, 48, 340, 70), "", clear, 18, Ink);
        var box = boxObj.AddComponent<Hoverbox>();
        box.titleLabel = title;
        box.descriptionLabel = description;
        // Stands in for a text table: one key yields a template whose {0} and {1} are still
        // unfilled, and any other key comes back unchanged, so a missing entry shows up as its own
        // name. The lookup and both labels must be assigned before SetInfo uses them.
        box.lookup = key => key switch
        {
            "Card_exploration" => "Expeditions take {0} days.\nExploring costs {1}.",
            _ => key,
        };
        box.SetInfo(new CampaignFavorCard { type = CampaignFavorCardType.Exploration, timeModifier = -1, costModifier = 120 });
        // Activated after SetInfo, so the title is visible whatever state that call left it in.
        title.SceneObject.SetActive(true);
        box.Show();

        BuildQuestList(Panel(root, new RectF(860, 234, 380, 196), "Scroll view"));

        var transitionPanel = Panel(root, new RectF(860, 444, 380, 116), "Transition");
        var sea = SceneObject.CreateUI("Sea", transitionPanel);
        sea.RectTransform.Place(new Vector2(8, 48), new Vector2(364, 62));
        var seaImage = sea.AddComponent<Image>();
        seaImage.Color = new Color(58, 132, 168);
        seaImage.CornerRadius = 10f;
        var scenery = Text(transitionPanel, new RectF(20, 52, 340, 56),
            "<size=34><sprite name=island></size>  <b>The Misty Isles</b>", bold, 22, Ink);
        scenery.VerticalAlignment = VerticalAlignment.Middle;
        var coverObj = SceneObject.CreateUI("Transition", transitionPanel);
        // Uses the same rectangle as the sea and is created after the sea and the scenery text, so
        // it covers both exactly. Moving one rectangle means moving the other.
        coverObj.RectTransform.Place(new Vector2(8, 48), new Vector2(364, 62));
        var cover = coverObj.AddComponent<MaterialImage>();
        cover.RaycastTarget = false;
        var transition = coverObj.AddComponent<TransitionAnimation>();
        // Holds the transition at 0.5, halfway between covered and open, so both the cover and the
        // scene under it can be seen.
        transition.Animate(0.5f, 0.6f);

        // Without a fill just the outline and title are drawn, which lets the world's particles
        // show through; the positions in BuildWorld and this rectangle therefore belong together.
        var effects = Panel(root, new RectF(860, 574, 380, 114), "Effects", fill: false);
        Text(effects, new RectF(180, 20, 180, 24), "markers and bursts", clear, 14, Muted, HorizontalAlignment.Right);
    }

    /// <summary>
    /// Builds a clipped viewport, a content column that sizes itself to its rows, and a ScrollRect
    /// joining the two. Six rows of 34, five gaps of 6 and padding of 8 at top and bottom make 250
    /// units against a viewport of 136, so 114 units are left to scroll.
    /// </summary>
    private void BuildQuestList(SceneObject panel)
    {
        var viewport = SceneObject.CreateUI("Viewport", panel);
        viewport.RectTransform.Place(new Vector2(12, 50), new Vector2(356, 136));
        viewport.AddComponent<RectMask>();
        var hit = viewport.AddComponent<Image>();
        hit.Color = new Color(18, 22, 30, 160);
        hit.CornerRadius = 10f;
        var content = SceneObject.CreateUI("Content", viewport);
        // The height starts at 0 because the size fitter below sets it from the rows.
        content.RectTransform.Place(Vector2.Zero, new Vector2(356, 0));
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.Padding = Padding.All(8);
        layout.Spacing = 6;
        layout.ControlChildWidth = true;
        layout.ControlChildHeight = true;
        layout.ForceExpandWidth = true;
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        (string icon, string text)[] quests =
        [
            ("house", "Build 3 houses  <color=#A3EC7E>2/3</color>"),
            ("explore", "Explore 10 tiles  <color=#A3EC7E>7/10</color>"),
            ("tribute", "Pay the tribute: 300 <sprite name=gold>"),
            ("church", "Raise a church before day 20"),
            ("boats", "Send an expedition by sea"),
            ("trophy", "Reach a score of 5000"),
        ];
        foreach (var (icon, text) in quests)
        {
            var row = SceneObject.CreateUI("Quest", content);
            var rowImage = row.AddComponent<Image>();
            rowImage.Color = new Color(44, 54, 74);
            rowImage.CornerRadius = 8f;
            var element = row.AddComponent<LayoutElement>();
            // The row's label sits at a fixed rectangle, so the layout group takes the row height
            // from this value.
            element.PreferredHeight = 34;
            Text(row, new RectF(10, 6, 330, 24), $"<sprite name={icon}>  {text}", clear, 17, Ink);
        }
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.Content = content.RectTransform;
        scroll.Viewport = viewport.RectTransform;
        // Needs Content and Viewport assigned first. A value between 0 and 1 rests the list away
        // from both ends, which makes it plain that it scrolls.
        scroll.VerticalNormalizedPosition = 0.6f;
    }

    /// <summary>Applies the default rendering settings, or the CRT look, through the game's settings path.</summary>
    public static void ApplyLook(EngineHost host, bool crt)
    {
        // Static state, written before Install so the applier finds it. It outlives this host, so
        // a later run in the same process must set it again if it wants the other look.
        Quillmere.Options.GlobalOptions.HasCrtEffect = crt;
        var owner = new SceneObject("RenderingSettings");
        host.Scene.Add(owner);
        Quillmere.Options.RenderingSettingsApplier.Install(host, owner, out _, out _);
    }

    /// <summary>Lays the full-screen transition over everything, stopped at <paramref name="value"/> (0 covered, 1 open).</summary>
    public void CoverScreen(float value)
    {
        // Takes the first canvas, so Build must have run or the index fails. The new object
        // becomes its last child, above the toast as well; each call adds another cover and leaves
        // earlier ones in place.
        var canvasObj = host.UI.Canvases[0].SceneObject;
        var obj = SceneObject.CreateUI("ScreenTransition", canvasObj);
        obj.RectTransform.Stretch();
        obj.AddComponent<MaterialImage>().RaycastTarget = false;
        obj.AddComponent<TransitionAnimation>().Animate(value, 0.3f);
    }

    private void BuildToast(SceneObject root)
    {
        var toastObj = SceneObject.CreateUI("Toast", root);
        // Placed by its centre, so it spans x 800-1160 and y 18-74, clear of the heading that ends
        // at x 740 and the columns that start at y 96.
        toastObj.RectTransform.Place(new Vector2(980, 46), new Vector2(360, 56), new Vector2(0.5f));
        var group = toastObj.AddComponent<FadingGroup>();
        var bg = toastObj.AddComponent<Image>();
        bg.Color = new Color(20, 24, 32, 240);
        bg.CornerRadius = 16f;
        bg.OutlineThickness = 1.5f;
        bg.OutlineColor = Gold;
        var iconObj = SceneObject.CreateUI("Icon", toastObj);
        iconObj.RectTransform.Place(new Vector2(16, 12), new Vector2(32, 32));
        var icon = iconObj.AddComponent<Image>();
        icon.Color = Gold;
        var label = Text(toastObj, new RectF(60, 0, 290, 56), "", bold, 20, Ink);
        label.VerticalAlignment = VerticalAlignment.Middle;
        var message = toastObj.AddComponent<Message>();
        message.canvasGroup = group;
        message.messageLabel = label;
        message.messageIcon = icon;
        message.layoutElementIcon = iconObj.RectTransform;
        message.iconScale = 1f / 3f;
        // Hidden once its parts are wired; from here on it is driven through the messaging system,
        // which holds the reference to it.
        toastObj.SetActive(false);

        var systemObj = new SceneObject("Messaging");
        var messaging = systemObj.AddComponent<MessagingSystem>();
        // Assigned before anything is queued, so the system has a toast to show messages on. Both
        // messages share this one object.
        messaging.message = message;
        host.Scene.Add(systemObj);
        messaging.QueueMessage(icons.Get("save"), "Game saved", 3f, false);
        messaging.QueueMessage(icons.Get("trophy"), "Achievement unlocked", 3f, false);
    }

    // ---- Helpers ----

    private SceneObject Panel(SceneObject parent, RectF rect, string title, bool fill = true)
    {
        // The title serves as both object name and heading. Children are placed relative to the
        // panel: (24, 60) in a panel at (40, 96) lands at (64, 156) on the canvas. The heading
        // occupies y 16 to 48, so content should start below that, and margins of 24 leave 332 of
        // a 380-wide panel, the width most rows use.
        var obj = SceneObject.CreateUI(title, parent);
        obj.RectTransform.Place(rect.Position, rect.Size);
        var image = obj.AddComponent<Image>();
        image.Color = fill ? PanelColor : Color.Transparent;
        image.CornerRadius = 16f;
        image.OutlineThickness = 1.5f;
        image.OutlineColor = PanelEdge;
        image.RaycastTarget = false;
        Text(obj, new RectF(24, 16, rect.Width - 48, 32), title, bold, 24, Gold);
        return obj;
    }

    private Label Text(SceneObject parent, RectF rect, string text, Font font, float size, Color color,
        HorizontalAlignment align = HorizontalAlignment.Left)
    {
        var obj = SceneObject.CreateUI("Text", parent);
        obj.RectTransform.Place(rect.Position, rect.Size);
        var label = obj.AddComponent<Label>();
        label.Text = text;
        label.Font = font;
        label.FontSize = size;
        label.Color = color;
        label.HorizontalAlignment = align;
        // Centred text is also centred vertically, and other alignments start at the top. Callers
        // wanting left-aligned text in the middle, such as the toast, change VerticalAlignment on
        // the returned label.
        label.VerticalAlignment = align == HorizontalAlignment.Center ? VerticalAlignment.Middle : VerticalAlignment.Top;
        return label;
    }
}
