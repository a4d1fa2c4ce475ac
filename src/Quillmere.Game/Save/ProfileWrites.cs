using Quillmere.Engine;
using Quillmere.Engine.IO;

namespace Quillmere.Save;

/// <summary>
/// Where the profile's writes happen: on one background writer, from a copy of the profile that the game no longer
/// touches, so no frame waits for serialising or for the disk. A copy handed in while another waits replaces it.
/// An immediate save waits for the writer first, so writes reach the disk in the order they were asked for.
/// </summary>
internal sealed class ProfileWrites
{
    private readonly BackgroundWriter<Job, SaveResult> writer = new(Write);

    private sealed record Job(ProfileStorage Storage, SaveFile Copy);

    /// <summary>Writes the copy and waits for it: the result is this write's.</summary>
    public SaveResult WriteNow(ProfileStorage storage, SaveFile copy)
    {
        WriteLater(storage, copy);
        return writer.WaitUntilIdle(out var result) ? result : SaveResult.Failed("the write did not run");
    }

    /// <summary>Hands the copy to the background writer and returns at once.</summary>
    public void WriteLater(ProfileStorage storage, SaveFile copy)
    {
        if (writer.Submit(new Job(storage, copy)) is { } replaced) replaced.Copy.ReleaseSnapshots();
    }

    /// <summary>Waits until every write handed in is on the disk; the last one's result, if one was still unread.</summary>
    public SaveResult? WaitUntilWritten() => writer.WaitUntilIdle(out var result) ? result : null;

    /// <summary>The result of the newest background write finished since the last call, once.</summary>
    public bool TakeFinished(out SaveResult result) => writer.TakeResult(out result);

    private static SaveResult Write(Job job)
    {
        try
        {
            job.Storage.Write(job.Copy);
            return SaveResult.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Text.Json.JsonException or InvalidOperationException or ArgumentException)
        {
            Log.Error("Exception: " + e.Message);
            return SaveResult.Failed(e.Message);
        }
        finally
        {
            job.Copy.ReleaseSnapshots();
        }
    }
}
