namespace Quillmere.Tools.IconAtlas;

/// <summary>One line of the curated list: the game's sprite name, the source icon and how to draw it.</summary>
public sealed record IconListEntry(string Name, string SourceIcon, bool Flip, bool LeftHalf, bool Outline, int Line);
