using Quillmere.Application;
using Quillmere.Engine;
using Quillmere.Engine.IO;
using Quillmere.Engine.Raylib;
using Quillmere.Game;
using Quillmere.Save;
using Quillmere.States;

namespace Quillmere.Bench;

/// <summary>
/// "hud": a skirmish in the real window (--size WxH, default 1280x720) with a screenshot of the HUD and, at the
/// default size, of each tile menu and each confirmation popup, into a folder (--out DIR, default /tmp/hud).
/// Run under Xvfb with a screen large enough for the window (a portrait one such as 800x1100 included).
/// </summary>
public static class HudTour
{
    public static int Run(string[] args)
    {
        int i = Array.IndexOf(args, "--out");
        string folder = i >= 0 && i + 1 < args.Length ? args[i + 1] : "/tmp/hud";
        Directory.CreateDirectory(folder);
        // One window per process: --size WxH picks it (1280x720 by default, which also walks every menu and popup).
        int s = Array.IndexOf(args, "--size");
        var size = s >= 0 && s + 1 < args.Length ? args[s + 1].Split('x') : ["1280", "720"];
        return Tour(folder, int.Parse(size[0]), int.Parse(size[1]));
    }

    /// <summary>Marks every entry the map can announce as met, plain and under every people's name.</summary>
    private static void KnowTheCompendium(Quillmere.Application.GameApplication app)
    {
        var db = app.database!;
        var names = new List<string>();
        foreach (var (_, _, template) in db.GetAllStructuresForCompendium())
        {
            if (template == null) continue;
            names.Add(template.objectName);
            if (template is UpgradableObject u) names.AddRange(u.upgrades.Select(l => l.name));
        }
        names.AddRange(db.GetAllAnimals().Where(a => a != null).SelectMany(a => a!.upgrades.Select(l => l.name).Append(a.objectName)));
        names.AddRange(new[] { ForestObject.CutName, AnimalObject.EmptyHabitatName, AnimalObject.QuietWatersName });
        var known = app.SaveFile!.compendiumData ??= new List<string>();
        foreach (var name in names.Distinct())
        {
            known.Add(name);
            foreach (var people in Enum.GetNames<PlayableFactionType>()) known.Add(name + "_" + people);
        }
    }

    /// <summary>An achievement unlocked through the tracker, then a first meeting recorded in the profile: each one's toast.</summary>
    private static void ShootToasts(Quillmere.Application.GameApplication app, Action<string, float> shot, EngineHost host)
    {
        var toasts = app.messagingSystem;
        // The window may draw far below 60 frames a second: wait on the toast itself, not on a frame count.
        void Until(Func<bool> done)
        {
            for (int n = 0; n < 3000 && !done(); n++) host.RunFrame();
        }
        void ShootToast(string name)
        {
            Until(() => toasts.message.SceneObject.ActiveSelf && toasts.message.canvasGroup.Alpha >= 0.99f);
            shot(name, 0f);
            Until(() => toasts.messageSequence == null);
        }
        app.achievementManager!.Complete(AchievementType.GoldRush);
        ShootToast("toast-achievement");
        app.SaveFile!.compendiumData!.Remove("Bank");
        app.SaveFile.AddCompendiumEntry("Bank", PlayableFactionType.Europeans);
        ShootToast("toast-compendium");
    }

    private static int Tour(string folder, int width, int height)
    {
        RaylibBackend backend;
        try
        {
            backend = new RaylibBackend(new RaylibBackendOptions
            {
                TargetFps = 0, Audio = false, Resizable = false, NativeLog = false, Width = width, Height = height,
            });
        }
        catch (PlatformNotSupportedException e)
        {
            Console.Error.WriteLine($"this needs a display (run under Xvfb): {e.Message}");
            return 1;
        }
        using (backend)
        {
            string data = Path.Combine(Path.GetTempPath(), "quillmere-hud-" + Environment.ProcessId + "-" + width);
            if (Directory.Exists(data)) Directory.Delete(data, true);
            var paths = new AppPaths(data, data, AppPaths.FindContentFolder());
            using var host = new EngineHost(backend, new EngineOptions { ContentFolder = paths.ContentFolder });
            var app = GameScene.Build(host, paths);
            for (int n = 0; n < 3000 && app.CurrentState is not (GameMainMenuState or GameBannerState); n++) host.RunFrame();
            string prefix = $"{width}x{height}-";
            void Shot(string name, float seconds = 0.8f)
            {
                host.RunFrames((int)(seconds * 60));
                backend.SaveScreenshot(Path.Combine(folder, prefix + name + ".png"));
                host.RunFrame();
            }
            // The menus are shot without the first-meeting toasts of a new profile; both toasts are shot on their own last.
            KnowTheCompendium(app);
            var level = DeveloperStart.StartSkirmish(app, PlayableFactionType.Europeans, false, 4242);
            if (level == null) return 2;
            for (int n = 0; n < 1200 && level.GridManager?.Started != true; n++) host.RunFrame();
            var map = level.GridManager!;
            var view = level.View!;
            var db = app.database!;
            Shot("hud", 2.5f);
            // A tall window: the details page and the compendium's single page, as they lay out there.
            if (width < height) SideScreensTour.TallWindow(app, level, name => Shot(name, 0.2f));
            if (width != 1280) return 0;
            ShootToasts(app, Shot, host);

            void Close()
            {
                if (view.depositMenu.IsShowing) level.OnDepositMenuCancel();
                level.HidePopups();
                level.HideMenus();
                if (map.IsSelected) map.TileUnfocus();
                if (level.GamesSpeed == 0f) level.SetGameSpeed(1f);
                host.RunFrames(30);
            }
            CustomInt3 Cell(TileType type) => map.Tiles.Keys.First(c => !map.GetTileIsUnrevealed(c) && map.GetTileType(c) == type && c != CustomInt3.Zero);
            var grass = Cell(TileType.Grass);
            BaseObject Place(BaseObject template, Action<BaseObject>? change = null)
            {
                if (map.TileGetObjectAtPosition(grass) is { } old) map.ObjectRemove(old, grass, false);
                var obj = map.ObjectAdd(template, map.TileGetWorldPosition(grass), grass, false);
                change?.Invoke(obj);
                return obj;
            }
            void Select(CustomInt3 cell)
            {
                map.TileFocus(cell);
                host.RunFrames(40);
            }

            map.ResourceManager.AddResource(ResourceType.Gold, 60);
            Select(CustomInt3.Zero);
            Shot("tile-camp");
            view.tileInformation.upgradesButton.OnClick.Invoke();
            Shot("upgrade-menu");
            Close();
            // The details page of the camp over the running map.
            Select(CustomInt3.Zero);
            view.tileInformation.informationButton.OnClick.Invoke();
            Shot("information-scroll", 1.4f);
            view.informationScroll.backButton.OnClick.Invoke();
            Close();
            Select(grass);
            Shot("tile-grass");
            view.tileInformation.buildButton.OnClick.Invoke();
            Shot("build-menu");
            view.buildMenu.rightButton.OnClick.Invoke();
            view.buildMenu.rightButton.OnClick.Invoke();
            Shot("build-menu-paged");
            view.buildMenu.cancelButton.OnClick.Invoke();
            host.RunFrames(30);
            Town(level, map, db, Shot);

            var actions = new (string name, Func<BaseObject> place, Action open)[]
            {
                ("demolish", () => Place(db.GetStructureByType(ObjectTileType.House, map.faction)!, o => o.structure = true), () => level.OnTileInformationDestroy(true)),
                ("chop", () => Place(db.forest!), level.OnTileInformationChop),
                ("quarry", () => Place(db.rocks!), level.OnTileInformationMine),
                ("hunt", () => Place(db.boar!), level.OnTileInformationHunt),
                ("butcher", () => Place(db.chicken!), level.OnTileInformationButcher),
                ("fight", () => Place(db.wolf!), level.OnTileInformationFight),
                ("soldier", () => Place(db.soldier!), level.OnTileInformationFight),
            };
            foreach (var (name, place, open) in actions)
            {
                place();
                Select(grass);
                Shot("tile-" + name, 0.5f);
                open();
                Shot("popup-" + name);
                Close();
            }

            var terraformerCell = Cell(TileType.Water);
            if (map.TileGetObjectAtPosition(terraformerCell) is { } w) map.ObjectRemove(w, terraformerCell, false);
            var terraformer = map.ObjectAdd(db.GetStructureByType(ObjectTileType.Terraformer, map.faction)!, map.TileGetWorldPosition(terraformerCell), terraformerCell, false);
            terraformer.structure = true;
            ((UpgradableObject)terraformer).construction = false;
            Place(db.forest!);
            Select(grass);
            level.OnTileInformationTerraform();
            Shot("popup-terraform");
            Close();

            var hidden = map.Tiles.Keys.First(c => map.GetTileIsUnrevealed(c));
            Select(hidden);
            Shot("popup-explore");
            Close();
            // With an exploration card the offer is a fifth cheaper and a day shorter.
            if (app.favorCardsDatabaseDatabase?.cards.FirstOrDefault(c => c.type == CampaignFavorCardType.Exploration) is { id: not null } card)
            {
                map.GameLevel!.favorCards = [card];
                Select(hidden);
                Shot("popup-explore-card");
                Close();
                map.GameLevel.favorCards = [];
            }

            Events(level, map, db, grass, Place, Select, Shot, Close);

            // The panels of finished buildings: the church's deck (a card to buy, a locked one), a store, a market.
            foreach (var type in new[] { ResourceType.Faith, ResourceType.Gold, ResourceType.Production, ResourceType.Food })
                map.ResourceManager.AddResource(type, 150);
            var church = DeveloperPlacement.Place(map, new("Church", 1))!.Value;
            DeveloperPlacement.Place(map, new("Fire", 0));
            Select(church);
            level.OnTileInformationBlessings();
            Shot("blessings-buyable", 1.2f);
            view.blessingsMenu.OnLeft(false);
            Shot("blessings-locked");
            Close();
            var bank = DeveloperPlacement.Place(map, new("Bank", 0))!.Value;
            Select(bank);
            level.OnTileInformationDeposit();
            Shot("deposit-menu", 1.2f);
            view.depositMenu.OnPlus();
            view.depositMenu.OnPlus();
            Shot("deposit-menu-chosen", 0.5f);
            Close();
            var market = DeveloperPlacement.Place(map, new("Market", 0))!.Value;
            Select(market);
            level.OnTileInformationTrade();
            host.RunFrames(60);
            view.tradeMenu.fromResources[4].IsOn = true;
            view.tradeMenu.toResources[0].IsOn = true;
            Shot("trade-setup");
            view.tradeMenu.OnTrade();
            Shot("trade-caravan");
            Close();
            level.OnIncome();
            Shot("income", 1.2f);
            level.OnCloseIncome();
            host.RunFrames(40);

            map.GameLevel!.levelType = LevelType.Campaign;
            app.SaveFile!.Campaign = new CampaignMap { morale = 4 };
            map.ResourceManager.AddResource(ResourceType.Food, -map.ResourceManager.Food - 5);
            level.OnSpendMorale();
            Shot("popup-morale", 1.2f);
            return 0;
        }
    }

    /// <summary>
    /// The painted structures round the camp: a house and a windmill built (its sails turning), a church going up in
    /// its scaffold, a market upgrading, a changed yield's marker; shot by day and, with the light gone down, by night.
    /// </summary>
    private static void Town(GameRunningState level, GridManager map, Databases.ResourceDatabase db, Action<string, float> shot)
    {
        var kinds = new[] { ObjectTileType.House, ObjectTileType.Windmill, ObjectTileType.Church, ObjectTileType.Market, ObjectTileType.Sawmill };
        var cells = GridManager.NeighboursGet(CustomInt3.Zero).Where(c => map.HasTile(c) && !map.GetTileIsUnrevealed(c)
            && map.GetTileType(c) is not (TileType.Water or TileType.Empty or TileType.None)).Take(kinds.Length).ToList();
        for (int i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            if (map.TileGetObjectAtPosition(cell) is { } old) map.ObjectRemove(old, cell, false);
            var obj = map.ObjectAdd(db.GetStructureByType(kinds[i], map.faction)!, map.TileGetWorldPosition(cell), cell, false);
            obj.Build(map.GetTileType(cell), map.Random!);
            if (obj is not UpgradableObject u) continue;
            if (kinds[i] == ObjectTileType.Church) { u.currentTime = 40f; continue; }
            u.CompleteConstructionInstant();
            if (kinds[i] == ObjectTileType.House) u.level = u.shownLevel = 1;
            if (kinds[i] == ObjectTileType.Market) u.Upgrade();
            if (kinds[i] == ObjectTileType.Sawmill) obj.SetYieldModifer(YieldModifierType.Positive);
        }
        map.CalculateYields();
        level.SetGameSpeed(0f);
        shot("town", 1.5f);
        var cycle = level.View!.dayNightRect.SceneObject.GetComponentsInChildren<Quillmere.UI.DayNightCycle>().Single();
        cycle.DayProgress(0.75f);
        shot("town-night", 2.5f);
        cycle.DayProgress(0.05f);
        shot("town-dawn", 2.5f);
        level.SetGameSpeed(1f);
    }

    /// <summary>
    /// The event popup as the clock raises it (three answers; one that hides its outcomes), the fire it started
    /// answered from the map, then rain and a lightning strike over the HUD.
    /// </summary>
    private static void Events(GameRunningState level, GridManager map, Databases.ResourceDatabase db, CustomInt3 grass,
        Func<BaseObject, Action<BaseObject>?, BaseObject> place, Action<CustomInt3> select, Action<string, float> shot, Action close)
    {
        var view = level.View!;
        var graph = ((EventManager)map.EventManager!).eventNodes;
        Quillmere.Events.EventData Raise(string guid, BaseObject? struck)
        {
            var node = graph.First(n => n.guid == guid);
            var template = node.eventTemplate is { } kind ? db.GetEventByType(kind) : null;
            var data = new Quillmere.Events.EventData(node, false, map.Random!, template);
            map.Events.RaiseEventHappened(struck, data);
            return data;
        }
        void Answer(Quillmere.Events.EventData data, string suffix)
        {
            var buttons = new[] { view.eventConfirm.buttonConfirm, view.eventConfirm.buttonB, view.eventConfirm.buttonC };
            for (int i = 0; i < 3; i++)
                if (data.Option(i)?.OptionText.EndsWith(suffix, StringComparison.Ordinal) == true) buttons[i].OnClick.Invoke();
            close();
        }

        var house = place(db.GetStructureByType(ObjectTileType.House, map.faction)!, o => { o.structure = true; ((UpgradableObject)o).construction = false; });
        var fire = Raise("event-building-fire", house);
        shot("event-fire-breaks-out", 3.8f);
        Answer(fire, "_C"); // let it burn
        var comet = Raise("event-blazing-comet", null);
        shot("event-hidden-outcomes", 1.2f);
        Answer(comet, "_A");
        select(grass);
        shot("event-fire-on-the-map", 1f);
        level.DeclineEvent();
        close();

        DeveloperStart.StartWeather(level, EventObjectType.Rain);
        shot("weather-rain", 3f);
        DeveloperStart.StartWeather(level, EventObjectType.Thunder);
        shot("weather-thunder", 2.5f);
        // The storm's next flash falls due now: its sound, the white flash, the shake and the bolt. The frame is held
        // to a sixtieth of a second, so a slow machine does not let the flash fade before the picture.
        if (map.Weather?.weatherObject is { } storm) storm.currentTimeFlash = storm.randomTimeFlash;
        var time = level.App.Host.Time;
        float longest = time.MaximumDeltaTime;
        time.MaximumDeltaTime = 1f / 60f;
        shot("weather-thunder-strike", 0.04f);
        time.MaximumDeltaTime = longest;
        map.Weather?.ClearWeather();
        map.Weather?.Initialize(map);
    }
}
