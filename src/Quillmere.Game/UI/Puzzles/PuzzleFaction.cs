/*
 * Fills an emblem image and a name label from a faction type; either may be left unassigned.
 */
using Quillmere.Application;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;

namespace Quillmere.UI;

/// <summary>A people's emblem and name.</summary>
public sealed class PuzzleFaction : Component
{
    public Image? faction;
    public Label? title;

    public void SetFaction(PlayableFactionType type)
    {
        var app = GameApplication.Instance;
        string? icon = app?.database?.GetFactionIcon(type);
        // An icon that can't be found clears the sprite, so the emblem of a people shown earlier
        // doesn't linger.
        if (faction != null)
            faction.Sprite = icon != null && Host.Assets.GetAtlas("icons").TryGet(icon, out var sprite) ? sprite : null;
        if (title != null) title.Text = Host.Localization.Get("Game", type.ToString());
    }
}
