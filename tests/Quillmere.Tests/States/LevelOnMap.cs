/*
 * Starts the application headless, moves it to the main menu and builds a skirmish directly on its
 * grid manager, without entering the running-game state. Tests reach the application and map
 * through its properties and advance time with Seconds.
 */
using Quillmere.Application;
using Quillmere.Game;
using Quillmere.Misc;
using Quillmere.States;
using Quillmere.Tests.Application;
using Quillmere.Tests.Game;

namespace Quillmere.Tests.States;

/// <summary>The headless game past its start-up, with a skirmish set up on the application's map.</summary>
internal sealed class LevelOnMap : IDisposable
{
    public readonly StartupRun Run = new();
    public readonly RecordingHost MapHost = new();
    public GameApplication App => Run.App;
    public GridManager Map => App.gridManager!;

    public LevelOnMap(bool hasTributes = true, int tributeFrequency = 10)
    {
        Run.UntilFirstScreen();
        App.ChangeApplicationState<GameMainMenuState>(true);
        var level = App.levelsDatabase!.skirmishLevel.Clone();
        level.levelID = "skirmish_test";
        level.settings.hasTributes = hasTributes;
        level.settings.tributeFrequency = tributeFrequency;
        level.settings.mapSize = 0;
        MapHost.Map = Map;
        Map.Host = MapHost;
        Map.StartingPointBuilder = (m, origin, done) => m.CreatePlainStartingPoint(origin, done);
        Map.InitializeGame(new GameRandom(11), App.database!, null, level, null);
        // Set by hand, as no running-game state is entered to start the map.
        Map.Started = true;
    }

    public void Seconds(float s) => Run.Seconds(s);

    public void Dispose()
    {
        // The map belongs to the application, so it is cleared before the run that holds the
        // application is disposed.
        Map.ClearGridManager();
        Run.Dispose();
    }
}
