namespace Quillmere.Audio;

/// <summary>Audio data that cannot be used; the message names the file and the field of every fault.</summary>
public sealed class AudioContentException(IReadOnlyList<string> errors)
    : Exception("Audio content is invalid:\n  " + string.Join("\n  ", errors))
{
    public IReadOnlyList<string> Errors { get; } = errors;
}
