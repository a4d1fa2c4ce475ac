using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.Options;
using Quillmere.Save;
using Quillmere.States;
using Quillmere.Tests.Application;
using Quillmere.Tests.Options;

namespace Quillmere.Tests.States;

/// <summary>Which actions the tile information menu offers for what stands on a tile, and what the actions cost.</summary>
[Collection(nameof(GlobalOptionsTests))]
public sealed class GameRunningMenuTests : IDisposable
{
    private readonly StartupRun run = new();
    private readonly GameRunningState level;

    public GameRunningMenuTests()
    {
        GlobalOptions.HasTurnBasedMode = false;
        run.UntilFirstScreen();
        level = DeveloperStart.StartSkirmish(run.App, PlayableFactionType.Europeans, false, 4242)!;
        run.Seconds(4f);
    }

    public void Dispose()
    {
        if (run.App.CurrentState == level) run.App.ChangeApplicationState<GameMainMenuState>(true);
        run.Dispose();
    }

    private GridManager Map => level.GridManager!;

    private BaseObject Place(BaseObject template, CustomInt3 cell, Action<BaseObject>? change = null)
    {
        if (Map.TileGetObjectAtPosition(cell) is { } old) Map.ObjectRemove(old, cell, false);
        var obj = Map.ObjectAdd(template, Map.TileGetWorldPosition(cell), cell, false);
        change?.Invoke(obj);
        return obj;
    }

    private static void Finished(BaseObject o)
    {
        o.structure = true;
        ((UpgradableObject)o).construction = false;
    }

    private string Shown(CustomInt3 cell)
    {
        Map.TileFocus(cell);
        var menu = level.View!.tileInformation;
        var names = new[]
        {
            ("blessings", menu.blessingsButton), ("upgrades", menu.upgradesButton), ("trade", menu.tradeButton), ("deposit", menu.depositButton),
            ("terraform", menu.terraformButton), ("interact", menu.interactButton), ("build", menu.buildButton), ("chop", menu.chopButton),
            ("mine", menu.mineButton), ("butcher", menu.butcherButton), ("hunt", menu.huntButton), ("fight", menu.fightButton),
            ("explore", menu.exploreButton), ("destroy", menu.destroyButton),
        };
        string shown = string.Join(" ", names.Where(n => n.Item2.SceneObject.ActiveSelf).Select(n => n.Item1));
        Map.TileUnfocus();
        return shown;
    }

    [Fact]
    public void The_menu_offers_exactly_the_actions_of_the_object_on_the_tile()
    {
        var db = run.App.database!;
        var cell = Map.Tiles.Keys.First(c => !Map.GetTileIsUnrevealed(c) && Map.GetTileType(c) == TileType.Grass && c != CustomInt3.Zero);
        BaseObject Kind(ObjectTileType t) => db.GetStructureByType(t, PlayableFactionType.Europeans)!;
        var cases = new (string name, Func<BaseObject> place, string expected)[]
        {
            ("forest", () => Place(db.forest!, cell), "chop"),
            ("cleared forest", () => Place(db.forest!, cell, o => ((ForestObject)o).SetDeforested(true)), "build"),
            ("mountain", () => Place(db.mountains!, cell), "build destroy"),
            ("rocks", () => Place(db.rocks!, cell), "mine"),
            ("tame chicken", () => Place(db.chicken!, cell), "butcher"),
            ("empty habitat", () => Place(db.chicken!, cell, o => ((AnimalObject)o).SetEmpty(true)), "build"),
            ("boar", () => Place(db.boar!, cell), "hunt"),
            ("wolf", () => Place(db.wolf!, cell), "fight"),
            ("house being built", () => Place(Kind(ObjectTileType.House), cell, o => { o.structure = true; ((UpgradableObject)o).construction = true; }), "destroy"),
            ("market being built", () => Place(Kind(ObjectTileType.Market), cell, o => { o.structure = true; ((UpgradableObject)o).construction = true; }), "destroy"),
            ("finished market", () => Place(Kind(ObjectTileType.Market), cell, Finished), "trade destroy"),
            ("finished church", () => Place(Kind(ObjectTileType.Church), cell, Finished), "blessings destroy"),
            ("finished tower", () => Place(Kind(ObjectTileType.Tower), cell, Finished), "upgrades destroy"),
        };
        foreach (var (name, place, expected) in cases)
        {
            place();
            Assert.True(expected == Shown(cell), $"{name}: expected '{expected}', got '{Shown(cell)}'");
        }
        Assert.Equal("upgrades", Shown(CustomInt3.Zero)); // the camp: never demolished, always upgradable
    }

    [Theory]
    [InlineData(0, 8, 12)]
    [InlineData(3, 5, 8)]
    [InlineData(8, 1, 2)]
    [InlineData(11, 1, 2)]
    public void Finished_blacksmiths_cheapen_hunting_and_fighting_down_to_a_floor(int blacksmiths, int hunt, int fight)
    {
        float factor = GameRunningState.BlacksmithReductionFormula(blacksmiths);
        Assert.Equal(hunt, (int)(GameRunningState.HuntCost * factor));
        Assert.Equal(fight, (int)(factor * GameRunningState.AnimalFightCost));
    }

    [Fact]
    public void Each_soldier_fought_costs_more_than_the_last()
    {
        Assert.Equal([6, 13, 20], Enumerable.Range(0, 3).Select(n => GameRunningState.SoldierFightCost(1f, n)));
    }

    [Fact]
    public void Hunting_pays_its_cost_and_empties_the_habitat_with_the_gain_in_the_stocks()
    {
        var db = run.App.database!;
        var cell = Map.Tiles.Keys.First(c => !Map.GetTileIsUnrevealed(c) && Map.GetTileType(c) == TileType.Grass && c != CustomInt3.Zero);
        var boar = (AnimalObject)Place(db.boar!, cell);
        var stocks = Map.ResourceManager;
        stocks.AddResource(ResourceType.Inhabitants, 20 - stocks.Inhabitants);
        var gain = boar.animalYield;
        int had = stocks.GetResourceAmountByType(gain.type);
        Map.TileFocus(cell);
        run.Seconds(1f);
        level.View!.tileInformation.huntButton.OnClick.Invoke();
        run.Seconds(0.5f);
        Assert.Equal(0f, level.GamesSpeed);
        level.View.huntConfirm.buttonConfirm.OnClick.Invoke();
        run.Seconds(3f);
        Assert.True(boar.isEmpty);
        Assert.Equal(had + gain.amount - (gain.type == ResourceType.Inhabitants ? GameRunningState.HuntCost : 0), stocks.GetResourceAmountByType(gain.type));
        if (gain.type != ResourceType.Inhabitants) Assert.Equal(20 - GameRunningState.HuntCost, stocks.Inhabitants);
        Assert.Equal(1f, level.GamesSpeed);
        Assert.False(Map.IsSelected);
    }
}
