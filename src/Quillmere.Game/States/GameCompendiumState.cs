using System.Numerics;
using Quillmere.Application;
using Quillmere.Audio;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.Input;
using Quillmere.UI;
using Quillmere.Views;

namespace Quillmere.States;

/// <summary>
/// The compendium, a popup over the main menu or the pause popup: a book with a tab per people and one for the
/// shared structures, spreads of forty entries (one page of twenty in a tall window), page turns, the detail page of
/// an entry, and marking everything read. Closing it returns to the screen beneath.
/// </summary>
public class GameCompendiumState : BaseState
{
    public const int EntriesPerPage = GameCompendiumView.EntriesPerPage;
    public const float OpeningDelay = 0.6f, BookMoveDelay = 0.8f, BookMoveSeconds = 0.5f;
    public const float PanelFadeOut = 0.1f, PageTurnPause = 0.6f, PanelFadeIn = 0.3f, DetailFadeIn = 0.4f, ListFadeIn = 0.5f;
    public const float TabDrop = GameCompendiumView.TabTuck, TabRiseSeconds = 0.3f, CloseSeconds = 0.3f;

    public GameCompendiumView? View { get; private set; }

    private Tween? bookPositionTween;
    private Sequence? bookSequence;
    /// <summary>The page (tall window) or spread (wide window) on show, from 0.</summary>
    public int currentPage;
    /// <summary>The entry whose detail page is open; none while the list shows.</summary>
    public CompendiumEntry? lookingAtEntry;
    /// <summary>The tab on show: a people, or none for the shared structures.</summary>
    public PlayableFactionType? filteredType;

    private readonly List<CompendiumEntry> shownEntries = new();

    /// <summary>While the book moves or turns a page, flips, openings and the detail page's back are ignored.</summary>
    public bool IsAnimating => bookSequence is { IsActive: true } || bookPositionTween is { IsActive: true };

    /// <summary>The entries of the tab on show, in book order.</summary>
    public IReadOnlyList<CompendiumEntry> ShownEntries => shownEntries;

    private static bool Horizontal => BaseApplication.IsHorizontalOrientation;

    /// <summary>On the detail page the arrow keys turn to the previous and next entry instead of moving the selection.</summary>
    public override bool ArrowKeysMoveSelection => lookingAtEntry == null;

    public override void OnStateEnter()
    {
        PrepareView();
        var view = View!;
        BaseApplication.OnOrientationUpdate -= OnOrientationUpdate;
        BaseApplication.OnOrientationUpdate += OnOrientationUpdate;
        if (view.Horizontal != Horizontal) view.Arrange(Horizontal);
        foreach (var tab in view.factionsTabs) tab.Transform.LocalScale = Vector2.Zero;

        // The book comes in shut and opens as it moves to its place.
        view.book.AnchoredPosition = new Vector2(view.ShutBookX, view.book.AnchoredPosition.Y);
        view.bookAnimator.ShowClosed();
        view.bookAnimator.Open(BookMoveDelay, BookMoveSeconds);
        AnimateBookPosition(BookMoveDelay);

        bookSequence.KillIfActive();
        lookingAtEntry = null;
        view.detailBackButton.SceneObject.SetActive(false);
        view.leftSideEntries.SetActive(true);
        view.rightSideEntries.SetActive(true);
        view.detailsCanvasGroup.SceneObject.SetActive(false);
        view.markAllButton.SceneObject.SetActive(App.SaveFile?.HasNewCompendiumEntries() == true);
        view.leftSideEntriesCanvasGroup.Alpha = view.rightSideEntriesCanvasGroup.Alpha = view.controls.Alpha = 0f;
        view.tabTitle.SceneObject.SetActive(true);

        var opening = App.Host.Tweens.Sequence().SetLink(view.SceneObject);
        opening.SetDelay(OpeningDelay);
        opening.AppendCallback(() =>
        {
            foreach (var tab in view.factionsTabs) tab.RectTransform.AnchoredPosition = tab.RectTransform.AnchoredPosition with { Y = TabDrop };
        });
        opening.Append(view.leftSideEntriesCanvasGroup.TweenAlpha(1f, ListFadeIn));
        opening.Join(view.rightSideEntriesCanvasGroup.TweenAlpha(1f, ListFadeIn));
        opening.Join(view.controls.TweenAlpha(1f, ListFadeIn));
        for (int i = 0; i < view.factionsTabs.Count; i++)
        {
            var t = view.factionsTabs[i];
            int index = i;
            opening.Append(t.RectTransform.TweenAnchoredY(0f, TabRiseSeconds).SetEase(Ease.OutBack).OnStart(() =>
            {
                ButtonEffect(false);
                t.Transform.LocalScale = TabScale(index);
            }));
        }
        bookSequence = opening;

        GameAudioManager.PlaySfx(AudioClipType.BookOpen, 0f, false);
        view.OnViewShow(0f);
        SetControllerButtons();
    }

    /// <summary>
    /// Builds the book, hidden, unless it exists, with every entry not made yet. Start-up makes it a few entries a
    /// frame (<see cref="PrepareInSteps"/>), so the first opening is as quick as any later one.
    /// </summary>
    public void PrepareView() => PrepareView(int.MaxValue);

    /// <summary>The book made over quiet frames: the view first, then <paramref name="perFrame"/> entries a frame.</summary>
    public System.Collections.IEnumerator PrepareInSteps(int perFrame)
    {
        PrepareView(0);
        while (!PrepareView(perFrame)) yield return null;
    }

    /// <summary>Makes the view when missing and up to <paramref name="entries"/> more entries; true when the book is whole.</summary>
    private bool PrepareView(int entries)
    {
        if (View == null)
        {
            View = InitializeView<GameCompendiumView>(nameof(GameCompendiumView), false);
            View.SceneObject.SetActive(false);
            BindButtons(View);
            for (int i = 0; i < View.factionsTabs.Count; i++)
            {
                PlayableFactionType? people = i < 5 ? (PlayableFactionType)i : null;
                BindButtonEvent(View.factionsTabs[i], () => FilterEntries(people, false));
            }
            filteredType = PlayableFactionType.Europeans;
            currentPage = 0;
        }
        return CreateEntries(View, entries);
    }

    public override void OnViewState() => View?.OnViewShow(0f);
    public override void OnHideState() => View?.OnViewHide();

    public override void OnStateLeave()
    {
        BaseApplication.OnOrientationUpdate -= OnOrientationUpdate;
        View?.OnViewHide();
    }

    public override void OnAndroidBackButton() => OnClose();

    /// <summary>The first entry of the tab, or the close button while the tab has none.</summary>
    public override void SetControllerButtons()
    {
        if (View == null || App.CurrentState != this) return;
        SetDefaultControllerButton(lookingAtEntry != null ? View.detailBackButton.SceneObject
            : shownEntries.Count > 0 ? shownEntries[0].SceneObject : View.closeButton.SceneObject);
    }

    private void BindButtons(GameCompendiumView view)
    {
        BindButtonEvent(view.closeButton, OnClose);
        BindButtonEvent(view.markAllButton, OnMarkAllRead);
        BindButtonEvent(view.pageNextButton, OnFlipRight);
        BindButtonEvent(view.pagePreviousButton, OnFlipLeft);
        BindButtonEvent(view.detailBackButton, OnDetailsBack);
    }

    private List<CompendiumItem>? items;

    /// <summary>
    /// One entry per structure, or per level of a structure with several, in book order, each made once per view;
    /// makes up to <paramref name="limit"/> of those still missing. True when every entry is made.
    /// </summary>
    private bool CreateEntries(GameCompendiumView view, int limit)
    {
        if (App.database == null) return true;
        items ??= CompendiumCatalogue.Build(App.database);
        for (int made = 0; made < limit && view.AllEntries.Count < items.Count; made++)
        {
            var item = items[view.AllEntries.Count];
            var entry = view.CreateEntry(item.NameKey, item.Template, item.People);
            entry.SceneObject.AddComponent<PageEdgeTurn>().Compendium = this;
            BindButtonEvent(entry, () => OnEntry(entry, true));
        }
        return view.AllEntries.Count >= items.Count;
    }

    // ---- The book's move, the tabs and the pages ----------------------------------------------------------------

    private void AnimateBookPosition(float delay)
    {
        var view = View!;
        bookPositionTween.KillIfActive();
        var move = view.book.TweenAnchoredX(view.OpenBookX, BookMoveSeconds).SetEase(Ease.InOutSine);
        if (delay > 0f) move.SetDelay(delay);
        move.OnComplete(() => FilterEntries(filteredType, true));
        bookPositionTween = move;
    }

    /// <summary>
    /// Shows a tab. With a detail page open it turns to the same structure in the other people's tab; between a
    /// people's tab and the shared one, or to a people without that structure, it is refused.
    /// </summary>
    public void FilterEntries(PlayableFactionType? people, bool force)
    {
        var view = View;
        if (view == null) return;
        if (people == filteredType && !force) return;
        if (lookingAtEntry != null && (people == null) != (filteredType == null))
        {
            Refuse();
            return;
        }
        MarkShown(people);
        if (lookingAtEntry is { } open)
        {
            var match = shownEntries.Find(e => SameStructure(e, open));
            if (match == null)
            {
                MarkShown(filteredType);
                Refuse();
                return;
            }
            if (match != open) OnEntry(match, true);
        }
        currentPage = 0;
        filteredType = people;
        if (lookingAtEntry == null) SetDefaultControllerButton(shownEntries.Count > 0 ? shownEntries[0].SceneObject : null);
        OnHighlightTab(people);
        ButtonEffect(false);
        CreatePages();
    }

    private static bool SameStructure(CompendiumEntry candidate, CompendiumEntry open) =>
        candidate.TileObject.objectType == open.TileObject.objectType &&
        (open.TileObject is not UpgradableObject || candidate.level == open.level);

    private void MarkShown(PlayableFactionType? people)
    {
        shownEntries.Clear();
        foreach (var entry in View!.AllEntries)
        {
            bool shown = entry.TileObject != null && entry.FactionType == people;
            entry.SetShown(shown);
            if (shown) shownEntries.Add(entry);
        }
    }

    private static void Refuse()
    {
        GameAudioManager.PlaySfx(AudioClipType.Click, 0f, false);
        BaseApplication.VibrationFeedbackError();
    }

    public void OnHighlightTab(PlayableFactionType? people)
    {
        var view = View!;
        int selected = people is { } p ? (int)p : 5;
        for (int i = 0; i < view.factionsTabs.Count; i++)
        {
            view.TabImage(i).Color = i == selected ? view.selectedColor : view.unselectedColor;
            if (view.factionsTabs[i].Transform.LocalScale.X > 0f) view.factionsTabs[i].Transform.LocalScale = TabScale(i);
        }
        view.tabTitle.Text = App.Host.Localization.Get("Game", people?.ToString() ?? "CompendiumShared");
    }

    /// <summary>The chosen ribbon stands a little taller than the others.</summary>
    private Vector2 TabScale(int index) => new(1f, index == (filteredType is { } p ? (int)p : 5) ? 1.12f : 1f);

    /// <summary>The last page (tall window) or spread (wide window) of a list of entries.</summary>
    public static int LastPage(int count, bool horizontal) =>
        Math.Max(0, (count + (horizontal ? 2 * EntriesPerPage : EntriesPerPage) - 1) / (horizontal ? 2 * EntriesPerPage : EntriesPerPage) - 1);

    /// <summary>
    /// Lays out the page or spread on show: its entries active in their page's container, in order, the rest hidden.
    /// Entries that stay on show are left active, so a layout touches each entry once.
    /// </summary>
    public void CreatePages()
    {
        var view = View!;
        var profile = App.SaveFile;
        int p = currentPage;
        bool horizontal = view.Horizontal;
        int perView = horizontal ? 2 * EntriesPerPage : EntriesPerPage;
        foreach (var entry in view.AllEntries) entry.PageSlot = -1;
        for (int i = perView * p; i < shownEntries.Count && i < perView * (p + 1); i++) shownEntries[i].PageSlot = i - perView * p;
        foreach (var entry in view.AllEntries)
        {
            entry.CheckUnlocked(profile);
            entry.CheckExclamationMark(profile);
            if (entry.PageSlot < 0) entry.SceneObject.SetActive(false);
        }
        for (int i = perView * p; i < shownEntries.Count && i < perView * (p + 1); i++)
        {
            var entry = shownEntries[i];
            var target = entry.PageSlot >= EntriesPerPage ? view.rightSideEntries : view.leftSideEntries;
            if (entry.SceneObject.Parent != target) entry.SceneObject.SetParent(target);
            entry.SceneObject.SetAsLastSibling();
            entry.SceneObject.SetActive(true);
        }
        view.pageLeftNumber.Text = (horizontal ? 2 * p + 1 : p + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        view.pageRightNumber.Text = horizontal ? (2 * p + 2).ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        int last = LastPage(shownEntries.Count, horizontal);
        view.pagePreviousButton.SceneObject.SetActive(lookingAtEntry != null || p > 0);
        view.pageNextButton.SceneObject.SetActive(lookingAtEntry != null || p < last);
    }

    // ---- Turning pages ---------------------------------------------------------------------------------------

    public void OnFlipRight() => Flip(1);
    public void OnFlipLeft() => Flip(-1);

    private void Flip(int step)
    {
        ButtonEffect(true);
        var view = View;
        if (view == null) return;
        if (lookingAtEntry != null) SetDefaultControllerButton(view.detailBackButton.SceneObject);
        if (IsAnimating) return;
        if (lookingAtEntry is { } open)
        {
            int at = view.AllEntries.IndexOf(open) + step;
            if (at >= 0 && at < view.AllEntries.Count) OnEntry(view.AllEntries[at], step > 0);
            return;
        }
        int last = LastPage(shownEntries.Count, view.Horizontal);
        if (step > 0 && currentPage < last) currentPage++;
        else if (step < 0 && currentPage > 0) currentPage--;
        else return;
        var flip = App.Host.Tweens.Sequence().SetLink(view.SceneObject);
        flip.AppendCallback(() =>
        {
            view.bookAnimator.SetTrigger(step > 0 ? "flip_left" : "flip_right");
            GameAudioManager.PlaySfx(AudioClipType.PageFlip, 0f, false);
        });
        flip.Append(view.leftSideEntriesCanvasGroup.TweenAlpha(0f, PanelFadeOut).SetEase(Ease.Linear).OnComplete(CreatePages));
        flip.Join(view.rightSideEntriesCanvasGroup.TweenAlpha(0f, PanelFadeOut).SetEase(Ease.Linear));
        flip.AppendInterval(PageTurnPause);
        flip.Append(view.leftSideEntriesCanvasGroup.TweenAlpha(1f, PanelFadeIn).SetEase(Ease.Linear));
        flip.Join(view.rightSideEntriesCanvasGroup.TweenAlpha(1f, PanelFadeIn).SetEase(Ease.Linear));
        bookSequence = flip;
    }

    /// <summary>Opens an entry's detail page, turning forward or back to it; the page marks a met entry read.</summary>
    public void OnEntry(CompendiumEntry entry, bool forward)
    {
        ButtonEffect(true);
        var view = View;
        if (view == null) return;
        SetDefaultControllerButton(view.detailBackButton.SceneObject);
        if (IsAnimating) return;
        lookingAtEntry = entry;
        view.detailsCanvasGroup.Alpha = 0f;
        view.compendiumDetails.ShowDetails(entry);
        view.markAllButton.SceneObject.SetActive(App.SaveFile?.HasNewCompendiumEntries() == true);
        var open = App.Host.Tweens.Sequence().SetLink(view.SceneObject);
        open.AppendCallback(() =>
        {
            view.bookAnimator.SetTrigger(forward ? "flip_left" : "flip_right");
            GameAudioManager.PlaySfx(AudioClipType.PageFlip, 0f, false);
        });
        open.Append(view.leftSideEntriesCanvasGroup.TweenAlpha(0f, PanelFadeOut).SetEase(Ease.Linear).OnComplete(() =>
        {
            view.leftSideEntries.SetActive(false);
            view.rightSideEntries.SetActive(false);
            view.tabTitle.SceneObject.SetActive(false);
        }));
        open.Join(view.rightSideEntriesCanvasGroup.TweenAlpha(0f, PanelFadeOut).SetEase(Ease.Linear));
        open.AppendInterval(PageTurnPause);
        open.Append(view.detailsCanvasGroup.TweenAlpha(1f, DetailFadeIn).SetEase(Ease.Linear).OnStart(() =>
        {
            view.detailBackButton.SceneObject.SetActive(true);
            view.detailsCanvasGroup.SceneObject.SetActive(true);
            view.pagePreviousButton.SceneObject.SetActive(true);
            view.pageNextButton.SceneObject.SetActive(true);
        }));
        bookSequence = open;
    }

    /// <summary>
    /// Back from a detail page to the list as it was. While the book still turns to the page the press is ignored:
    /// letting the entry go under a page that then shows would leave flips and tabs acting on a hidden list.
    /// </summary>
    public void OnDetailsBack()
    {
        ButtonEffect(true);
        var view = View;
        if (view == null || IsAnimating) return;
        var left = lookingAtEntry;
        lookingAtEntry = null;
        var back = App.Host.Tweens.Sequence().SetLink(view.SceneObject);
        back.AppendCallback(() =>
        {
            view.detailBackButton.SceneObject.SetActive(false);
            view.bookAnimator.SetTrigger("flip_right");
            GameAudioManager.PlaySfx(AudioClipType.PageFlip, 0f, false);
        });
        back.Append(view.detailsCanvasGroup.TweenAlpha(0f, PanelFadeOut).SetEase(Ease.OutExpo)
            .OnComplete(() => view.detailsCanvasGroup.SceneObject.SetActive(false)));
        back.AppendInterval(PageTurnPause);
        back.Append(view.leftSideEntriesCanvasGroup.TweenAlpha(1f, ListFadeIn).SetEase(Ease.Linear).OnStart(() =>
        {
            view.leftSideEntries.SetActive(true);
            view.rightSideEntries.SetActive(true);
            view.tabTitle.SceneObject.SetActive(true);
            CreatePages();
            // The keyboard comes back to the entry it left, when it is on the page on show.
            if (App.CurrentState == this)
                SetDefaultControllerButton(left is { SceneObject.ActiveInHierarchy: true } ? left.SceneObject
                    : shownEntries.Count > 0 ? shownEntries[0].SceneObject : view.closeButton.SceneObject);
        }));
        back.Join(view.rightSideEntriesCanvasGroup.TweenAlpha(view.Horizontal ? 1f : 0f, ListFadeIn).SetEase(Ease.Linear));
        bookSequence = back;
    }

    /// <summary>Every met entry becomes read and is written at once; the marks and the button go.</summary>
    public void OnMarkAllRead()
    {
        var view = View;
        var profile = App.SaveFile;
        if (view == null || profile == null) return;
        profile.AddAllEntriesRead();
        profile.Save();
        foreach (var entry in view.AllEntries) entry.CheckExclamationMark(profile);
        view.markAllButton.SceneObject.SetActive(false);
        if (App.Host.UI.Selected == view.markAllButton.SceneObject) SetControllerButtons();
    }

    /// <summary>Shuts the book: the panels fade, the tabs drop behind the cover, then the popup closes.</summary>
    public void OnClose()
    {
        ButtonEffect(true);
        var view = View;
        if (view == null || App.CurrentState != this) return;
        bookSequence.KillIfActive();
        bookPositionTween.KillIfActive();
        view.ButtonInteractable(false);
        view.bookAnimator.SetTrigger("close");
        GameAudioManager.PlaySfx(AudioClipType.BookClose, 0f, false);
        var close = App.Host.Tweens.Sequence().SetLink(view.SceneObject);
        close.Append(view.book.TweenAnchoredX(view.ShutBookX, CloseSeconds).SetEase(Ease.InOutSine));
        close.Join(view.leftSideEntriesCanvasGroup.TweenAlpha(0f, PanelFadeOut));
        close.Join(view.rightSideEntriesCanvasGroup.TweenAlpha(0f, PanelFadeOut));
        close.Join(view.detailsCanvasGroup.TweenAlpha(0f, PanelFadeOut));
        close.Join(view.controls.TweenAlpha(0f, PanelFadeOut));
        foreach (var tab in view.factionsTabs)
        {
            var t = tab;
            close.Join(t.RectTransform.TweenAnchoredY(TabDrop, PanelFadeOut).OnComplete(() => t.Transform.LocalScale = Vector2.Zero));
        }
        close.OnComplete(() =>
        {
            if (App.CurrentState == this) App.Close();
        });
        bookSequence = close;
    }

    // ---- Keys, the wheel, the pad and the window's shape ----------------------------------------------------------

    public override void UpdateState()
    {
        var view = View;
        if (view == null) return;
        var input = App.Host.Input;
        int tab = 0;
        if (input.GetKeyDown(Key.Tab)) tab = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1;
        else if (ControllerInputManager.connected)
        {
            if (ControllerInputManager.GetButton(GamepadButton.LeftShoulder, InputState.Down)) tab = -1;
            else if (ControllerInputManager.GetButton(GamepadButton.RightShoulder, InputState.Down)) tab = 1;
        }
        if (tab != 0)
        {
            int current = filteredType is { } p ? (int)p : 5;
            int next = (current + tab + 6) % 6;
            FilterEntries(next < 5 ? (PlayableFactionType)next : null, false);
            return;
        }
        float wheel = input.MouseWheel;
        if (wheel < 0f) OnFlipRight();
        else if (wheel > 0f) OnFlipLeft();
        else if (lookingAtEntry != null && input.GetKeyDown(Key.Right)) OnFlipRight();
        else if (lookingAtEntry != null && input.GetKeyDown(Key.Left)) OnFlipLeft();
    }

    /// <summary>A turned window keeps the page in range for its shape and moves the book to its new place.</summary>
    private void OnOrientationUpdate(bool horizontal)
    {
        var view = View;
        if (view == null) return;
        currentPage = Math.Clamp(currentPage, 0, LastPage(view.AllEntries.Count, horizontal));
        if (view.Horizontal != horizontal) view.Arrange(horizontal);
        AnimateBookPosition(0f);
    }

    /// <summary>Stepping left or right off the edge of a page turns to the next page (the keyboard's and pad's flip).</summary>
    public sealed class PageEdgeTurn : Component, IMoveHandler
    {
        public GameCompendiumState? Compendium;

        public void OnMove(MoveDirection direction, ref bool handled)
        {
            if (Compendium == null || direction is not (MoveDirection.Left or MoveDirection.Right)) return;
            var selectable = SceneObject.GetComponent<Selectable>();
            var next = selectable?.FindSelectable(direction);
            // Another entry that way (on this page or across the spread) is moved to as usual; off the edge the page turns.
            if (next != null && next.SceneObject.GetComponent<CompendiumEntry>() != null) return;
            handled = true;
            if (direction == MoveDirection.Right) Compendium.OnFlipRight();
            else Compendium.OnFlipLeft();
        }
    }
}
