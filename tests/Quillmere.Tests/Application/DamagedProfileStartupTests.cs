/*
 * Starts the whole application on a folder whose main profile is damaged while its backup is good,
 * and follows the recovery to the first screen, the message and the next save. The language is
 * stored before the start because the message is checked in that language.
 */
using Quillmere.Engine.IO;
using Quillmere.Options;
using Quillmere.Save;
using Quillmere.States;
using Quillmere.Tests.Save;

namespace Quillmere.Tests.Application;

// It changes the settings store, so it runs alone.
[Collection(nameof(Quillmere.Tests.Options.GlobalOptionsTests))]
public class DamagedProfileStartupTests
{
    [Theory]
    [InlineData("English (en)", "last whole copy, saved 2024/01/30 08:00:00")]
    [InlineData("Русский (ru)", "последняя целая копия от 2024/01/30 08:00:00")]
    public void A_damaged_profile_starts_on_the_main_menu_with_the_backups_progress_and_says_so_once(string language, string told)
    {
        var folder = new TempFolder();
        GlobalOptions.Initialize(folder.Path);
        GlobalOptions.SetLocalization(language);
        Assert.True(GlobalOptions.Save());
        // The fixture's text must contain "currentDay": 9 exactly, since Replace changes nothing
        // otherwise and the main file would stay whole.
        var full = ProfileFixtures.Full();
        full.bannerIntro = false;
        full.saveDate = "2024/01/30 08:00:00";
        string text = full.GetSerializedText()!;
        File.WriteAllText(folder.ProfilePath + KeptFile.BackupExtension, text);
        // The main file: its first level in progress holds a text where a number belongs.
        File.WriteAllText(folder.ProfilePath, text.Replace("\"currentDay\": 9", "\"currentDay\": \"nine\""));

        using var run = new StartupRun(folder);
        run.UntilFirstScreen();
        Assert.IsType<GameMainMenuState>(run.App.CurrentState);
        var profile = run.App.SaveFile!;
        // Both levels come back, including the one unreadable in the main file, which shows that
        // the sessions were taken from the backup.
        Assert.Equal(["Region_2_level_3", "Skirmish_77"], profile.levelSessions.Select(s => s.level.levelId));

        run.Seconds(1f);
        var messages = run.App.messagingSystem;
        string shown = messages.message.messageLabel.Text;
        Assert.Contains(told, shown);
        Assert.Contains(Path.GetFileName(profile.LoadReport!.SetAsidePath!), shown);
        // The text is on screen and no longer queued, so it will not be shown a second time.
        Assert.DoesNotContain(messages.messagesQueue, m => m.text == shown);

        // The next save keeps the good backup and writes the restored profile whole.
        Assert.True(profile.Save().Success);
        Assert.True(ProfileLoader.Read(folder.ProfilePath).Whole);
        Assert.Equal(text, File.ReadAllText(folder.ProfilePath + KeptFile.BackupExtension));
    }
}
