using System.Numerics;
using Quillmere.Audio;
using Quillmere.Databases;
using Quillmere.Engine;
using Quillmere.Engine.IO;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.Options;
using Quillmere.Save;
using Quillmere.UI;
using Quillmere.Views;

namespace Quillmere.Application;

/// <summary>
/// Builds the game's one scene: the camera, the canvas with the menu background beneath every view and the overlays
/// above them, the catalogues, and the application object last, so that it starts with everything in place. A broken
/// file or an unusable data folder is recorded, never thrown: the application object shows the error screen.
/// </summary>
public static class GameScene
{
    /// <param name="sound">False leaves the sound manager out (tests that only look at screens need no synthesis).</param>
    /// <param name="preload">The work begun before the window opened; without it everything is read here.</param>
    public static GameApplication Build(EngineHost host, AppPaths paths, bool sound = true, StartupPreload? preload = null)
    {
        var dataFolder = DataFolderCheck.Probe(paths);
        ViewTemplates.RegisterAll(host.Templates);
        var content = GameContent.Load(host, preload);
        var icons = host.Assets.GetAtlas("icons");
        host.UI.DefaultSpriteAtlas = icons;

        var cameraObject = host.Scene.CreateObject("GameCamera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = UiStyle.Night;

        var canvasObject = SceneObject.CreateUI("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.Mode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = UiStyle.ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;

        // Children in draw order: the background, then the views (each inserted at index 1), then the overlays.
        var menuBackground = OverlayBuilder.MenuBackground(host, canvasObject, icons);
        var logos = OverlayBuilder.Logos(host, canvasObject, icons);
        var messaging = OverlayBuilder.Toasts(host, canvasObject);
        var fade = OverlayBuilder.BlackFade(host, canvasObject);
        var whiteFade = OverlayBuilder.WhiteFade(canvasObject);
        var transition = OverlayBuilder.Transition(canvasObject);
        host.Scene.Add(canvasObject);

        var pendingSound = sound ? AddSound(host, paths, content.Audio, preload?.Sound) : null;
        AddEffects(host, icons, content.VisualEffects);
        var renderingObject = new SceneObject("RenderingSettings");
        host.Scene.Add(renderingObject);
        RenderingSettingsApplier.Install(host, renderingObject, out var volume, out var toggler);

        var appObject = new SceneObject("GameApplication");
        var app = appObject.AddComponent<GameApplication>();
        app.Paths = paths;
        app.DataFolder = dataFolder;
        app.canvas = canvas;
        app.gameCamera = camera;
        app.menuBackground = menuBackground;
        app.logosView = logos;
        app.pendingSound = pendingSound;
        app.messagingSystem = messaging;
        app.fade = fade;
        app.whiteFade = whiteFade;
        app.Transition = transition;
        app.gridManager = new GridManager
        {
            Feedback = new GameMapFeedback(content.ObjectSounds),
        };
        app.optionsGlobalVolume = volume;
        app.optionsRenderFeatureToggler = toggler;
        app.database = content.Catalogue?.Resources;
        app.levelsDatabase = content.Catalogue?.Levels;
        // Won puzzles count their own rewards from the first coin count on.
        if (app.levelsDatabase is { } levels) SaveFile.PuzzleRewardLookup = levels.PuzzleReward;
        app.technologyTrees = content.Catalogue?.Technologies;
        app.achievementDatabase = content.Catalogue?.Achievements;
        app.glyphsDatabase = content.Glyphs;
        app.worldLooks = content.Looks;
        app.links = content.Links;
        app.eventGraphDatabase = content.Events;
        app.blessings = content.Blessings;
        app.favorCardsDatabaseDatabase = content.FavorCards;
        app.specializationDatabase = content.Specializations;
        app.islandLayout = content.Island;
        AddEvents(app, appObject);
        host.Scene.Add(appObject);
        return app;
    }

    /// <summary>
    /// The sound manager with the synthesised bank; what the recipes left out stays silent. A bank still being
    /// synthesised on a worker joins when it is done: the logos show meanwhile, and the music starts then.
    /// </summary>
    private static PendingSound? AddSound(EngineHost host, AppPaths paths, AudioContent sounds, Task<SoundBank?>? pending)
    {
        if (pending == null)
        {
            var bank = SoundBank.Open(sounds, paths);
            bank.RenderEffects();
            AddSound(host, bank);
            return null;
        }
        var waiting = new SceneObject("SoundBankLoading");
        var joining = waiting.AddComponent<PendingSound>();
        joining.Begin(pending, bank => AddSound(host, bank));
        host.Scene.Add(waiting);
        return joining;
    }

    private static void AddSound(EngineHost host, SoundBank bank)
    {
        var audioObject = new SceneObject("GameAudioManager");
        var manager = audioObject.AddComponent<GameAudioManager>();
        GameAudioCatalogue.Fill(manager, bank, host.Audio);
        host.Scene.Add(audioObject);
    }

    /// <summary>The pooled particle effects of the map; without the effects file the map shows none.</summary>
    private static void AddEffects(EngineHost host, SpriteAtlas icons, List<VFXParticleObject>? effects)
    {
        var effectsObject = new SceneObject("GameVisualEffectManager");
        var manager = effectsObject.AddComponent<GameVisualEffectManager>();
        manager.spriteAtlas = icons;
        manager.visualEffectsParticles = effects ?? new List<VFXParticleObject>();
        host.Scene.Add(effectsObject);
    }

    /// <summary>The event manager each level makes from the graph (none without one), and the one weather holder with its frame clock.</summary>
    private static void AddEvents(GameApplication app, SceneObject appObject)
    {
        var map = app.gridManager!;
        if (app.eventGraphDatabase is { } graph) map.EventManagerFactory = () => new EventManager(graph);
        var weather = new EventWeather { Feedback = new GameWeatherFeedback(app) };
        app.eventWeather = weather;
        map.Weather = weather;
        appObject.AddComponent<WeatherClock>().weather = weather;
    }
}
