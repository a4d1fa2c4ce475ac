using Quillmere.Misc;

namespace Quillmere.Tests.Game.Generation;

/// <summary>Finds seeds whose first draws take chosen values, so a test can pin a roll's outcome.</summary>
internal static class SeedFinder
{
    public static int Find(Func<GameRandom, bool> wanted, int limit = 2_000_000)
    {
        for (int seed = 1; seed < limit; seed++)
            if (wanted(new GameRandom(seed))) return seed;
        throw new InvalidOperationException("no seed gives the wanted draws");
    }

    /// <summary>A generator whose next <c>NextRange(0, range)</c> gives <paramref name="value"/>.</summary>
    public static GameRandom WithFirstRange(int range, int value) =>
        new(Find(r => r.NextRange(0, range) == value));
}
