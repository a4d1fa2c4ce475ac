using System.Numerics;
using Quillmere.Engine;
using Quillmere.Input;
using Quillmere.Save;

namespace Quillmere.Game;

// Selecting cells by pointer and controller, the neighbour highlight and the tile grow animation.
public sealed partial class MapCamera
{
    public const int HighlightPoolSize = 18;

    private readonly CustomInt3[] highlightCells = new CustomInt3[HighlightPoolSize];
    private readonly CustomInt3[] neighbours = new CustomInt3[6];
    private readonly CustomInt3[] secondRing = new CustomInt3[6];
    private readonly Dictionary<CustomInt3, Vector3> tileScales = new();

    public CustomInt3 selectedControllerPosition;
    /// <summary>Real time of the last controller marker move.</summary>
    public double lastSelectedTime = double.NegativeInfinity;
    /// <summary>The controller marker shows from the first stick move on.</summary>
    public bool ControllerMarkerShown { get; private set; }
    /// <summary>Where the controller marker stands (it follows a focus).</summary>
    public Vector3 ControllerMarkerPosition { get; private set; }

    /// <summary>The cell under the mouse pointer, when a mouse is over the map and not dragging it; the renderer outlines it.</summary>
    public CustomInt3? HoverCell { get; set; }

    /// <summary>Cells the neighbour highlight shows, in pool order, and their colour.</summary>
    public ReadOnlySpan<CustomInt3> HighlightedCells => highlightCells.AsSpan(0, HighlightCount);
    public int HighlightCount { get; private set; }
    public Color HighlightColor { get; private set; } = Color.White;

    /// <summary>Cells playing a grow animation and their current scale; the renderer draws them live.</summary>
    public IReadOnlyDictionary<CustomInt3, Vector3> TileScales => tileScales;

    public bool IsSelected => Grid?.IsSelected == true;
    public CustomInt3 SelectedPosition => Grid?.SelectedPosition ?? CustomInt3.Zero;

    /// <summary>A tap or click released on the ground: selects, re-selects or deselects the cell under it.</summary>
    public void Cell(Vector3 position)
    {
        if (Grid == null) return;
        Grid.Feedback.VibrateSoft();
        CellSelectCore(Grid.TileGetPositionFromWorld(position));
    }

    /// <summary>The controller's select button on the marker's cell.</summary>
    public void CellSelect(CustomInt3 cellPosition)
    {
        if (Grid == null) return;
        Grid.Feedback.VibrateSoft();
        CellSelectCore(cellPosition);
    }

    private void CellSelectCore(CustomInt3 c)
    {
        var grid = Grid!;
        if (grid.IsSelected && c == grid.SelectedPosition)
        {
            TileUnfocus();
            if (!grid.IsSelected) grid.Events.RaiseCellPicked(c, false);
            return;
        }
        if (!grid.HasTile(c)) return;
        grid.SelectedPosition = c;
        TileFocus(grid.TileGetWorldPosition(c));
        if (grid.IsSelected && grid.SelectedPosition == c) grid.Events.RaiseCellPicked(c, true);
    }

    /// <summary>Marks the selected cell, tells the running level and flies to it.</summary>
    public void TileFocus(Vector3 focus)
    {
        var grid = Grid;
        if (grid == null || InputManager.DisableInput || !grid.Started) return;
        if (ControllerMarkerShown) ControllerMarkerPosition = focus;
        grid.TileFocus(grid.SelectedPosition);
        if (!grid.IsSelected) return;
        bool custom = false;
        if (grid.GetTileIsUnrevealed(grid.SelectedPosition))
        {
            focus = new Vector3(focus.X, focus.Y + cameraOffset.Y, cameraEventOffset.Z);
            custom = true;
        }
        CameraSetFocus(focus, 1f, true, custom, null, false, Ease.Linear);
        grid.Feedback.PlaySound(MapSound.Click);
    }

    /// <summary>Deselects with the notification; the camera backs out through it.</summary>
    public void TileUnfocus() => Grid?.TileUnfocus();

    /// <summary>Deselects silently.</summary>
    public void TileForceUnfocus() => Grid?.TileForceUnfocus();

    /// <summary>The object on the selected cell, its ground type and the map event there.</summary>
    public BaseObject? TileGetSelected(ref TileType tileType, ref EventObject? eventObject)
    {
        tileType = TileType.None;
        eventObject = null;
        if (Grid == null) return null;
        var cell = Grid.SelectedPosition;
        eventObject = Grid.eventObjects.GetValueOrDefault(cell);
        var tile = Grid.CurrentTileMap?.GetTile(cell);
        if (tile != null) tileType = tile.Unrevealed ? TileType.Empty : tile.Type;
        return Grid.Structures.GetValueOrDefault(cell);
    }

    public Vector3 TileGetWorldSelectedPosition() => Grid?.TileGetWorldPosition(Grid.SelectedPosition) ?? Vector3.Zero;

    /// <summary>Moves the controller marker one cell in the stick's direction, at most every 0.2 s.</summary>
    public CustomInt3 NavigateCell(Vector3 value)
    {
        var grid = Grid;
        float lengthSquared = value.LengthSquared();
        if (grid == null || lengthSquared < 1e-10f || MathF.Sqrt(lengthSquared) < 0.2f) return selectedControllerPosition;
        double now = Time.UnscaledTimePrecise;
        if (now - lastSelectedTime < 0.2) return selectedControllerPosition;
        float bearing = (MathF.Atan2(value.Y, value.X) * -57.29578f + 90f + 360f) % 360f;
        var n = GridManager.NeighborGetByAngle(selectedControllerPosition, bearing);
        if (grid.HasTile(n))
        {
            ControllerMarkerShown = true;
            ControllerMarkerPosition = grid.TileGetWorldPosition(n);
            selectedControllerPosition = n;
            lastSelectedTime = now;
            CameraSetFocus(ControllerMarkerPosition, 0.4f, false, false, null, false, Ease.InOutSine);
        }
        return selectedControllerPosition;
    }

    /// <summary>
    /// The keyboard's cell: the controller marker moves onto the cell at the centre of the screen when one lies
    /// there (a pan by the keys carries it along). Gives the marker's cell.
    /// </summary>
    public CustomInt3 MarkCentreCell()
    {
        var grid = Grid;
        var (hit, ground) = TraceGround(ScreenSize * 0.5f);
        if (grid == null || !hit) return selectedControllerPosition;
        var cell = grid.TileGetPositionFromWorld(ground);
        if (!grid.HasTile(cell)) return selectedControllerPosition;
        ControllerMarkerShown = true;
        selectedControllerPosition = cell;
        ControllerMarkerPosition = grid.TileGetWorldPosition(cell);
        return cell;
    }

    /// <summary>Highlights the revealed cells within one or two steps of a cell.</summary>
    public void NeighboursHighlight(CustomInt3 cellPosition, Color color, int range)
    {
        NeighboursUnhighlight();
        if (Grid == null) return;
        HighlightColor = color;
        int count = 0;
        GridManager.NeighboursGet(cellPosition, neighbours);
        foreach (var n in neighbours)
        {
            if (Grid.GetTileIsUnrevealed(n)) continue;
            if (!Contains(count, n)) highlightCells[count++] = n;
            if (range <= 1) continue;
            GridManager.NeighboursGet(n, secondRing);
            foreach (var m in secondRing)
            {
                if (count >= HighlightPoolSize) break;
                if (m == cellPosition || Grid.GetTileIsUnrevealed(m) || Contains(count, m)) continue;
                highlightCells[count++] = m;
            }
        }
        HighlightCount = count;
    }

    private bool Contains(int count, CustomInt3 c)
    {
        for (int i = 0; i < count; i++) if (highlightCells[i] == c) return true;
        return false;
    }

    public void NeighboursUnhighlight() => HighlightCount = 0;

    /// <summary>Hides the controller marker, the highlight and the hover outline (the selection goes with the map's).</summary>
    public void HideMarkers()
    {
        ControllerMarkerShown = false;
        HoverCell = null;
        NeighboursUnhighlight();
    }

    /// <summary>Grows a cell from nothing to <paramref name="scale"/> over <paramref name="time"/> seconds.</summary>
    public Tween TileAnimate(CustomInt3 position, Vector3 scale, float time, Action? onComplete)
    {
        tileScales[position] = Vector3.Zero;
        var tween = Host.Tweens.Value(0f, 1f, time, p => tileScales[position] = scale * p).SetEase(Ease.Linear);
        tween.OnComplete(() =>
        {
            tileScales.Remove(position);
            onComplete?.Invoke();
        });
        return tween;
    }
}
