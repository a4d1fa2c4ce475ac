/*
 * Holds the choices for a skirmish in plain fields and copies them into the shared skirmish level
 * when play is pressed. Slider and toggle listeners pass raw positions to the handlers, which turn
 * them into game values through small tables and refresh the labels. Entering the state resets the
 * controls and draws a seed, whereas OnViewState just shows the view again, so the choices outlast
 * a visit to the people picker. The picker hands its pick back through SetPlayableFaction. OnPlay
 * hides the menu background and has the transition call StartGame, which writes the level and
 * launches it.
 */
using System.Globalization;
using Quillmere.Databases;
using Quillmere.Engine;
using Quillmere.Game;
using Quillmere.Views;

namespace Quillmere.States;

/// <summary>
/// The skirmish set-up: the tribute goal and rhythm, map size, events, barbarians, the people and the seed. Play
/// writes them into the shared skirmish level and starts it. Every entry starts again from the defaults and a new seed.
/// </summary>
public class GameCreateGameState : BaseState
{
    public const float PanelTweenSeconds = 0.1f;
    /// <summary>
    /// One above the largest real goal, so the test for 15 or less in StartGame fails and the level
    /// gets no tribute objective; OnTributeValue shows it as Unlimited.
    /// </summary>
    public const int NoTributeGoal = 16;
    public const int TributeFrequencyWithoutTributes = 14;

    /// <summary>
    /// Indexed by slider position minus one: position 3 gives 9 and position 6 gives NoTributeGoal.
    /// OnTributeValue ignores positions beyond the length, so a longer table needs a longer slider.
    /// </summary>
    public static readonly int[] TributeGoals = [3, 6, 9, 12, 15, NoTributeGoal];
    /// <summary>
    /// Also counted from slider position 1, so the default position 3 gives 10.
    /// </summary>
    public static readonly int[] TributeFrequencies = [5, 7, 10, 14, 21];

    public GameCreateGameView? View { get; private set; }

    public int gameSeed;
    /// <summary>
    /// -1 stands for an unlimited map; the other slider positions give 5, 10 or 15.
    /// </summary>
    public int mapSize;
    /// <summary>
    /// Falls as the label rises: Low stores 9, Med 6 and High 3.
    /// </summary>
    public int eventFrequency;
    public int tributeAmount;
    public int tributeFrequency;
    public bool hasTributes;
    public bool hasBarbarians;
    public PlayableFactionType playableFactionType;

    /// <summary>
    /// Kept so that a toggle during the animation can stop the running resize before it starts its
    /// own.
    /// </summary>
    private Tween? panelTween;

    /// <summary>Starts a level once the set-up has written it; by default the running-game state's new level.</summary>
    public Action<GameLevel, int, PlayableFactionType>? LevelStarter { get; set; }

    public override void OnStateEnter()
    {
        if (View == null)
        {
            View = InitializeView<GameCreateGameView>(nameof(GameCreateGameView), false);
            View.OnViewShow(0f);
            BindButtonEvent(View.backButton, OnBack);
            BindButtonEvent(View.playButton, OnPlay);
            BindButtonEvent(View.factionButton, OnFaction);
            BindButtonEvent(View.newSeedButton, OnNewSeed);
            // Runs before the slider and toggle listeners are attached, so setting the controls
            // here does not trigger ButtonEffect; DefaultValues calls the handlers itself to fill
            // the fields and labels.
            DefaultValues();
            BindValue(View.tributesSlider, OnTributeValue);
            BindValue(View.mapSizeSlider, OnMapSize);
            BindValue(View.eventFrequencySlider, OnEventFrequency);
            BindValue(View.tributesFrequencySlider, OnTributeFrequency);
            View.tributesToggle.OnValueChanged.RemoveAllListeners();
            View.tributesToggle.OnValueChanged.AddListener(on =>
            {
                ButtonEffect(false);
                OnTributes(on);
            });
            View.barbariansToggle.OnValueChanged.RemoveAllListeners();
            View.barbariansToggle.OnValueChanged.AddListener(on =>
            {
                ButtonEffect(false);
                OnBarbarians(on);
            });
        }
        else
        {
            View.OnViewShow(0f);
            DefaultValues();
        }
        GenerateRandomSeed();
        SetControllerButtons();
    }

    /// <summary>
    /// Clears earlier listeners first, so the slider ends up with a single one that runs
    /// ButtonEffect and then the converter.
    /// </summary>
    private static void BindValue(Engine.UI.Slider slider, Action<float> convert)
    {
        slider.OnValueChanged.RemoveAllListeners();
        slider.OnValueChanged.AddListener(v =>
        {
            ButtonEffect(false);
            convert(v);
        });
    }

    public override void OnStateLeave() => View?.OnViewHide();
    public override void OnHideState() => View?.OnViewHide();
    public override void OnViewState() => View?.OnViewShow(0f);
    public override void OnAndroidBackButton() => OnBack();

    public override void SetControllerButtons()
    {
        if (View != null) SetDefaultControllerButton(View.backButton.SceneObject);
    }

    // ---- Settings -------------------------------------------------------------------------------------------------

    public void DefaultValues()
    {
        var view = View!;
        // OnStateEnter sets the controller focus itself after the seed is drawn, so none is moved
        // here.
        SetPlayableFaction(PlayableFactionType.Europeans, focus: false);
        // These are positions, not game values: goal 6 becomes 16 (unlimited), frequency 3 becomes
        // 10, map size 3 becomes -1 (unlimited) and events 1 becomes 6.
        view.tributesSlider.Value = 6;
        view.tributesFrequencySlider.Value = 3;
        view.mapSizeSlider.Value = 3;
        view.eventFrequencySlider.Value = 1;
        OnTributeValue(view.tributesSlider.Value);
        OnTributeFrequency(view.tributesFrequencySlider.Value);
        OnMapSize(view.mapSizeSlider.Value);
        OnEventFrequency(view.eventFrequencySlider.Value);
        view.tributesToggle.IsOn = true;
        OnTributes(true);
        view.barbariansToggle.IsOn = true;
        hasBarbarians = true;
    }

    public void GenerateRandomSeed()
    {
        gameSeed = App.Host.Random.Range(100000, 999999);
        if (View != null) View.seedLabel.Text = gameSeed.ToString(CultureInfo.InvariantCulture);
    }

    public void OnTributeValue(float position)
    {
        // The cast drops the fraction, so 3.9 counts as position 3. A position outside 1 to 6
        // leaves both the goal and its label as they were.
        int p = (int)position;
        if (p < 1 || p > TributeGoals.Length) return;
        tributeAmount = TributeGoals[p - 1];
        View!.tributeLabel.Text = tributeAmount == NoTributeGoal
            ? App.Host.Localization.Get("Game", "Unlimited")
            : tributeAmount.ToString(CultureInfo.InvariantCulture);
    }

    public void OnTributeFrequency(float position)
    {
        int p = (int)position;
        if (p < 1 || p > TributeFrequencies.Length) return;
        tributeFrequency = TributeFrequencies[p - 1];
        View!.tributeFrequencyLabel.Text = tributeFrequency.ToString(CultureInfo.InvariantCulture);
    }

    public void OnMapSize(float position)
    {
        int p = (int)position;
        mapSize = MapSizeSliderToValue(p);
        if (p < 0 || p > 3) return;
        var texts = App.Host.Localization;
        // Position 1 reads as the word for Medium followed by (10). Position 3 gives -1 and takes
        // the Unlimited branch, which leaves the last arm of the switch to position 2.
        View!.mapSizeLabel.Text = mapSize == -1
            ? texts.Get("Game", "Unlimited")
            : texts.Get("Game", p switch { 0 => "Small", 1 => "Medium", _ => "Large" }) + string.Format(CultureInfo.InvariantCulture, " ({0})", mapSize);
    }

    public void OnEventFrequency(float position)
    {
        int p = (int)position;
        eventFrequency = EventFrequencySliderToValue(p);
        if (p < 0 || p > 2) return;
        var db = App.database;
        string key = p switch { 0 => "Low", 1 => "Med", _ => "High" };
        // White is the fallback twice: here when the database or its colour is missing, and below
        // when the string does not parse.
        string colour = p switch { 0 => db?.positiveColor, 1 => db?.warningColor, _ => db?.negativeColor } ?? "#FFFFFF";
        var label = View!.eventFrequencyLabel;
        label.Text = App.Host.Localization.Get("Game", key);
        label.Color = ResourceDatabase.TryParseColor(colour, out var c) ? c : Color.White;
    }

    public static int MapSizeSliderToValue(int position) => position switch { 0 => 5, 1 => 10, 2 => 15, 3 => -1, _ => 0 };
    /// <summary>
    /// Position 1 and unknown positions share the middle value, 6.
    /// </summary>
    public static int EventFrequencySliderToValue(int position) => position switch { 0 => 9, 2 => 3, _ => 6 };

    /// <summary>
    /// Leaves tributeAmount and tributeFrequency alone, so switching tributes off and on again
    /// brings back the slider choices.
    /// </summary>
    public void OnTributes(bool on)
    {
        hasTributes = on;
        var view = View!;
        // Switching the parent hides everything beside the slider in its row as well.
        view.tributesSlider.SceneObject.Parent!.SetActive(on);
        view.tributesFrequencySlider.SceneObject.Parent!.SetActive(on);
        view.tributesDisableLabel.SceneObject.SetActive(!on);
        // A resize still running would keep pulling the panel towards the previous height.
        panelTween.KillIfActive();
        float height = on ? GameCreateGameView.PanelHeightWithTributes : GameCreateGameView.PanelHeightWithoutTributes;
        var seq = App.Host.Tweens.Sequence().SetLink(view.SceneObject);
        seq.Append(view.popup.TweenSizeDelta(new System.Numerics.Vector2(GameCreateGameView.PanelWidth, height), PanelTweenSeconds));
        // The rows below the tribute rows close up to the note while those are hidden.
        seq.Join(view.lowerRows.TweenAnchoredY(on ? GameCreateGameView.LowerRowsTop : GameCreateGameView.LowerRowsTopWithoutTributes, PanelTweenSeconds));
        panelTween = seq;
        ResizeShadow(view, height);
    }

    private static void ResizeShadow(GameCreateGameView view, float height)
    {
        var shadow = view.SceneObject.FindChild("SheetShadow");
        // Found by name and skipped when the view has none; it is kept 16 units larger than the
        // panel in both directions.
        if (shadow != null) shadow.RectTransform.SizeDelta = new System.Numerics.Vector2(GameCreateGameView.PanelWidth + 16, height + 16);
    }

    public void OnBarbarians(bool on) => hasBarbarians = on;

    // ---- Buttons --------------------------------------------------------------------------------------------------

    public void OnBack()
    {
        ButtonEffect(true);
        App.ChangeApplicationState<GameMainMenuState>(true);
    }

    public void OnNewSeed()
    {
        ButtonEffect(true);
        GenerateRandomSeed();
    }

    public void OnFaction()
    {
        ButtonEffect(true);
        // The picker has to be entered first, because SetCurrentPlayableFaction marks elements of
        // a view that is created on entry.
        App.ChangeApplicationState<GameFactionState>(true)?.SetCurrentPlayableFaction(playableFactionType);
    }

    /// <summary>
    /// The people picker calls this after closing itself, so the controller focus comes back to
    /// this screen.
    /// </summary>
    public void SetPlayableFaction(PlayableFactionType faction) => SetPlayableFaction(faction, focus: true);

    private void SetPlayableFaction(PlayableFactionType faction, bool focus)
    {
        playableFactionType = faction;
        if (View != null)
        {
            View.factionLabel.Text = App.Host.Localization.Get("Game", faction.ToString());
            if (View.factionIcon != null && App.Host.Assets.GetAtlas("icons").TryGet(GameFactionState.IconOf(faction), out var sprite))
                View.factionIcon.Sprite = sprite;
        }
        if (focus) SetControllerButtons();
    }

    public void OnPlay()
    {
        ButtonEffect(true);
        App.menuBackground?.SetMapOrgin(true);
        App.menuBackground?.SceneObject.SetActive(false);
        // StartGame is handed over as the transition's callback; without a transition the result
        // is null and the level starts at once.
        var tween = App.Transition?.Animate(0f, LevelExit.CoverSeconds, 0f, StartGame);
        if (tween == null) StartGame();
    }

    /// <summary>Writes the chosen settings into the shared skirmish level and starts it.</summary>
    public void StartGame()
    {
        var db = App.levelsDatabase;
        if (db == null) return;
        var level = db.skirmishLevel;
        // The level object is reused from one skirmish to the next, so whatever the last one left
        // must be cleared or overwritten here. A setting added to this screen needs its own line
        // below.
        level.objectives.Clear();
        level.settings.seed = gameSeed;
        level.settings.mapSize = mapSize;
        level.settings.eventFrequency = eventFrequency;
        level.settings.hasTributes = hasTributes;
        level.settings.hasBarbarians = hasBarbarians;
        level.settings.hasProgression = true;
        level.settings.tributeFrequency = tributeFrequency;
        level.technologyRestriction = new List<string>();
        level.favorCards = new List<CampaignFavorCard>();
        // Barbarians bring the tower; without them the extra list is cleared, so a tower from an earlier skirmish
        // of the run is not left offered in a peaceful one.
        level.settings.structures = hasBarbarians ? [ObjectTileType.Tower] : [];
        if (!hasTributes)
        {
            // With tributes off the level has no objective, and the slider's frequency written
            // above gives way to the fixed 14.
            level.objectives = new List<ILevelTask>();
            level.settings.tributeFrequency = TributeFrequencyWithoutTributes;
        }
        else if (tributeAmount <= 15)
        {
            // Goals 3 to 15 go into the database's shared objective, wrapped in a new task.
            // NoTributeGoal (16) skips this branch, and the list stays empty from the Clear above.
            db.skirmishObjective.goalAmount = tributeAmount;
            var task = new Tasks();
            task.objectives.Add(db.skirmishObjective);
            level.objectives.Add(task);
        }
        // A new GUID gives each started skirmish its own id, the key under which the defeat screen
        // removes the saved session.
        level.levelID = "skirmish_" + Guid.NewGuid().ToString("D");
        if (LevelStarter != null) LevelStarter(level, 0, playableFactionType);
        else LevelLauncher.StartNewLevel(App, level, 0, playableFactionType);
    }
}
