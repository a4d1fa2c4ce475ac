namespace Quillmere.Application;

/// <summary>The kinds of pooled particle effect; data files name them by these names.</summary>
public enum VisualEffectType
{
    Build = 0,
    Reveal = 1,
    Destroy = 2,
    Chop = 3,
    Special = 4,
    Hunt = 5,
    Fight = 6,
    Butcher = 7,
    Coins = 8,
    PositiveEffect = 9,
    NegativeEffect = 10,
    BothPosAndNeg = 11,
    Mine = 12,
    Upgrading = 13,
    Fish = 14,
}
