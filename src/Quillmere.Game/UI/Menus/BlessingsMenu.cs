using Quillmere.Application;
using Quillmere.Audio;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.Options;
using Quillmere.Save;

namespace Quillmere.UI;

/// <summary>
/// A church's deck of blessings, one card at a time: its picture in a glow of its colour, title, description and
/// price, locked while the church is below the card's level or the blessing has nothing to act on. The arrows (Left
/// and Right, the shoulder buttons) page past the cards the church can never reach. While it is open the music
/// fades out under a choir. The purchase is the level's action; the panel closes and saves after it.
/// </summary>
public sealed class BlessingsMenu : GameMenu
{
    public const float WiggleDegrees = 1f;
    public const float WiggleSeconds = 1.5f;
    public const float MusicFadeOutSeconds = 4f;
    public const float MusicFadeInSeconds = 1f;
    public const float LockedAlpha = 0.5f;

    public Button confirmButton = null!, closeButton = null!, rightButton = null!, leftButton = null!;
    public FadingGroup cardCanvasGroup = null!;
    public YieldUI costInfo = null!;
    /// <summary>The card's picture, which wiggles and punches (rounded panels are drawn square to the screen, so the card itself stays).</summary>
    public RectTransform cardTransform = null!;
    public SceneObject lockObject = null!;
    public Image rotatingGlow = null!;
    /// <summary>The halo behind the rays, tinted with the glow.</summary>
    public Image[] glowHalo = Array.Empty<Image>();
    public Image image = null!;
    public Label titleLabel = null!, descriptionLabel = null!, requirementLabel = null!;
    /// <summary>The deck, in paging order.</summary>
    public IReadOnlyList<Blessing> blessings = Array.Empty<Blessing>();

    public Sequence? wiggleSequence;
    public Button[]? buttons;
    public int currentIndex;
    public GridManager? manager;
    public UpgradableObject? church;
    public LevelActions? actions;
    public CustomInt3 churchCell;
    public GameAmbianceType currentAmbiance;
    public float currentMusicVolume;
    public Tween? fadeTween;
    private Tween? glowColor, glowTurn;
    private readonly List<Tween> haloColors = new();

    protected override IReadOnlyList<Button> MenuButtons => buttons ??= [closeButton, confirmButton];

    /// <summary>The card on show; none while the church can reach no card.</summary>
    public Blessing? Current => currentIndex >= 0 && currentIndex < blessings.Count ? blessings[currentIndex] : null;

    public override void Show()
    {
        base.Show();
        wiggleSequence.KillIfActive();
        cardTransform.LocalRotation = WiggleDegrees;
        var turns = Host.Tweens.Sequence()
            .Append(cardTransform.TweenRotation(-WiggleDegrees, WiggleSeconds).SetEase(Ease.InOutSine))
            .Append(cardTransform.TweenRotation(WiggleDegrees, WiggleSeconds).SetEase(Ease.InOutSine))
            .SetLoops(-1);
        turns.Pause();
        wiggleSequence = Host.Tweens.Sequence().AppendInterval(Host.Random.Range(0f, 0.4f)).AppendCallback(turns.Play);
        wiggleSequence.OnKill(() => turns.Kill());
        glowTurn.KillIfActive();
        glowTurn = rotatingGlow.Transform.TweenRotation(rotatingGlow.Transform.LocalRotation + 360f, 40f).SetEase(Ease.Linear).SetLoops(-1);
        if (GameAudioManager.Instance is { } audio)
        {
            currentAmbiance = audio.GetCurrentAmbianceTrack();
            currentMusicVolume = audio.GetMusicVolume();
            fadeTween.KillIfActive();
            fadeTween = audio.FadeMusicVolume(0f, MusicFadeOutSeconds);
            audio.PlayAmbience(GlobalOptions.MusicVolume, GameAmbianceType.Choir, false);
        }
        SetDefaultControllerButton(confirmButton.SceneObject);
    }

    public override void Hide()
    {
        base.Hide();
        wiggleSequence.KillIfActive();
        fadeTween.KillIfActive();
        StopGlowTint();
        glowTurn.KillIfActive();
        if (GameAudioManager.Instance is { } audio)
        {
            fadeTween = audio.FadeMusicVolume(currentMusicVolume, MusicFadeInSeconds);
            audio.PlayAmbience(GlobalOptions.MusicVolume, currentAmbiance, false);
        }
    }

    /// <summary>After the pop-in the card is drawn again with its price against the stocks.</summary>
    protected override void AnimateButtons()
    {
        var seq = Host.Tweens.Sequence();
        foreach (var b in MenuButtons)
            if (b.SceneObject.ActiveInHierarchy)
                seq.Append(b.Transform.TweenScale(1f, ButtonPopSeconds).OnStart(BaseApplication.VibrateSoft));
        ButtonSequence = seq;
        SetDefaultControllerButton(MenuButtons.FirstOrDefault(b => b.SceneObject.ActiveInHierarchy && b.Interactable)?.SceneObject);
        if (Current != null) SetupBlessing(true);
        else confirmButton.Interactable = false;
    }

    /// <summary>Opens on the first card the church can reach and binds the card's buttons.</summary>
    public void SetBlessings(CustomInt3 cell, UpgradableObject obj, LevelActions levelActions)
    {
        church = obj;
        churchCell = cell;
        actions = levelActions;
        manager = levelActions.Map;
        currentIndex = -1;
        for (int i = 0; i < blessings.Count && currentIndex < 0; i++)
            if (actions.BlessingStandingAt(obj, blessings[i]) != BlessingStanding.Unreachable) currentIndex = i;
        if (currentIndex < 0) ShowEmptyDeck();
        else SetupBlessing(false);
        bool paging = currentIndex >= 0 && blessings.Count > 1;
        leftButton.SceneObject.SetActive(paging);
        rightButton.SceneObject.SetActive(paging);
        BindButtonEvent(rightButton, () => OnRight(true));
        BindButtonEvent(leftButton, () => OnLeft(true));
        BindButtonEvent(confirmButton, OnPurchaseBlessing);
    }

    /// <summary>A church that can reach no card shows the lock alone and offers nothing to buy.</summary>
    private void ShowEmptyDeck()
    {
        titleLabel.Text = descriptionLabel.Text = "";
        image.Enabled = false;
        costInfo.SetCost(Array.Empty<Resource>(), (Color?)null);
        lockObject.SetActive(true);
        requirementLabel.Text = Host.Localization.Get("Game", "BlessingsNone");
        cardCanvasGroup.Alpha = LockedAlpha;
        confirmButton.Interactable = false;
    }

    /// <summary>
    /// Draws the card at <see cref="currentIndex"/>; false, drawing nothing, when it asks for a level beyond the
    /// church's last. With <paramref name="checkCanAfford"/> the buy button works only for a card that is unlocked,
    /// has something to act on and whose price the stocks cover.
    /// </summary>
    public bool SetupBlessing(bool checkCanAfford)
    {
        if (Current is not { } card || church == null || actions == null || manager == null) return false;
        var standing = actions.BlessingStandingAt(church, card);
        if (standing == BlessingStanding.Unreachable) return false;
        var texts = Host.Localization;
        titleLabel.Text = texts.Get("Game", card.TitleKey);
        descriptionLabel.Text = texts.Get("Game", card.DescriptionKey);
        var atlas = Host.UI.DefaultSpriteAtlas;
        image.Sprite = atlas != null && atlas.TryGet(card.sprite, out var sprite) ? sprite : null;
        image.Enabled = true;
        var price = actions.BlessingPrice(card);
        costInfo.SetCost(price, manager.ResourceManager);
        bool locked = standing == BlessingStanding.Locked;
        requirementLabel.Text = BuildMenu.SafeFormat(texts.Get("Game", "RequiresUpgrade"), texts.Get("Game", church.upgrades[card.levelRequirement].name));
        lockObject.SetActive(locked);
        cardCanvasGroup.Alpha = locked ? LockedAlpha : 1f;
        cardTransform.LocalScale = System.Numerics.Vector2.One;
        cardTransform.TweenPunchScale(new System.Numerics.Vector2(0.1f), 0.2f, 8, 0.5f);
        TintGlow(card);
        bool available = standing == BlessingStanding.Ready;
        if (!locked && !available)
        {
            lockObject.SetActive(true);
            cardCanvasGroup.Alpha = LockedAlpha;
            requirementLabel.Text = texts.Get("Game", UnavailableKey(card.type));
        }
        if (checkCanAfford) confirmButton.Interactable = available && actions.CanPay(price) && ButtonsLive;
        return true;
    }

    private void TintGlow(Blessing card)
    {
        StopGlowTint();
        if (!Databases.ResourceDatabase.TryParseColor(card.color, out var glow)) return;
        glowColor = rotatingGlow.TweenColor(glow with { A = rotatingGlow.Color.A }, 0.2f);
        foreach (var halo in glowHalo) haloColors.Add(halo.TweenColor(glow with { A = halo.Color.A }, 0.2f));
    }

    private void StopGlowTint()
    {
        glowColor.KillIfActive();
        foreach (var t in haloColors) t.KillIfActive();
        haloColors.Clear();
    }

    /// <summary>Why a reachable, unlocked card cannot be bought: nothing for it to act on.</summary>
    public static string UnavailableKey(BlessingsType type) => type switch
    {
        BlessingsType.Cleansing => "RequiresDisasters",
        BlessingsType.Wrath => "RequiresBarbarians",
        BlessingsType.Revelation => "RequiresExpeditions",
        BlessingsType.Completion => "RequiresConstruction",
        _ => "RequiresDeposits",
    };

    public void OnLeft(bool vibrate) => Page(-1, vibrate);
    public void OnRight(bool vibrate) => Page(+1, vibrate);

    /// <summary>Moves to the next card the church can reach, searching once round the deck at most.</summary>
    private void Page(int step, bool vibrate)
    {
        if (vibrate)
        {
            BaseApplication.VibrateSoft();
            GameAudioManager.PlaySfx(AudioClipType.ClickAlternative, 0f, false);
        }
        int n = blessings.Count;
        if (n == 0 || currentIndex < 0) return;
        int start = currentIndex;
        for (int tries = 0; tries < n; tries++)
        {
            currentIndex = ((currentIndex + step) % n + n) % n;
            if (SetupBlessing(true)) return;
        }
        currentIndex = start;
    }

    /// <summary>Buys the card on show; the level's action checks its level, its target and its price again.</summary>
    public void OnPurchaseBlessing()
    {
        if (Current is not { } card || actions == null || manager == null) return;
        if (!actions.BuyBlessing(churchCell, card).IsDone)
        {
            RefuseFeedback();
            return;
        }
        BaseApplication.VibrateSoft();
        GameAudioManager.PlaySfx(AudioClipType.Blessing, 0f, false);
        SetupBlessing(true);
        // Closed the way its close button closes it: the running level restores its speed and unfocuses the church.
        closeButton.OnClick.Invoke();
        manager.AutoSave(true);
    }

    protected override void Update()
    {
        if (!IsShowing) return;
        bool arrows = leftButton.SceneObject.ActiveInHierarchy && rightButton.SceneObject.ActiveInHierarchy;
        if (!arrows) return;
        if (Input.ControllerInputManager.connected)
        {
            if (Input.ControllerInputManager.GetButton(GamepadButton.LeftShoulder, Input.InputState.Down)) leftButton.OnClick.Invoke();
            if (Input.ControllerInputManager.GetButton(GamepadButton.RightShoulder, Input.InputState.Down)) rightButton.OnClick.Invoke();
        }
        // With the selection on the panel the arrows reach it through navigation (see CardPaging); else they come here.
        if (Host.UI.Selected is { } s && s.IsChildOf(SceneObject)) return;
        if (Host.Input.GetKeyDown(Key.Left)) leftButton.OnClick.Invoke();
        if (Host.Input.GetKeyDown(Key.Right)) rightButton.OnClick.Invoke();
    }
}

/// <summary>On a control of the blessings deck, Left and Right page the deck instead of moving the selection.</summary>
public sealed class CardPaging : Component, IMoveHandler
{
    public BlessingsMenu? menu;

    public void OnMove(MoveDirection direction, ref bool handled)
    {
        if (menu == null || direction is not (MoveDirection.Left or MoveDirection.Right)) return;
        handled = true;
        var arrow = direction == MoveDirection.Left ? menu.leftButton : menu.rightButton;
        if (arrow.SceneObject.ActiveInHierarchy) arrow.OnClick.Invoke();
    }
}
