/*
 * Swaps the sprite of one image for the portrait matching a faction, chosen only when a caller
 * passes that faction in.
 */
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;

namespace Quillmere.UI;

/// <summary>Shows the king portrait of the player's people.</summary>
public sealed class KingSwapper : Component
{
    public Image? kingImage;
    public Sprite? sultan, shogun, tsar, viking, regular;

    public void SetKingImage(PlayableFactionType faction)
    {
        if (kingImage == null) return;
        // A faction without its own arm gets the regular portrait; a matched one whose sprite is
        // unset assigns null, with no fallback to regular.
        kingImage.Sprite = faction switch
        {
            PlayableFactionType.Nordics => viking,
            PlayableFactionType.Asia => shogun,
            PlayableFactionType.Slavic => tsar,
            PlayableFactionType.MiddleEastern => sultan,
            _ => regular,
        };
    }
}
