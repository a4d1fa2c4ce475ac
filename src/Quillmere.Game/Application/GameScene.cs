using System.Numerics;
using Quillmere.Audio;
using Quillmere.Databases;
using Quillmere.Engine;
using Quillmere.Engine.IO;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.Options;
using Quillmere.UI;
using Quillmere.Views;

namespace Quillmere.Application;

/// <summary>
/// Builds the game's one scene: the camera, the canvas with the menu background beneath every view and the overlays
/// above them, the catalogues, and the application object last, so that it starts with everything in place.
/// </summary>
public static class GameScene
{
    /// <param name="sound">False leaves the sound manager out (tests that only look at screens need no synthesis).</param>
    public static GameApplication Build(EngineHost host, AppPaths paths, bool sound = true)
    {
        paths.EnsureCreated();
        ViewTemplates.RegisterAll(host.Templates);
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

        if (sound) AddSound(host, paths);
        AddEffects(host, icons);
        var renderingObject = new SceneObject("RenderingSettings");
        host.Scene.Add(renderingObject);
        RenderingSettingsApplier.Install(host, renderingObject, out var volume, out var toggler);

        var appObject = new SceneObject("GameApplication");
        var app = appObject.AddComponent<GameApplication>();
        app.Paths = paths;
        app.canvas = canvas;
        app.gameCamera = camera;
        app.menuBackground = menuBackground;
        app.logosView = logos;
        app.messagingSystem = messaging;
        app.fade = fade;
        app.whiteFade = whiteFade;
        app.Transition = transition;
        app.gridManager = new GridManager
        {
            Feedback = new GameMapFeedback(GameMapFeedback.LoadObjectSounds(host.Assets.ContentFolder)),
        };
        app.optionsGlobalVolume = volume;
        app.optionsRenderFeatureToggler = toggler;
        LoadCatalogues(app, host.Assets.ContentFolder);
        host.Scene.Add(appObject);
        return app;
    }

    /// <summary>The sound manager with the synthesised bank; bad recipes are reported and the game stays silent.</summary>
    private static void AddSound(EngineHost host, AppPaths paths)
    {
        var audioObject = new SceneObject("GameAudioManager");
        var manager = audioObject.AddComponent<GameAudioManager>();
        try
        {
            var bank = SoundBank.Open(paths);
            bank.RenderEffects();
            GameAudioCatalogue.Fill(manager, bank, host.Audio);
        }
        catch (Exception e) when (e is AudioContentException or IOException)
        {
            Log.Error($"Sounds not loaded: {e.Message}");
        }
        host.Scene.Add(audioObject);
    }

    /// <summary>The pooled particle effects of the map; a bad effects file is reported and effects stay off.</summary>
    private static void AddEffects(EngineHost host, SpriteAtlas icons)
    {
        var effectsObject = new SceneObject("GameVisualEffectManager");
        var manager = effectsObject.AddComponent<GameVisualEffectManager>();
        manager.spriteAtlas = icons;
        try
        {
            manager.visualEffectsParticles = VisualEffectCatalog.Load(host.Assets.ContentFolder);
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            Log.Error($"Effects not loaded: {e.Message}");
        }
        host.Scene.Add(effectsObject);
    }

    /// <summary>Reads the object-template and level catalogues; a bad file is reported by name and the game goes on without them.</summary>
    private static void LoadCatalogues(GameApplication app, string contentFolder)
    {
        try
        {
            var catalogue = ContentCatalogue.Load(contentFolder);
            app.database = catalogue.Resources;
            app.levelsDatabase = catalogue.Levels;
            app.technologyTrees = catalogue.Technologies;
            app.achievementDatabase = catalogue.Achievements;
        }
        catch (Exception e) when (e is Databases.ContentException or Engine.ContentException or IOException or System.Text.Json.JsonException)
        {
            Log.Error($"Catalogues not loaded: {e.Message}");
        }
        try
        {
            app.glyphsDatabase = GlyphsDatabase.Load(contentFolder);
        }
        catch (Exception e) when (e is Engine.ContentException or IOException or System.Text.Json.JsonException)
        {
            Log.Error($"Controller glyphs not loaded: {e.Message}");
        }
    }
}
