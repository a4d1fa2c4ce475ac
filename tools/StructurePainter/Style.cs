using System.Numerics;
using Quillmere.Game;
using static Quillmere.Tools.StructurePainter.Materials;

namespace Quillmere.Tools.StructurePainter;

public enum RoofKind { Tiles, Turf, Shingles, Pagoda, Flat }
public enum WallKind { Timber, Logs, Planks, Plaster }
public enum DomeKind { Spire, Stave, Pagoda, Onion, Dome }

/// <summary>How one people builds: its walls, roofs, stone and wood, its colours and the crown of its tall buildings.</summary>
public sealed record Style(
    PlayableFactionType People, WallKind Walls, RoofKind Roof, DomeKind Crown,
    Vector3 Wall, Vector3 Beam, Vector3 RoofColour, Vector3 RoofAlt, Vector3 Stone, Vector3 Wood,
    Vector3 Accent, Vector3 Accent2, Vector3 Trim, Vector3 Metal, Vector3 Ground, float RoofPitch)
{
    public static Style For(PlayableFactionType people) => people switch
    {
        // Timber-framed cream walls under red clay tiles; grey stone; blue and gold banners.
        PlayableFactionType.Europeans => new(people, WallKind.Timber, RoofKind.Tiles, DomeKind.Spire,
            Rgb(0xEFE2C4), Rgb(0x5A3B26), Rgb(0xB8553A), Rgb(0x8E4A36), Rgb(0xA8A29A), Rgb(0x8A5E3C),
            Rgb(0x2F5FA8), Rgb(0xE3B33C), Rgb(0xF4EEE0), Rgb(0x6E7A86), Rgb(0x8E7F66), 0.7f),
        // Dark tarred planks, steep turf roofs, red and white shields.
        PlayableFactionType.Nordics => new(people, WallKind.Planks, RoofKind.Turf, DomeKind.Stave,
            Rgb(0x6B4A33), Rgb(0x3E2A1E), Rgb(0x5E7A3A), Rgb(0x4A3526), Rgb(0x8D918F), Rgb(0x6B4A33),
            Rgb(0xB23A2E), Rgb(0xEDE6D6), Rgb(0xD9C9A3), Rgb(0x7C868C), Rgb(0x7A7060), 0.95f),
        // White walls on red pillars under curved grey-blue tiles; gold trim.
        PlayableFactionType.Asia => new(people, WallKind.Plaster, RoofKind.Pagoda, DomeKind.Pagoda,
            Rgb(0xF1ECE0), Rgb(0xB0302A), Rgb(0x3E4A5C), Rgb(0x2C3442), Rgb(0xA9A69C), Rgb(0x9A5A34),
            Rgb(0xC23A2C), Rgb(0xE0B34A), Rgb(0xE8D9B0), Rgb(0x8C8F92), Rgb(0x8C8470), 0.55f),
        // Honey log walls under green shingles; gold and blue onion domes; white carvings.
        PlayableFactionType.Slavic => new(people, WallKind.Logs, RoofKind.Shingles, DomeKind.Onion,
            Rgb(0xC08A4E), Rgb(0x7A5230), Rgb(0x4E7D57), Rgb(0x3D6446), Rgb(0xB6AFA3), Rgb(0xA9743F),
            Rgb(0x3B6DB3), Rgb(0xE1B13A), Rgb(0xF2EEE4), Rgb(0xD8A93A), Rgb(0x857860), 0.8f),
        // Sun-baked sandstone and white plaster, flat roofs with parapets, turquoise domes.
        _ => new(people, WallKind.Plaster, RoofKind.Flat, DomeKind.Dome,
            Rgb(0xE2C896), Rgb(0x9C7446), Rgb(0xD8BC88), Rgb(0xC9A36E), Rgb(0xD3B98C), Rgb(0x8E643C),
            Rgb(0x2F9AA0), Rgb(0xE8C25A), Rgb(0xF6F0E2), Rgb(0x3AA6A8), Rgb(0xA88E64), 0.4f),
    };

    public Surface WallSurface(float height, int seed = 1) => Matte(Walls switch
    {
        WallKind.Timber => Timber(Wall, Beam, height),
        WallKind.Logs => Logs(Wall),
        WallKind.Planks => Planks(Wall, upright: true),
        _ => Plaster(Wall, seed),
    });

    public Surface RoofSurface(bool alternate = false)
    {
        var c = alternate ? RoofAlt : RoofColour;
        return Matte(Roof switch
        {
            RoofKind.Tiles => Tiles(c),
            RoofKind.Turf => Turf(c),
            RoofKind.Shingles => Shingles(c),
            RoofKind.Pagoda => Tiles(c, 0.028f),
            _ => Plaster(c, 9),
        });
    }

    public Surface StoneSurface(float course = 0.045f) => Matte(Materials.Stone(Stone, course));
    public Surface WoodSurface(bool upright = true) => Matte(Planks(Wood, upright));
    public Surface TrimSurface => Matte(Plaster(Trim, 4));
    public Surface BeamSurface => Matte(Planks(Beam, true, 0.02f));
    public Surface AccentSurface => Matte(Plaster(Accent, 6));
    public Surface Accent2Surface => Matte(Plaster(Accent2, 7));
    public Surface MetalSurface => new(Ribbed(Metal), Shine: 0.5f);
    public Surface GlassSurface => new(Glass(Rgb(0x2A3346)), NightLight: 1f);
    public Surface DoorSurface => Matte(Planks(Wood * 0.7f, true, 0.02f));
    public Surface GroundSurface => Matte(Paving(Ground));
}
