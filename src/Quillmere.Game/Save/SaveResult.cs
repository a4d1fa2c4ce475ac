namespace Quillmere.Save;

/// <summary>The outcome of writing the profile; a failure carries its reason and leaves the previous file in place.</summary>
public readonly record struct SaveResult(bool Success, string? Error)
{
    public static readonly SaveResult Ok = new(true, null);
    public static SaveResult Failed(string error) => new(false, error);
}
