using Quillmere.Application;
using Quillmere.Engine;
using Quillmere.Game;

namespace Quillmere.UI;

/// <summary>
/// How a compendium picture is drawn: a people's structure white on a plate of the people's colour, as on the map;
/// a shared one in its own colour on a sea-blue plate; a locked one a black silhouette on a faded plate.
/// </summary>
public static class CompendiumLook
{
    public static readonly Color LockedPlate = new(184, 164, 126);
    public static readonly Color LockedIcon = new(0, 0, 0);
    public static readonly Color SharedPlate = new(38, 62, 96);

    public static (Color plate, Color icon) For(BaseObject template, PlayableFactionType? people, bool unlocked)
    {
        if (!unlocked) return (LockedPlate, LockedIcon);
        var looks = GameApplication.Instance?.worldLooks;
        if (people is { } p) return (looks?.People(p) ?? new Color(196, 69, 58), looks?.Structure ?? Color.White);
        return (SharedPlate, looks?.Kind(template.objectType) ?? Color.White);
    }

    /// <summary>The picture of that name; a question mark where the sheet has none, never an empty square.</summary>
    public static Sprite? Picture(EngineHost host, string name)
    {
        var atlas = host.Assets.GetAtlas("icons");
        return atlas.TryGet(name, out var sprite) ? sprite : atlas.TryGet("question", out var unknown) ? unknown : null;
    }

    /// <summary>A plate's rim: its own colour darkened.</summary>
    public static Color Rim(Color plate) => new((byte)(plate.R * 0.62f), (byte)(plate.G * 0.62f), (byte)(plate.B * 0.62f), plate.A);
}
