using Quillmere.Audio;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.Input;
using Quillmere.Options;
using Quillmere.UI;
using Quillmere.Views;

namespace Quillmere.States;

/// <summary>
/// Creating a campaign: the people (through the faction picker), a specialisation (which fixes the cards equipped at
/// the start; the locked ones are bought with coins) and the difficulty. Play runs the generator, stores the new
/// campaign at once and opens it on the campaign map.
/// </summary>
public class GameCreateCampaignState : BaseState
{
    public const float PanelFadeSeconds = 0.5f, TilePopSeconds = 0.2f;
    public const float PurchaseBoxOffset = 96f, HoverboxOffset = 8f, StickLeave = 0.2f;

    public GameCreateCampaignView? View { get; private set; }

    /// <summary>The card whose description the box shows.</summary>
    public FavorCard? favorCard;
    /// <summary>The specialisation chosen last: its cards are the new campaign's equipped cards.</summary>
    public CampaignSpecialization? currentSpecialization;
    /// <summary>The people of the campaign to make; back to the Europeans on every entry.</summary>
    public PlayableFactionType currentFactionType;
    /// <summary>0 Regular, 1 Hard; kept between visits.</summary>
    public int gameDifficulty;

    private Tween? panelFade;
    private Sequence? tileSequence;
    private bool listening;

    // ---- Entering and leaving ----

    public override void OnStateEnter()
    {
        base.OnStateEnter();
        GameAudioManager.Instance?.PlayAmbience(GlobalOptions.MusicVolume, GameAmbianceType.Ocean, false);
        if (View == null)
        {
            View = InitializeView<GameCreateCampaignView>(nameof(GameCreateCampaignView), false);
            BindButtonEvent(View.backButton, OnBack);
            BindButtonEvent(View.changeFactionButton, OnChangeFaction);
            BindButtonEvent(View.changeSpecializationButton, OnChangeSpecialization);
            BindButtonEvent(View.closeSpecializationButton, OnCloseChangeSpecialization);
            BindButtonEvent(View.playButton, OnPlay);
            BindButtonEvent(View.difficultyButton, OnDifficultyButton);
            BindButtonEvent(View.difficultyInfoButton, OnDifficultyInfo);
            View.Destroyed += () => Listen(false);
        }
        Listen(true);
        // The screen lies on the front end's sea chart, which a campaign map coming here had put away.
        App.menuBackground?.SetMapOrgin(true);
        SetupFactionContent();
        View.OnViewShow(0f);
        SetDifficulty();
        SetControllerButtons();
        SetPlayableFaction(PlayableFactionType.Europeans);
    }

    public override void OnStateLeave()
    {
        base.OnStateLeave();
        View?.OnViewHide();
        Listen(false);
    }

    public override void OnViewState() => View?.OnViewShow(0f);
    public override void OnHideState() => View?.OnViewHide();
    public override void OnAndroidBackButton() => OnBack();

    public override void SetControllerButtons()
    {
        if (View == null || App.CurrentState != this) return;
        SetDefaultControllerButton(View.backButton.SceneObject);
    }

    private void Listen(bool on)
    {
        if (on == listening || View is not { } view) return;
        listening = on;
        if (on)
        {
            view.cardNotices.OnEnter += OnFavorCardEnter;
            view.cardNotices.OnExit += OnFavorCardExit;
        }
        else
        {
            view.cardNotices.OnEnter -= OnFavorCardEnter;
            view.cardNotices.OnExit -= OnFavorCardExit;
        }
    }

    /// <summary>Stores the people and writes its name, then gives the controller its start; the faction picker hands its choice here.</summary>
    public void SetPlayableFaction(PlayableFactionType faction)
    {
        currentFactionType = faction;
        if (View == null) return;
        View.factionNameLabel.Text = App.Host.Localization.Get("Game", faction.ToString());
        View.factionIcon.Sprite = App.Host.Assets.GetAtlas("icons").TryGet(GameFactionState.IconOf(faction), out var s) ? s : null;
        SetControllerButtons();
    }

    // ---- The specialisations ----

    /// <summary>
    /// The tiles, made once in catalogue order (the unlocked ones open, the profile's start tile marked); on later
    /// visits their names are written again and the chosen specialisation is announced again, which fills the summary.
    /// </summary>
    public void SetupFactionContent()
    {
        var view = View!;
        var catalogue = App.specializationDatabase?.factions ?? new List<CampaignSpecialization>();
        if (view.factionElements.Count == 0)
        {
            var unlocked = App.SaveFile?.GetAvailableFactions() ?? new List<int> { 0 };
            int start = App.SaveFile?.faction ?? 0;
            for (int i = 0; i < catalogue.Count; i++)
            {
                var tile = view.tileTemplate(view.factionOptionsTransform);
                tile.SceneObject.SetActive(true);
                tile.SetFaction(catalogue[i], i, view.hoverbox);
                tile.SetUnlocked(unlocked.Contains(i));
                tile.factionButton.Interactable = true;
                tile.OnSelectedFactionElement += FactionElementOnOnSelectedFactionElement;
                view.factionElements.Add(tile);
            }
            view.LayOutTiles();
            if (start >= 0 && start < view.factionElements.Count)
            {
                var first = view.factionElements[start];
                first.Selected = true;
                first.OnSelected(false);
            }
            return;
        }
        foreach (var tile in view.factionElements) tile.UpdateFactionLabel();
        // The chosen specialisation is announced again, not a locked tile whose purchase was declined, so the
        // purchase box never opens by itself.
        var chosen = view.factionElements.FirstOrDefault(t => t.specialization == currentSpecialization)
                     ?? view.factionElements.FirstOrDefault(t => t.Selected && t.Unlocked)
                     ?? view.factionElements.FirstOrDefault(t => t.Unlocked);
        chosen?.OnSelected(false);
    }

    /// <summary>A tile was announced: an unlocked one becomes the specialisation of the summary, a locked one is offered for coins.</summary>
    public void FactionElementOnOnSelectedFactionElement(FactionElement element, CampaignSpecialization specialization, int index, bool unlocked, bool audio)
    {
        if (View is not { } view) return;
        // The mark always sits on the tile announced last, locked or not.
        foreach (var tile in view.factionElements) tile.Selected = tile == element;
        if (audio) ButtonEffect(true);
        if (!unlocked)
        {
            OfferSpecialization(view, element, specialization, index);
            return;
        }
        if (view.purchaseBox.IsShowing || view.purchaseBox.SceneObject.ActiveSelf) view.purchaseBox.Hide(null);
        if (view.hoverbox.IsShowing) view.hoverbox.Hide();
        favorCard = null;
        ShowPanel(view.createCampaignContent, view.factionContent, null);
        var texts = App.Host.Localization;
        view.specializationNameLabel.Text = texts.Get("Game", specialization.TitleKey);
        view.specializationDescriptionLabel.Text = texts.Get("Game", specialization.DescriptionKey);
        view.DisableAllBonusElements();
        foreach (var id in specialization.factionFavorCards)
        {
            var card = App.favorCardsDatabaseDatabase?.GetCard(id) ?? new CampaignFavorCard { id = id };
            view.GetFavorCardElement(card).SceneObject.SetActive(true);
        }
        view.LayOutBonusCards();
        currentSpecialization = specialization;
        SetDefaultControllerButton(view.playButton.SceneObject);
    }

    // The purchase box for a locked specialisation, 4 coins.
    private void OfferSpecialization(GameCreateCampaignView view, FactionElement element, CampaignSpecialization specialization, int index)
    {
        var box = view.purchaseBox;
        box.Show(() => SetDefaultControllerButton(box.closeButton.SceneObject));
        box.SetInfo(FactionElement.Price, specialization);
        BindButtonEvent(box.purchaseButton, () =>
        {
            ButtonEffect(false);
            GameAudioManager.PlaySfx(AudioClipType.Purchase);
            App.SaveFile?.AddFaction(index);
            App.SaveFile?.Save();
            element.SetUnlocked(true);
            SetDefaultControllerButton(null);
            box.Hide(null);
            FactionElementOnOnSelectedFactionElement(element, specialization, index, true, false);
        });
        BindButtonEvent(box.closeButton, () =>
        {
            ButtonEffect(false);
            box.Hide(() => SetDefaultControllerButton(element.SceneObject));
        });
    }

    /// <summary>From the summary to the list: the tiles pop in one after another, each with a click.</summary>
    public void OnChangeSpecialization()
    {
        if (View is not { } view) return;
        ButtonEffect(true);
        tileSequence.KillIfActive();
        ShowPanel(view.factionContent, view.createCampaignContent, null);
        var seq = App.Host.Tweens.Sequence();
        foreach (var tile in view.factionElements.Where(t => t.SceneObject.ActiveSelf))
        {
            tile.RectTransform.LocalScale = System.Numerics.Vector2.Zero;
            seq.Append(tile.RectTransform.TweenScale(1f, TilePopSeconds).OnStart(() => ButtonEffect(false)));
        }
        seq.OnComplete(() =>
        {
            if (view.factionElements.FirstOrDefault() is { } first) SetDefaultControllerButton(first.SceneObject);
        });
        tileSequence = seq;
    }

    /// <summary>From the list back to the summary, whatever was chosen there.</summary>
    public void OnCloseChangeSpecialization()
    {
        if (View is not { } view) return;
        ButtonEffect(false);
        if (view.purchaseBox.SceneObject.ActiveSelf) view.purchaseBox.Hide(null);
        ShowPanel(view.createCampaignContent, view.factionContent, () => SetDefaultControllerButton(view.backButton.SceneObject));
    }

    // One panel on, the other off, the shown one fading in over half a second.
    private void ShowPanel(FadingGroup shown, FadingGroup hidden, Action? onShown)
    {
        hidden.SceneObject.SetActive(false);
        if (shown.SceneObject.ActiveSelf && shown.Alpha >= 1f && onShown == null) return;
        shown.SceneObject.SetActive(true);
        panelFade.KillIfActive();
        shown.Alpha = 0f;
        panelFade = shown.TweenAlpha(1f, PanelFadeSeconds).SetEase(Ease.InOutSine).OnComplete(() => onShown?.Invoke());
    }

    // ---- Difficulty ----

    /// <summary>Regular and Hard in turn.</summary>
    public void OnDifficultyButton()
    {
        ButtonEffect(true);
        gameDifficulty = gameDifficulty == 0 ? 1 : 0;
        SetDifficulty();
    }

    /// <summary>The box about the difficulties, until its button is pressed.</summary>
    public void OnDifficultyInfo()
    {
        ButtonEffect(false);
        View?.difficultyBox.Show(0f);
        if (View != null) SetDefaultControllerButton(View.difficultyBox.button.SceneObject);
    }

    public void SetDifficulty()
    {
        if (View is not { } view) return;
        var texts = App.Host.Localization;
        bool hard = gameDifficulty == 1;
        view.difficultyLabel.Text = texts.Get("Game", hard ? "Hard" : "Regular");
        view.difficultyDescriptionLabel.Text = texts.Get("Game", hard ? "HardDescription" : "RegularDescription");
        var db = App.database;
        string sprite = hard ? db?.difficultyHardSprite ?? "difficulty_hard" : db?.difficultyRegularSprite ?? "difficulty_regular";
        view.difficultyImage.Sprite = App.Host.Assets.GetAtlas("icons").TryGet(sprite, out var s) ? s : null;
    }

    // ---- The people and leaving ----

    /// <summary>The faction picker over this screen, marking the current people.</summary>
    public void OnChangeFaction()
    {
        ButtonEffect(true);
        App.ChangeApplicationState<GameFactionState>(true)?.SetCurrentPlayableFaction(currentFactionType);
    }

    public void OnBack()
    {
        if (View is { } view && view.difficultyBox.IsShowing)
        {
            view.difficultyBox.Hide(0f);
            return;
        }
        if (View is { } v && v.purchaseBox.SceneObject.ActiveSelf)
        {
            v.purchaseBox.closeButton.Click();
            return;
        }
        if (View is { } list && list.factionContent.SceneObject.ActiveSelf)
        {
            OnCloseChangeSpecialization();
            return;
        }
        ButtonEffect(true);
        GameAudioManager.Instance?.PlayAmbience(GlobalOptions.MusicVolume, GameAmbianceType.Default, false);
        App.ChangeApplicationState<GameMainMenuState>(true);
    }

    // ---- Card descriptions ----

    public void OnFavorCardEnter(FavorCard card)
    {
        if (View is not { } view || !card.SceneObject.IsChildOf(view.SceneObject)) return;
        favorCard = card;
        BoxPlacement.Beside(card.RectTransform, view.hoverbox.RectTransform, HoverboxOffset);
        view.hoverbox.Show();
        view.hoverbox.SetInfo(card);
    }

    public void OnFavorCardExit(FavorCard card)
    {
        if (card == favorCard) View?.hoverbox.Hide();
        favorCard = null;
    }

    // ---- Each frame ----

    public override void UpdateState()
    {
        base.UpdateState();
        if (View is not { } view) return;
        if (ControllerInputManager.connected)
        {
            var selected = GetSelectedButton();
            var card = selected == null ? null : view.factionCards.FirstOrDefault(c => c.SceneObject == selected)
                ?? view.factionElements.SelectMany(t => t.favorCards).FirstOrDefault(c => c.SceneObject == selected);
            if (card != null && card != favorCard) OnFavorCardEnter(card);
            if (card == null && view.hoverbox.IsShowing && ControllerInputManager.GetStickValue(Engine.GamepadButton.LeftThumb).Length() > StickLeave)
            {
                view.hoverbox.Hide();
                favorCard = null;
            }
        }
        var input = App.InputManager;
        if (input == null || !input.AnyInput()) return;
        if (view.hoverbox.IsShowing) return;
        if (!view.purchaseBox.IsShowing) return;
        var sheet = view.purchaseBox.SceneObject.FindChild("Sheet")!.RectTransform;
        var cursor = input.CurrentCursorPosition;
        var touch = input.CurrentTouchPosition;
        if (Inside(sheet, cursor)) return;
        if (!Inside(sheet, touch)) view.purchaseBox.closeButton.Click();
    }

    private static bool Inside(Engine.RectTransform rect, System.Numerics.Vector3 screen) =>
        float.IsFinite(screen.X) && float.IsFinite(screen.Y) && rect.ContainsScreenPoint(new System.Numerics.Vector2(screen.X, screen.Y));

    // ---- Play: the generator ----

    /// <summary>Makes the campaign, replaces the stored one, writes the profile and opens the campaign map on it.</summary>
    public void OnPlay()
    {
        ButtonEffect(true);
        if (App.levelsDatabase == null) return;
        var specialization = currentSpecialization ?? App.specializationDatabase?.factions.FirstOrDefault();
        var campaign = CampaignGenerator.FromClock().Generate(App.levelsDatabase, gameDifficulty, currentFactionType, specialization?.factionFavorCards);
        if (App.SaveFile != null)
        {
            App.SaveFile.Campaign = campaign;
            App.SaveFile.Save();
        }
        var map = App.ChangeApplicationState<GameMapSelectState>(true) ?? App.GetState<GameMapSelectState>();
        map?.SetupMap(campaign);
    }

    /// <summary>Makes a campaign of a difficulty at once (the developer start and the tour).</summary>
    public void OnPlay(int difficulty)
    {
        gameDifficulty = difficulty;
        OnPlay();
    }
}
