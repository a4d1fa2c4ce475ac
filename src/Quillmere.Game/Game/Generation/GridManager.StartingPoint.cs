using Quillmere.Save;

namespace Quillmere.Game;

// The opening of a new level and the reveal of a cell.
public sealed partial class GridManager
{
    /// <summary>Seconds each of the seven opening tiles takes to appear.</summary>
    public const float OpeningTileSeconds = 0.25f;

    /// <summary>
    /// When on, the opening plays over <see cref="OpeningTileSeconds"/> per tile as <see cref="AdvanceOpening"/>
    /// is called; when off (headless runs) it plays out at once. The draws are the same either way.
    /// </summary>
    public bool AnimateOpening { get; set; }

    /// <summary>The opening still playing, or none.</summary>
    public OpeningSequence? Opening { get; private set; }

    /// <summary>The biome of the camp's cell for each people.</summary>
    public static TileType CentreTileFor(PlayableFactionType faction) => faction switch
    {
        PlayableFactionType.Nordics or PlayableFactionType.Slavic => TileType.Winter,
        PlayableFactionType.MiddleEastern => TileType.Desert,
        _ => TileType.Grass,
    };

    /// <summary>
    /// Lays the opening island: the people's centre tile with the camp, and the six start tiles of the
    /// level (None and Random are rolled now, neighbour by neighbour). When the opening has played, the
    /// unrevealed ring is laid, the starting stocks paid, <see cref="Started"/> set and the callback run.
    /// </summary>
    public void CreateGeneratedStartingPoint(CustomInt3 startPoint, Action? callback)
    {
        var level = gameLevel ?? throw new InvalidOperationException("A starting point needs the level it is laid for.");
        var startTypes = level.startingTileTypes ?? Array.Empty<TileType>();
        if (startTypes.Length < 6)
            throw new InvalidOperationException(
                $"Level '{level.levelID}' gives {startTypes.Length} starting tile types; it needs one for each of the six neighbours of the camp.");

        TileSet(startPoint, TileGetTile(CentreTileFor(faction), true), true);
        TileCheckBounds(startPoint);
        var campPosition = TileGetWorldPosition(startPoint);
        Host?.FocusCamera(campPosition, 0f, false, null);

        var sequence = new OpeningSequence();
        sequence.Append(OpeningTileSeconds, null, () =>
        {
            var camp = Database?.GetStructureByType(ObjectTileType.Camp, faction);
            if (camp != null) ObjectAdd(camp, campPosition, startPoint, false);
        });

        var neighbours = NeighboursGet(startPoint);
        for (int i = 0; i < neighbours.Length; i++)
        {
            var cell = neighbours[i];
            var startType = startTypes[i];
            var rolled = RollStartTile(startType);
            sequence.Append(OpeningTileSeconds,
                () =>
                {
                    if (IsBiome(rolled))
                    {
                        TileSet(cell, TileGetTile(rolled, true), true);
                        TileCheckBounds(cell);
                    }
                },
                () =>
                {
                    if (startType == TileType.Empty) return;
                    TileRollObject(startType == TileType.Random ? rolled : startType, TileGetWorldPosition(cell), cell, true);
                });
        }

        sequence.OnComplete = () =>
        {
            Opening = null;
            var ring = new List<CustomInt3>(neighbours);
            for (int i = ring.Count - 1; i >= 0; i--)
                if (GetTileType(ring[i]) == TileType.Empty) ring.RemoveAt(i);
            ring.Add(startPoint);
            NeighboursCheckEmpty(ring.ToArray());
            PayStartingStocks(level);
            CalculateYields();
            Started = true;
            callback?.Invoke();
        };

        Opening = sequence;
        if (!AnimateOpening) sequence.Finish();
    }

    /// <summary>Plays the opening on by <paramref name="seconds"/> of real time.</summary>
    public void AdvanceOpening(float seconds) => Opening?.Advance(seconds);

    /// <summary>A None or Random start tile draws one of the allowed biomes; with every biome banned it keeps its type.</summary>
    private TileType RollStartTile(TileType startType)
    {
        if (startType is not (TileType.None or TileType.Random)) return startType;
        var candidates = new List<TileType>(BiomeRoll.Biomes);
        if (Bans != null) candidates.RemoveAll(Bans.BannedGroundTiles.Contains);
        return candidates.Count == 0 ? startType : candidates[Random!.NextInteger(candidates.Count)];
    }

    private static bool IsBiome(TileType type) => BiomeRoll.IndexOf(type) >= 0;

    private static readonly ResourceType[] StartingStockOrder =
    {
        ResourceType.Production, ResourceType.Food, ResourceType.Gold, ResourceType.Faith, ResourceType.Inhabitants, ResourceType.Progression,
    };

    /// <summary>The level's starting stocks (the first entry of each type) with the Resource favour cards, paid in a fixed order.</summary>
    private void PayStartingStocks(GameLevel level)
    {
        Span<int> amounts = stackalloc int[StartingStockOrder.Length];
        for (int s = 0; s < StartingStockOrder.Length; s++)
        {
            foreach (var r in level.startingResources ?? Array.Empty<Resource>())
                if (r.type == StartingStockOrder[s]) { amounts[s] = r.amount; break; }
        }
        if (level.favorCards != null)
        {
            foreach (var card in level.favorCards)
            {
                if (card.type != CampaignFavorCardType.Resource) continue;
                int positive = Array.IndexOf(StartingStockOrder, card.typePositive);
                if (positive >= 0) amounts[positive] += card.amountPositive;
                int negative = Array.IndexOf(StartingStockOrder, card.typeNegative);
                if (negative >= 0) amounts[negative] += card.amountNegative;
            }
        }
        for (int s = 0; s < StartingStockOrder.Length; s++) ResourceManager.AddResource(StartingStockOrder[s], amounts[s]);
    }

    /// <summary>
    /// Reveals an unrevealed cell: its biome (read from its typed tile, or rolled now), the count of
    /// explored tiles, the object that stands on it and the new unrevealed cells around it.
    /// A cell that is already revealed is left as it is.
    /// </summary>
    public void TileReveal(CustomInt3 position)
    {
        if (!GetTileIsUnrevealed(position)) return;
        TileCheckBounds(position);

        TileType type;
        var layer = CurrentTileMap!;
        if (showEmptyTypes)
        {
            var hidden = layer.GetTile(position);
            type = hidden != null && hidden.Unrevealed && !ReferenceEquals(hidden, emptyTile) ? hidden.Type : TileType.None;
            layer.SetTile(position, type == TileType.None ? null : TileGetTile(type, true));
        }
        else
        {
            var rolled = TileType.None;
            var tile = TileGetType(position, Random!, false, ref rolled);
            layer.SetTile(position, tile);
            type = GetTileType(tile);
        }
        Tiles[position] = (type, true);

        ExploredTiles++;
        Events.RaiseExploreTile(ExploredTiles);
        Feedback.PlaySound(MapSound.TileReveal);

        TileRollObject(type, TileGetWorldPosition(position), position, false);
        NeighboursCheckEmpty(position);
    }
}
