/*
 * Runs the start-up over damaged content or an unusable data folder and checks how far it gets.
 * Faults that stop the game go through AssertStopped, which compares the error screen, the
 * terminal output and the exit code, and then lets time pass to see that nothing starts behind the
 * screen. Faults the game can live with, a read-only folder that already holds a profile and a
 * broken music recipe, must still reach the first screen. The damage has to be in place before
 * StartupRun is built, since its constructor already takes the folders.
 */
using System.Text.RegularExpressions;
using Quillmere.Application;
using Quillmere.Audio;
using Quillmere.Engine;
using Quillmere.Save;
using Quillmere.Tests.Content;
using Quillmere.Tests.Options;
using Quillmere.Tests.Save;

namespace Quillmere.Tests.Application;

/// <summary>
/// The whole start-up over a broken content copy or a data folder it cannot use: one error screen listing every
/// problem, the same lines on the terminal, exit code 1, and a keyboard that quits; or a game that plays on.
/// </summary>
[Collection(nameof(GlobalOptionsTests))]
public class StartupErrorScreenTests
{
    /// <summary>
    /// Steps the run past its start and checks the stopped state as a whole. The subjects are the
    /// broken files or folders expected on the screen; both lists are sorted before comparing, so
    /// callers may name them in either order, but a missing or extra entry fails.
    /// </summary>
    private static void AssertStopped(StartupRun run, params string[] subjects)
    {
        run.Seconds(1f);
        var screen = run.App.StartupErrors;
        Assert.NotNull(screen);
        Assert.Equal(subjects.Order(), screen!.entries.Select(e => e.Subject.Text).Order());
        Assert.Equal(1, run.App.ExitCode);
        Assert.False(run.App.logosView.SceneObject.ActiveSelf);
        Assert.Null(run.App.StartupRoutine);
        // With the quit button selected from the start, Enter alone is enough to quit, without a
        // mouse or any navigation.
        Assert.Same(screen.quitButton.SceneObject, run.Host.UI.Selected);

        string printed = run.ErrorOutput.ToString();
        Assert.StartsWith(StartupCheck.Title, printed);
        foreach (var error in screen.Errors) Assert.Contains("  " + error + Environment.NewLine, printed);
        // Matches an indented "at Name(" line, the shape of a .NET stack trace, which must not
        // reach the player's terminal.
        Assert.DoesNotMatch(new Regex(@"^\s+at \S+\(", RegexOptions.Multiline), printed);

        // Nothing behind it ever starts: no screen, no level.
        run.Seconds(20f);
        Assert.Null(run.App.CurrentState);
        Assert.False(run.Backend.HeadlessWindow.ShouldClose);
    }

    [Fact]
    public void Two_broken_required_files_are_both_listed_and_escape_quits()
    {
        using var copy = new ContentCopy();
        copy.Break("levels/skirmish.json", Damage.CutToHalf);
        copy.Break("generation/generation.json", Damage.Emptied);
        using var run = new StartupRun(content: copy.Folder);
        AssertStopped(run, "levels/skirmish.json", "generation/generation.json");
        // A file cut in half fails in the middle of its JSON, so its entry is expected to say on
        // which line.
        Assert.Contains("line ", run.App.StartupErrors!.entries.Single(e => e.Subject.Text == "levels/skirmish.json").Detail.Text);

        run.Input.SetKey(Key.Escape, true);
        run.Host.RunFrame();
        Assert.True(run.Backend.HeadlessWindow.ShouldClose);
    }

    [Fact]
    public void A_data_folder_with_a_file_in_its_place_is_named_with_the_option_and_enter_quits()
    {
        using var folder = new TempFolder();
        // A plain file takes the path where the data folder should be, so the folder can neither
        // be opened nor created there.
        string blocked = Path.Combine(folder.Path, "data");
        File.WriteAllText(blocked, "not a folder");
        using var run = new StartupRun(folder, dataFolder: blocked);
        AssertStopped(run, blocked);
        Assert.Contains("--data-dir", run.App.StartupErrors!.adviceLabel.Text);
        Assert.Contains($"data folder {blocked}: a file stands where the folder should be", run.ErrorOutput.ToString());

        run.Input.SetKey(Key.Enter, true);
        run.Host.RunFrame();
        Assert.True(run.Backend.HeadlessWindow.ShouldClose);
    }

    [SkippableFact]
    public void A_read_only_data_folder_without_a_profile_cannot_start()
    {
        using var folder = new TempFolder();
        string data = Directory.CreateDirectory(Path.Combine(folder.Path, "data")).FullName;
        using var readOnly = ReadOnlyFolder.TryMake(data, out string reason);
        // Where the folder cannot be made read-only, TryMake gives null and a reason, and the test
        // is reported as skipped instead of failing.
        Skip.If(readOnly == null, reason);
        using var run = new StartupRun(folder, dataFolder: data);
        AssertStopped(run, data);
        Assert.Contains("cannot be written", run.App.StartupErrors!.entries[0].Detail.Text);
    }

    [SkippableFact]
    public void A_read_only_data_folder_with_a_profile_plays_on_and_says_progress_will_not_be_saved()
    {
        using var folder = new TempFolder();
        // The profile has to be saved while the folder can still be written. Clearing bannerIntro
        // makes it a returning player's profile.
        var profile = SaveFile.Load(1, folder.Path);
        profile.bannerIntro = false;
        Assert.True(profile.Save().Success);
        using var readOnly = ReadOnlyFolder.TryMake(folder.Path, out string reason);
        Skip.If(readOnly == null, reason);

        // Using declarations are disposed in reverse order: the run ends first, then the read-only
        // hold is released, and only then is the folder deleted.
        using var run = new StartupRun(folder);
        run.UntilFirstScreen();
        Assert.Null(run.App.StartupErrors);
        Assert.Equal(DataFolderAccess.ReadOnly, run.App.DataFolder.Access);
        run.Seconds(1f);
        Assert.Contains("will not be saved", run.App.messagingSystem.message.messageLabel.Text);
    }

    [Fact]
    public void A_broken_music_recipe_leaves_that_track_silent_and_the_game_plays()
    {
        using var copy = new ContentCopy();
        copy.Break("audio/music/Track1.json", Damage.CutToHalf);
        using var log = Log.Capture();
        using var run = new StartupRun(sound: true, content: copy.Folder);
        run.UntilFirstScreen();
        Assert.Null(run.App.StartupErrors);
        Assert.Equal(0, run.App.ExitCode);
        var tracks = GameAudioManager.Instance!.musicAudioSources.Select(m => m.type).ToArray();
        Assert.DoesNotContain(GameMusicType.Track1, tracks);
        // Exactly one track fewer than the enum has, so the broken recipe costs its own track and
        // no other.
        Assert.Equal(Enum.GetValues<GameMusicType>().Length - 1, tracks.Length);
        Assert.Single(log.Warnings, w => w.Contains("audio/music/Track1.json, line "));

        // The menu's track renders on a worker into the data folder's cache; it ends before the folder goes.
        var playing = GameAudioManager.Instance.currentMusic?.source;
        // Measured in real time, because frames here do not wait for the worker. The loop ends
        // when the clip arrives, when rendering fails, or after 30 seconds.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (playing is { Clip: null, Failed: false } && waited.Elapsed.TotalSeconds < 30) run.Host.RunFrame();
    }
}
