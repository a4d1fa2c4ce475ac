using System.Globalization;
using System.Numerics;
using Quillmere.Application;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.Platforms;
using Quillmere.Platforms.Implementation;
using Quillmere.UI;
using Quillmere.Views;
using HighScoreEntry = Quillmere.Platforms.IPlatformSystem.HighScoreEntry;

namespace Quillmere.States;

/// <summary>
/// The weekly challenge: the week's generated level and people, the same for the whole week; the time left in the
/// week and until the next game may start (one finished game a day; a stored game always resumes); the player's
/// standing and the week's top three. A week that ends while the screen is open sets it up anew.
/// </summary>
public class GameChallengeState : BaseState
{
    public const float FadeSeconds = 0.5f, BoxOffset = 12f;

    public GameChallengeView? View { get; private set; }
    public Tween? loaderTweener, infoTweener, scoreTweener;
    /// <summary>Set once the week is known; the countdowns run only then.</summary>
    public bool initialized;
    /// <summary>When a new game may start again (the next midnight after the last finished one); none without a lock.</summary>
    public DateTime? dayUnlocksAt;
    /// <summary>The week shown, on the device's clock.</summary>
    public DateTime startTime, endTime;
    private DateTime endUtc;
    private PlayableFactionType people;

    // What the countdowns show, so a label is rewritten only when its text changes.
    private long shownWeekMinutes = -1, shownDaySeconds = -1;

    private ChallengeWeek Week => App.ChallengeWeek;

    public override void OnStateEnter()
    {
        initialized = false;
        if (View == null)
        {
            View = InitializeView<GameChallengeView>(nameof(GameChallengeView), false);
            View.leaderboard.SetDefaultLeaderboardValues();
            BindButtonEvent(View.backButton, OnBack);
            BindButtonEvent(View.startChallengeButton, OnPlay);
            BindButtonEvent(View.resumeChallengeButton, OnResume);
            BindButtonEvent(View.infoButton, OnInfo);
            BindButtonEvent(View.leaderboardButton, OnLeaderboard);
        }
        var view = View;
        view.gameInfoCanvas.Alpha = 0f;
        view.scoreCardCanvas.Alpha = 0f;
        view.noStanding.SetActive(false);
        view.loaderIconCanvas.Alpha = 0f;
        view.kingSwapper.SceneObject.SetActive(false);
        view.leaderboardBox.SceneObject.SetActive(false);
        view.infoBox.SceneObject.SetActive(false);
        view.loaderIconCanvas.SceneObject.SetActive(true);
        loaderTweener.KillIfActive();
        loaderTweener = view.loaderIconCanvas.TweenAlpha(1f, FadeSeconds);
        dayUnlocksAt = ChallengeWeek.UnlocksAt(App.SaveFile?.lastCompletedChallengeDay);
        view.OnViewShow(0f);
        view.ButtonInteractable(false);
        view.backButton.Interactable = true;
        view.weeklyReset.Text = "";
        view.dayReset.Text = "";
        shownWeekMinutes = shownDaySeconds = -1;
        SetupChallenge();
        SetControllerButtons();
    }

    public override void OnStateLeave()
    {
        View?.OnViewHide();
        loaderTweener.KillIfActive();
        infoTweener.KillIfActive();
    }

    public override void OnHideState() => View?.OnViewHide();
    public override void OnViewState() => View?.OnViewShow(0f);

    /// <summary>The keyboard and the pad start on Play (or Resume) once the week is shown, on Back before.</summary>
    public override void SetControllerButtons()
    {
        if (View == null || App.CurrentState != this) return;
        var play = View.startChallengeButton.SceneObject.ActiveSelf ? View.startChallengeButton : View.resumeChallengeButton;
        SetDefaultControllerButton(initialized && play.Interactable ? play.SceneObject : View.backButton.SceneObject);
    }

    /// <summary>The back key (Escape, the pad's East) closes an open box first, then goes back to the main menu.</summary>
    public override void OnAndroidBackButton()
    {
        if (View == null) return;
        foreach (var box in new[] { View.infoBox, View.leaderboardBox })
            if (box.IsShowing)
            {
                box.Hide();
                return;
            }
        OnBack();
    }

    // ---- The week ------------------------------------------------------------------------------------------------

    /// <summary>
    /// Finds the week, draws its level and people, drops a stored game of an earlier week, and fills the screen. An
    /// error while finding the week leaves the loader up with only Back.
    /// </summary>
    public void SetupChallenge()
    {
        var view = View!;
        try
        {
            endTime = view.leaderboard.SetupLeaderboard(App);
            endUtc = ChallengeWeek.EndUtc(Week.Clock.UtcNow);
            startTime = Week.Start;
        }
        catch (Exception e) when (e is ArgumentException or InvalidTimeZoneException or OverflowException)
        {
            Log.Error("The challenge week could not be found: " + e.Message);
            return;
        }
        initialized = true;
        var creator = App.levelsDatabase?.challengeModeLevelCreator;
        if (creator == null) return;
        var (level, faction) = creator.GetChallengeLevel(startTime);
        people = faction;
        bool stored = StoredGameOfThisWeek(level.levelID);

        loaderTweener.KillIfActive();
        loaderTweener = view.loaderIconCanvas.TweenAlpha(0f, FadeSeconds).OnComplete(() => view.loaderIconCanvas.SceneObject.SetActive(false));
        infoTweener.KillIfActive();
        infoTweener = view.gameInfoCanvas.TweenAlpha(1f, FadeSeconds);
        view.ButtonInteractable(true);

        view.kingSwapper.SceneObject.SetActive(true);
        view.kingSwapper.SetKingImage(faction);
        view.faction.SetFaction(faction);
        view.startChallengeButton.SceneObject.SetActive(!stored);
        view.resumeChallengeButton.SceneObject.SetActive(stored);

        foreach (var stock in view.resources)
        {
            if (Array.IndexOf(GameChallengeView.ShownStocks, stock.resourceType) < 0) continue;
            int amount = 0;
            foreach (var r in level.startingResources)
                if (r.type == stock.resourceType) { amount = r.amount; break; }
            stock.UpdateCustomResource(amount);
        }

        foreach (var child in view.objectivesContent.Children.ToList()) child.Destroy();
        var first = level.objectives.Count > 0 ? level.objectives[0] as Tasks : null;
        view.noObjectives.SetActive(first == null || first.objectives.Count == 0);
        if (first != null)
            for (int i = 0; i < first.objectives.Count; i++)
                view.AddObjectiveLine(App.Host, i).SetupObjective(first.objectives[i], i * 0.2f, faction, false);
        SetupMyRank();
        SetControllerButtons();
    }

    /// <summary>
    /// Whether a game of the week's level is stored. One made in another week (its creation date outside this one)
    /// is removed at once; one without a creation date stays, whenever it was made.
    /// </summary>
    private bool StoredGameOfThisWeek(string levelId)
    {
        var save = App.SaveFile;
        if (save?.GetLevelSession(levelId) is not { } session) return false;
        if (string.IsNullOrEmpty(session.creationDate) || IsDateValid(session.creationDate)) return true;
        save.RemoveLevelSession(levelId);
        save.Save();
        return false;
    }

    /// <summary>Whether a stored "yyyy/MM/dd HH:mm:ss" time lies in the week this screen shows, both ends included.</summary>
    public bool IsDateValid(string? creationDate) => ChallengeWeek.IsDateValid(creationDate, startTime, endTime);

    // ---- Each frame ----------------------------------------------------------------------------------------------

    public override void UpdateState()
    {
        var view = View;
        if (view == null) return;
        HideBoxOnInputOutside(view.infoBox);
        HideBoxOnInputOutside(view.leaderboardBox);
        if (!initialized) return;
        var now = Week.Clock.UtcNow;
        if (now > endUtc)
        {
            // The week is over: a new week, level and people.
            initialized = false;
            view.weeklyReset.Text = "";
            shownWeekMinutes = -1;
            SetupChallenge();
            return;
        }
        ShowWeekLeft(endUtc - now);
        ShowDayLock();
    }

    private void HideBoxOnInputOutside(Hoverbox box)
    {
        var input = App.InputManager;
        if (input == null || !box.IsShowing) return;
        var cursor = input.CurrentCursorPosition;
        var touch = input.CurrentTouchPosition;
        Span<Vector2> touches = stackalloc Vector2[1];
        touches[0] = new Vector2(touch.X, touch.Y);
        box.HideIfInputOutside(input.AnyInput(), new Vector2(cursor.X, cursor.Y), touches);
    }

    private void ShowWeekLeft(TimeSpan left)
    {
        long minutes = (long)left.TotalMinutes;
        if (minutes == shownWeekMinutes) return;
        shownWeekMinutes = minutes;
        View!.weeklyReset.Text = WeekLeftText(left);
    }

    /// <summary>"Week ends in 3 d 4 h 12 min", from the days, hours and minutes of what is left.</summary>
    public string WeekLeftText(TimeSpan left)
    {
        var texts = App.Host.Localization;
        return string.Format(CultureInfo.InvariantCulture,
            texts.Get("Game", "ChallengeWeekEnds") + " {0} " + texts.Get("Game", "DayChallenge") + " {1} " + texts.Get("Game", "Hours") +
            " {2} " + texts.Get("Game", "Minutes"), left.Days, left.Hours, left.Minutes);
    }

    /// <summary>Play is refused, and the time left shown, until the midnight after the last finished game.</summary>
    private void ShowDayLock()
    {
        var view = View!;
        var left = DayLockLeft();
        var play = view.startChallengeButton;
        if (left <= TimeSpan.Zero)
        {
            if (!play.Interactable) play.Interactable = true;
            if (shownDaySeconds != 0) view.dayReset.Text = "";
            shownDaySeconds = 0;
            return;
        }
        if (play.Interactable) play.Interactable = false;
        long seconds = (long)Math.Ceiling(left.TotalSeconds);
        if (seconds == shownDaySeconds) return;
        shownDaySeconds = seconds;
        view.dayReset.Text = DayLockText(left);
    }

    /// <summary>How long the day's lock still holds; zero when a game may start.</summary>
    public TimeSpan DayLockLeft()
    {
        if (dayUnlocksAt is not { } at) return TimeSpan.Zero;
        var left = Week.Clock.ToUtc(at) - Week.Clock.UtcNow;
        return left > TimeSpan.Zero ? left : TimeSpan.Zero;
    }

    /// <summary>"Next game in" and, on the line below, the hours, minutes and seconds left.</summary>
    public string DayLockText(TimeSpan left)
    {
        var texts = App.Host.Localization;
        return string.Format(CultureInfo.InvariantCulture,
            texts.Get("Game", "Resets") + "\n{0} " + texts.Get("Game", "Hours") + " {1} " + texts.Get("Game", "Minutes") + " {2} " +
            texts.Get("Game", "Seconds"), (int)left.TotalHours, left.Minutes, left.Seconds);
    }

    // ---- Buttons -------------------------------------------------------------------------------------------------

    public void OnPlay()
    {
        ButtonEffect(true);
        if (!initialized || DayLockLeft() > TimeSpan.Zero)
        {
            BaseApplication.VibrationFeedbackError();
            return;
        }
        Cover(StartGame);
    }

    public void OnResume()
    {
        ButtonEffect(true);
        if (!initialized) return;
        Cover(ResumeGame);
    }

    private void Cover(Action then)
    {
        App.menuBackground?.SetMapOrgin(true);
        App.menuBackground?.SceneObject.SetActive(false);
        if (App.Transition?.Animate(0f, LevelExit.CoverSeconds, 0f, then) == null) then();
    }

    /// <summary>A new game of the week's level with the week's people.</summary>
    public void StartGame()
    {
        var creator = App.levelsDatabase?.challengeModeLevelCreator;
        if (creator == null) return;
        var (level, faction) = creator.GetChallengeLevel(startTime);
        LevelLauncher.StartNewLevel(App, level, 0, faction);
    }

    /// <summary>
    /// The stored game of the week's level, looked up now the screen is covered: when a week's end removed it
    /// meanwhile, the screen comes back with Play.
    /// </summary>
    public void ResumeGame()
    {
        ButtonEffect(true);
        var creator = App.levelsDatabase?.challengeModeLevelCreator;
        if (creator == null) return;
        var (level, faction) = creator.GetChallengeLevel(startTime);
        if (App.SaveFile?.GetLevelSession(level.levelID) is not { } session)
        {
            App.Transition?.Animate(1f, LevelExit.RevealSeconds, 0f, () => App.Transition.SceneObject.SetActive(false));
            App.menuBackground?.SceneObject.SetActive(true);
            View!.startChallengeButton.SceneObject.SetActive(true);
            View.resumeChallengeButton.SceneObject.SetActive(false);
            SetControllerButtons();
            return;
        }
        if (LevelLauncher.ResumeLevel(App, level, session) == null) App.menuBackground?.SceneObject.SetActive(true);
    }

    public void OnBack()
    {
        ButtonEffect(true);
        App.ChangeApplicationState<GameMainMenuState>(true);
    }

    public void OnInfo()
    {
        ButtonEffect(false);
        var view = View!;
        if (view.leaderboardBox.IsShowing) view.leaderboardBox.Hide();
        Toggle(view.infoBox, view.infoButton, "WeeklyChallenge", "WeeklyChallengeInfo");
    }

    public void OnLeaderboard()
    {
        ButtonEffect(false);
        var view = View!;
        if (view.infoBox.IsShowing) view.infoBox.Hide();
        if (!view.leaderboardBox.IsShowing) view.leaderboard.SetupLeaderboard(App);
        Toggle(view.leaderboardBox, view.leaderboardButton, "Leaderboard", "WeeklyChallengeLeaderboardInfo");
    }

    private void Toggle(Hoverbox box, Button button, string title, string description)
    {
        if (box.IsShowing)
        {
            box.Hide();
            return;
        }
        SetPosition(button, box);
        box.SetInfo(title, description);
        box.Show();
    }

    /// <summary>Places a box just above its button, with its right edge on the button's.</summary>
    public static void SetPosition(Button button, Hoverbox box)
    {
        var target = button.RectTransform.ScreenRect;
        var rt = box.RectTransform;
        var parent = rt.SceneObject.Parent!.RectTransform;
        var corner = parent.ScreenToLocal(new Vector2(target.Right, target.Y));
        var parentRect = parent.Rect;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(1f, 1f);
        rt.AnchoredPosition = new Vector2(corner.X - parentRect.X, corner.Y - parentRect.Y - BoxOffset);
    }

    // ---- The player's standing -----------------------------------------------------------------------------------

    /// <summary>Asks the game service for the player's own entry of the week; the card shows when the answer comes.</summary>
    public void SetupMyRank()
    {
        if (App.platformManager?.platformSystem is not ILeaderboardReads reads) return;
        Log.Debug("Fetching leaderboard for Android Platform...");
        reads.GetUserHighScore(LeaderboardKeys.Challenge, ShowMyRank);
    }

    /// <summary>The card from the service's entry, or from the best score kept on this device when there is none.</summary>
    public void ShowMyRank(HighScoreEntry? entry)
    {
        var view = View!;
        string na = App.Host.Localization.Get("Game", "NA");
        if (entry is { } own)
        {
            ShowCard(own.displayName ?? na, string.Format(CultureInfo.InvariantCulture, "{0}.", own.rank), own.score);
            return;
        }
        int best = App.SaveFile?.challengeHighscore.Score ?? 0;
        if (best > 0)
        {
            string name = App.platformManager?.platformSystem?.GetUsername() is { Length: > 0 } user ? user : na;
            ShowCard(name, na, best);
            return;
        }
        scoreTweener.KillIfActive();
        view.scoreCardCanvas.SceneObject.SetActive(false);
        view.noStanding.SetActive(true);
        view.myName.Text = view.myRank.Text = view.myScore.Text = na;
    }

    private void ShowCard(string name, string rank, long score)
    {
        var view = View!;
        scoreTweener.KillIfActive();
        view.noStanding.SetActive(false);
        view.scoreCardCanvas.SceneObject.SetActive(true);
        view.scoreCardCanvas.Alpha = 0f;
        scoreTweener = view.scoreCardCanvas.TweenAlpha(1f, FadeSeconds);
        view.myName.Text = name;
        view.myRank.Text = rank;
        view.myScore.Text = score.ToString(CultureInfo.InvariantCulture);
    }
}
