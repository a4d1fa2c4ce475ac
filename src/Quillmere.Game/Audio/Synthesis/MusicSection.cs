/*
 * Groups the parts that sound together for a number of bars.
 */
namespace Quillmere.Audio;

public sealed record MusicSection
{
    public int Bars { get; init; } = 4;
    public MusicPart[] Parts { get; init; } = [];
}
