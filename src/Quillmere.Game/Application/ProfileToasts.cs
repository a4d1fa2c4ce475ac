using Quillmere.Databases;
using Quillmere.Engine;
using Quillmere.Engine.Localization;
using Quillmere.Game;
using Quillmere.Save;

namespace Quillmere.Application;

/// <summary>
/// The toasts of the profile's news: an unlocked achievement (its icon, "AchievementUnlocked" and its title) and a
/// new compendium entry (the compendium icon, "CompendiumEntry" and the entry's name), each for 3 seconds; and, once
/// until a write succeeds again, that the profile could not be written in the background.
/// </summary>
public sealed class ProfileToasts : IDisposable
{
    public const float Seconds = 3f;
    public const float WarningSeconds = 6f;

    private readonly SaveFile profile;
    private readonly MessagingSystem toasts;
    private readonly LocalizationSystem texts;
    private readonly SpriteAtlas icons;
    private readonly GameAchievementDatabase? achievements;
    private readonly ResourceDatabase? catalogue;

    public ProfileToasts(SaveFile profile, MessagingSystem toasts, LocalizationSystem texts, SpriteAtlas icons,
        GameAchievementDatabase? achievements, ResourceDatabase? catalogue)
    {
        this.profile = profile;
        this.toasts = toasts;
        this.texts = texts;
        this.icons = icons;
        this.achievements = achievements;
        this.catalogue = catalogue;
        profile.OnAchievementUnlocked += OnAchievementUnlocked;
        profile.OnCompendiumEntryUnlocked += OnCompendiumEntryUnlocked;
        profile.OnWriteFailed += OnWriteFailed;
    }

    public void Dispose()
    {
        profile.OnAchievementUnlocked -= OnAchievementUnlocked;
        profile.OnCompendiumEntryUnlocked -= OnCompendiumEntryUnlocked;
        profile.OnWriteFailed -= OnWriteFailed;
    }

    private void OnWriteFailed(string reason) =>
        toasts.QueueMessage(Icon("warning"), texts.Get("Game", "ProgressNotSaved"), WarningSeconds, false);

    private void OnAchievementUnlocked(AchievementType type)
    {
        var icon = Icon(achievements?.Get(type)?.icon) ?? Icon(achievements?.defaultSprite);
        string text = texts.Get("Game", "AchievementUnlocked") + "\n" + texts.Get("Achievements", type.ToString());
        toasts.QueueMessage(icon, text, Seconds, false);
    }

    private void OnCompendiumEntryUnlocked(string entry)
    {
        string text = texts.Get("Game", "CompendiumEntry") + " " + texts.Get("Game", entry);
        toasts.QueueMessage(Icon(catalogue?.compendiumSprite), text, Seconds, false);
    }

    private Sprite? Icon(string? name) => !string.IsNullOrEmpty(name) && icons.TryGet(name, out var sprite) ? sprite : null;
}
