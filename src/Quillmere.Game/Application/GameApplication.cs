using System.Collections;
using Quillmere.Engine;
using Quillmere.Game;
using Quillmere.Options;
using Quillmere.Platforms;
using Quillmere.Save;
using Quillmere.States;

namespace Quillmere.Application;

/// <summary>
/// The one application object: the table of every screen state, switching between them, the start-up sequence and
/// the shared services and catalogues every part reaches through <see cref="Instance"/>.
/// </summary>
public sealed class GameApplication : BaseApplication
{
    // Each engine flow (the game, or one test) sees its own application object.
    private static readonly AsyncLocal<GameApplication?> CurrentInstance = new();

    public static GameApplication? Instance => CurrentInstance.Value;

    /// <summary>The player profile, loaded during start-up.</summary>
    public SaveFile? SaveFile { get; private set; }

    public MenuBackground menuBackground = null!;
    public LogosView logosView = null!;
    public MessagingSystem messagingSystem = null!;
    public GridManager? gridManager;
    public CloudManager? cloudManager;
    public BirdManager? birdManager;
    public PlatformManager? platformManager;
    public GameAchievementManager? achievementManager;
    public ResourceDatabase? database;
    public GlyphsDatabase? glyphsDatabase;
    public LevelDatabase? levelsDatabase;
    public CampaignSpecializationDatabase? specializationDatabase;
    public FavorCardsDatabase? favorCardsDatabaseDatabase;
    public EventGraphData? eventGraphDatabase;
    public GameAchievementDatabase? achievementDatabase;

    /// <summary>The scene's light tint and its night and day colours, which a running level's day/night display applies.</summary>
    public Color globalLight = Color.White;
    public Color night = new(120, 130, 190);
    public Color day = Color.White;

    public OptionsGlobalVolume? optionsGlobalVolume;
    public OptionsRenderFeatureToggler? optionsRenderFeatureToggler;

    /// <summary>One instance of every state, by type, in registration order.</summary>
    private readonly Dictionary<Type, BaseState> states = new();
    private readonly List<BaseState> stateOrder = new();

    private object? reviewManager;
    private object? playReviewInfo;
    private Routine? reviewRoutine;

    /// <summary>The states in the order they were registered.</summary>
    public IReadOnlyList<BaseState> States => stateOrder;

    public GameApplication()
    {
        Register(new GameMainMenuState());
        Register(new GameRunningState());
        Register(new GameAchievementsState(), popup: true);
        Register(new GameBannerState());
        Register(new GameMapSelectState());
        Register(new GameCreateGameState());
        Register(new GamePuzzleState());
        Register(new GameChallengeState());
        Register(new GameCreateCampaignState());
        Register(new GameHowToPlayState());
        Register(new GameCreditsState());
        Register(new GameLoadState());
        Register(new GameOptionsState(), popup: true);
        Register(new GameDialogState(), popup: true);
        Register(new GameProgressionState(), popup: true);
        Register(new GameTributeState(), popup: true);
        Register(new GameDefeatState(), popup: true);
        Register(new GameWinState(), popup: true);
        Register(new GamePauseState(), popup: true);
        Register(new GameCompendiumState(), popup: true);
        Register(new GameFactionState(), popup: true);
        Register(new GameSaveConflictState());
    }

    /// <summary>An application over another table of states, for exercising the switching rules on their own.</summary>
    internal GameApplication(IEnumerable<(BaseState state, bool popup)> table)
    {
        foreach (var (state, popup) in table) Register(state, popup);
    }

    private void Register(BaseState state, bool popup = false)
    {
        state.isPopup = popup;
        state.App = this;
        states[state.GetType()] = state;
        stateOrder.Add(state);
    }

    /// <summary>The registered instance of T, or none.</summary>
    public T? GetState<T>() where T : BaseState => states.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>
    /// Makes the registered T current. A popup pushes the state it covers on the popup stack and hides it when
    /// <paramref name="hidePrevious"/> is set; a full-screen state makes the previous one leave and empties the
    /// stack, so a popup left by a full-screen switch can never come back. Switching to the current state does
    /// nothing and returns none.
    /// </summary>
    public override T? ChangeApplicationState<T>(bool hidePrevious) where T : class
    {
        var target = GetState<T>();
        if (target == null)
        {
            Engine.Log.Error($"ChangeApplicationState: {typeof(T).Name} is not a registered state");
            return null;
        }
        if (target == CurrentState) return null;

        PreviousState = CurrentState;
        CurrentState = target;
        if (target.isPopup) StateQueue.Add(PreviousState);

        if (PreviousState != null)
        {
            if (target.isPopup)
            {
                if (hidePrevious) PreviousState.OnHideState();
            }
            else
            {
                PreviousState.OnStateLeave();
                LeavePopupStack(PreviousState);
            }
        }
        target.OnStateEnter();
        return target;
    }

    /// <summary>
    /// Empties the popup stack on a full-screen switch. The states waiting in it were hidden, never left, so each
    /// leaves now (once, newest first) and its listeners and view go with it.
    /// </summary>
    private void LeavePopupStack(BaseState alreadyLeft)
    {
        if (StateQueue.Count == 0) return;
        var waiting = StateQueue.ToArray();
        StateQueue.Clear();
        for (int i = waiting.Length - 1; i >= 0; i--)
        {
            var state = waiting[i];
            if (state == null || state == alreadyLeft || Array.IndexOf(waiting, state, i + 1) > i) continue;
            state.OnStateLeave();
        }
    }

    /// <summary>
    /// Ends the current popup and shows the state beneath it again; returns the new current state. With a
    /// full-screen state current, that state leaves and is shown again.
    /// </summary>
    public BaseState? Close()
    {
        var closing = CurrentState;
        if (closing == null) return null;
        if (closing.isPopup)
        {
            int top = StateQueue.Count - 1;
            CurrentState = top >= 0 ? StateQueue[top] : null;
            if (top >= 0) StateQueue.RemoveAt(top);
        }
        closing.OnStateLeave();
        CurrentState?.OnViewState();
        return CurrentState;
    }
}
