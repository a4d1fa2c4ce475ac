/*
 * Exercises the compendium book in the headless game: paging, tabs, detail pages, read marks,
 * window turns and the keyboard. The constructor stops at the main menu, so that a test can change
 * the profile or the window before Open enters the book. The book animates its moves and can
 * ignore a request made meanwhile, so tests call Settle between steps unless the moving state is
 * what they check. The book's currentPage, filteredType and lookingAtEntry tell where it stands; a
 * null lookingAtEntry means the list is shown.
 */
using Quillmere.Engine;
using Quillmere.Game;
using Quillmere.States;
using Quillmere.Tests.Application;
using Quillmere.UI;

namespace Quillmere.Tests.States;

/// <summary>The compendium in the real game: its tabs, pages, detail pages, read marks and the book's moves.</summary>
[Collection(ApplicationCollection.Name)]
public sealed class CompendiumTests : IDisposable
{
    private readonly StartupRun run = new();
    private Quillmere.Save.SaveFile Profile => run.App.SaveFile!;

    public CompendiumTests()
    {
        run.UntilFirstScreen();
        run.App.ChangeApplicationState<GameMainMenuState>(true);
        run.Seconds(1.2f);
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// The state is checked straight after the click, before any frame runs, so the change itself
    /// is immediate; it is the opening movement that Settle waits for.
    /// </summary>
    private GameCompendiumState Open()
    {
        run.App.GetState<GameMainMenuState>()!.View!.compendiumButton.Click();
        var book = Assert.IsType<GameCompendiumState>(run.App.CurrentState);
        Settle(book);
        return book;
    }

    private void Settle(GameCompendiumState book) => Until(() => !book.IsAnimating);

    /// <summary>
    /// Tests the condition before each frame, so one that already holds costs no frame. When the
    /// seconds run out the final assertion fails, which keeps a stuck animation from hanging the
    /// run.
    /// </summary>
    private void Until(Func<bool> done, float seconds = 10f)
    {
        for (int i = 0; i < seconds / StartupRun.FrameSeconds && !done(); i++) run.Host.RunFrame();
        Assert.True(done());
    }

    /// <summary>
    /// Gives the game two frames to take up the new size before the test goes on.
    /// </summary>
    private void Turn(int width, int height)
    {
        run.Backend.HeadlessWindow.Resize(width, height);
        run.Host.RunFrames(2);
    }

    /// <summary>The Nordics' tab grown to 45 entries, shown.</summary>
    private static void FortyFiveNordicEntries(GameCompendiumState book)
    {
        var view = book.View!;
        // Any Nordic entry's tile object serves for the extra ones, as the paging tests depend on
        // their number and not on their content.
        var template = view.AllEntries.First(e => e.FactionType == PlayableFactionType.Nordics).TileObject;
        while (view.AllEntries.Count(e => e.FactionType == PlayableFactionType.Nordics) < 45)
            view.CreateEntry("Extra", template, PlayableFactionType.Nordics);
        // Filters again after the additions, so that ShownEntries takes in the new entries.
        book.FilterEntries(PlayableFactionType.Nordics, false);
        Assert.Equal(45, book.ShownEntries.Count);
    }

    /// <summary>
    /// Wide, 45 entries make one spread of 40 and one of 5; narrow, they make pages of 20, 20 and
    /// 5.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 3)]
    public void Forty_five_entries_fill_spreads_of_forty_or_pages_of_twenty(bool wide, int pages)
    {
        if (!wide) Turn(720, 1280);
        var book = Open();
        var view = book.View!;
        FortyFiveNordicEntries(book);
        for (int p = 0; p < pages; p++)
        {
            Assert.Equal(p, book.currentPage);
            int perView = wide ? 40 : 20;
            for (int i = 0; i < 45; i++)
            {
                var entry = book.ShownEntries[i].SceneObject;
                // In the wide window, view 1 covers indexes 40 to 79, so the entries at 40 to 44
                // are on show and the rest are inactive.
                bool onShow = i >= perView * p && i < perView * (p + 1);
                Assert.Equal(onShow, entry.ActiveSelf);
                // Within a spread the first 20 go left and the next 20 right: index 25 on the
                // first spread lies right. A narrow window uses the left side alone.
                if (onShow) Assert.Same(wide && i - perView * p >= 20 ? view.rightSideEntries : view.leftSideEntries, entry.Parent);
            }
            // A spread carries two numbers, so the second one reads 3 and 4; a narrow page has one
            // number and leaves the right label empty.
            Assert.Equal(wide ? $"{2 * p + 1}|{2 * p + 2}" : $"{p + 1}|", view.pageLeftNumber.Text + "|" + view.pageRightNumber.Text);
            // Leaves the loop while still on the last view, so that the flip after it meets the
            // end of the book.
            if (p == pages - 1) break;
            book.OnFlipRight();
            Assert.True(book.IsAnimating);
            Settle(book);
        }
        // The last page: next does nothing, and nothing turns.
        book.OnFlipRight();
        Assert.False(book.IsAnimating);
        Assert.Equal(pages - 1, book.currentPage);
        book.OnFlipLeft();
        Settle(book);
        Assert.Equal(pages - 2, book.currentPage);
    }

    [Fact]
    public void A_peoples_tab_on_a_level_page_opens_that_level_of_its_own_house_and_the_shared_tab_is_refused()
    {
        var book = Open();
        var cottage = book.ShownEntries.First(e => e.TileObject.objectType == ObjectTileType.House && e.level == 1);
        book.OnEntry(cottage, true);
        Settle(book);
        book.FilterEntries(PlayableFactionType.Nordics, false);
        var open = book.lookingAtEntry!;
        Assert.Equal((PlayableFactionType?)PlayableFactionType.Nordics, open.FactionType);
        Assert.Equal((ObjectTileType.House, 1), (open.TileObject.objectType, open.level));
        Assert.Equal((PlayableFactionType?)PlayableFactionType.Nordics, book.filteredType);
        // Settled first, so that the refusal below cannot come from a book that is still moving.
        Settle(book);

        book.FilterEntries(null, false);
        Assert.Same(open, book.lookingAtEntry);
        Assert.Equal((PlayableFactionType?)PlayableFactionType.Nordics, book.filteredType);
        Assert.False(book.IsAnimating);
    }

    [Fact]
    public void Reading_a_new_entry_writes_once_a_locked_one_marks_nothing_and_marking_all_clears_every_badge()
    {
        var europeans = CompendiumCatalogue.Build(run.App.database!).Where(i => i.People == PlayableFactionType.Europeans).ToList();
        // These three become met but not read, which is what gives an entry its badge.
        foreach (var item in europeans.Take(3)) Profile.compendiumData!.Add(item.Key);
        var book = Open();
        var view = book.View!;
        Assert.Equal(3, book.ShownEntries.Count(e => e.exclamationMark.ActiveSelf));
        Assert.True(view.markAllButton.SceneObject.ActiveSelf);

        // Counted after the book has opened, so that the difference below comes from reading
        // alone.
        int writes = Profile.WritesMade;
        var first = book.ShownEntries[0];
        book.OnEntry(first, true);
        Assert.False(first.exclamationMark.ActiveSelf);
        Assert.Equal(writes + 1, Profile.WritesMade);
        Assert.Equal(run.App.Host.Localization.Get("Game", first.LocalizationKey), view.compendiumDetails.nameLabel.Text);
        Settle(book);
        book.OnDetailsBack();
        Settle(book);
        // The entry is already marked as read, so opening it again must not write the profile a
        // second time.
        book.OnEntry(first, true);
        Settle(book);
        Assert.Equal(writes + 1, Profile.WritesMade);

        var locked = book.ShownEntries.First(e => !e.IsUnlocked);
        book.OnFlipRight();
        Settle(book);
        book.OnDetailsBack();
        Settle(book);
        book.OnEntry(locked, true);
        Settle(book);
        Assert.Equal("???", view.compendiumDetails.nameLabel.Text);
        // A locked entry opens with its name hidden and must stay out of the read list, or it
        // would carry no badge once it is met.
        Assert.DoesNotContain(locked.EntryKey, Profile.compendiumInfo!);

        book.OnMarkAllRead();
        Assert.All(book.ShownEntries, e => Assert.False(e.exclamationMark.ActiveSelf));
        Assert.False(view.markAllButton.SceneObject.ActiveSelf);
        Assert.False(Profile.HasNewCompendiumEntries());
        Assert.False(Quillmere.Save.SaveFile.Load(1, run.Folder.Path).HasNewCompendiumEntries()); // written at once
        run.Input.SetKey(Key.Escape, true);
        run.Host.RunFrame();
        run.Input.SetKey(Key.Escape, false);
        run.Seconds(1.5f);
        var menu = Assert.IsType<GameMainMenuState>(run.App.CurrentState);
        Assert.False(menu.View!.compendiumNewEntries.ActiveSelf);
    }

    [Fact]
    public void Back_while_the_book_still_turns_to_a_detail_page_is_ignored()
    {
        var book = Open();
        var view = book.View!;
        var entry = book.ShownEntries[2];
        book.OnEntry(entry, true);
        Assert.True(book.IsAnimating);
        // The request comes in mid-turn and has to be dropped, leaving the entry in place; the
        // same call works below, once the book has settled.
        book.OnDetailsBack();
        Assert.Same(entry, book.lookingAtEntry);
        Settle(book);
        Assert.True(view.detailsCanvasGroup.SceneObject.ActiveSelf);
        // The page shows the entry it names: the next flip turns to the entry after it.
        book.OnFlipRight();
        Assert.Same(view.AllEntries[view.AllEntries.IndexOf(entry) + 1], book.lookingAtEntry);
        Settle(book);
        book.OnDetailsBack();
        Settle(book);
        Assert.Null(book.lookingAtEntry);
        Assert.False(view.detailsCanvasGroup.SceneObject.ActiveSelf);
        Assert.True(view.leftSideEntries.ActiveSelf);
    }

    [Fact]
    public void Turning_the_window_shows_the_first_page_of_the_same_tab_once_the_book_has_moved()
    {
        // Starts narrow because page index 2 exists just there: 45 entries fill three pages but
        // only two spreads, so the old index would point past the end in the wide window.
        Turn(720, 1280);
        var book = Open();
        FortyFiveNordicEntries(book);
        book.OnFlipRight();
        Settle(book);
        book.OnFlipRight();
        Settle(book);
        Assert.Equal(2, book.currentPage);
        Turn(1280, 720);
        Assert.True(book.IsAnimating); // the book moves to its place in the wider window
        Settle(book);
        Assert.True(book.View!.Horizontal);
        Assert.Equal(0, book.currentPage);
        Assert.Equal((PlayableFactionType?)PlayableFactionType.Nordics, book.filteredType);
        Assert.Equal(0f, book.View.book.AnchoredPosition.X);
    }

    [Fact]
    public void The_keyboard_switches_tabs_flips_from_a_pages_edge_opens_an_entry_and_closes_the_book()
    {
        var book = Open();
        var ui = run.Host.UI;
        // Shift goes down before the key and comes up after it, so both are held in the one frame
        // that sees the press.
        void Key(Quillmere.Engine.Key key, bool shift = false)
        {
            if (shift) run.Input.SetKey(Quillmere.Engine.Key.LeftShift, true);
            run.Input.SetKey(key, true);
            run.Host.RunFrame();
            run.Input.SetKey(key, false);
            if (shift) run.Input.SetKey(Quillmere.Engine.Key.LeftShift, false);
            run.Host.RunFrame();
        }
        // The book opens on the Europeans. Tab moves on to the Nordics, so two steps back pass the
        // Europeans and end at the shared structures, whose filter is null.
        Key(Quillmere.Engine.Key.Tab);
        Assert.Equal((PlayableFactionType?)PlayableFactionType.Nordics, book.filteredType);
        Assert.Same(book.ShownEntries[0].SceneObject, ui.Selected);
        Key(Quillmere.Engine.Key.Tab, shift: true);
        Key(Quillmere.Engine.Key.Tab, shift: true);
        Assert.Null(book.filteredType); // back past the Europeans to the shared structures
        Key(Quillmere.Engine.Key.Tab);
        Assert.Equal((PlayableFactionType?)PlayableFactionType.Europeans, book.filteredType);

        Key(Quillmere.Engine.Key.Right);
        Assert.Same(book.ShownEntries[1].SceneObject, ui.Selected);
        Key(Quillmere.Engine.Key.Enter);
        Assert.Same(book.ShownEntries[1], book.lookingAtEntry);
        Settle(book);
        Key(Quillmere.Engine.Key.Right); // on a detail page the arrows turn to the next entry
        // The second European entry was open, and the next in AllEntries has index 2, so this also
        // relies on the Europeans' entries standing first in that list.
        Assert.Same(book.View!.AllEntries[2], book.lookingAtEntry);
        Settle(book);
        // From a detail page Escape leaves the whole book, unlike OnDetailsBack, which returns to
        // the list.
        Key(Quillmere.Engine.Key.Escape);
        run.Seconds(0.5f);
        Assert.IsType<GameMainMenuState>(run.App.CurrentState);
    }
}
