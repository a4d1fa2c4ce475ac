using Quillmere.Save;

namespace Quillmere.Game;

// The selected cell. The camera and the highlight drawn around it belong to the world renderer.
public sealed partial class GridManager
{
    public bool IsSelected { get; set; }
    public CustomInt3 SelectedPosition { get; set; }

    /// <summary>Selects a cell of the running map; nothing before the level has started.</summary>
    public void TileFocus(CustomInt3 position)
    {
        if (!Started || !HasTile(position)) return;
        SelectedPosition = position;
        IsSelected = true;
        Events.RaiseSelectedTileEvent(true);
    }

    public void TileUnfocus()
    {
        if (!IsSelected) return;
        IsSelected = false;
        Events.RaiseSelectedTileEvent(false);
        Feedback.PlaySound(MapSound.Click);
    }

    public void TileForceUnfocus() => IsSelected = false;
}
