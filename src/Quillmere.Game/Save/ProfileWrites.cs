using Quillmere.Engine;
using Quillmere.Engine.IO;

namespace Quillmere.Save;

/// <summary>
/// Where the profile's writes happen: on one background writer, from a snapshot of the profile that the game no
/// longer touches, so no frame waits for serialising the levels or for the disk. A snapshot handed in while another
/// waits replaces it. An immediate save waits for the writer first, so writes reach the disk in the order asked for.
/// </summary>
internal sealed class ProfileWrites
{
    private readonly BackgroundWriter<ProfileSnapshot, SaveResult> writer = new(Write);

    /// <summary>Writes the snapshot and waits for it: the result is this write's.</summary>
    public SaveResult WriteNow(ProfileSnapshot snapshot)
    {
        WriteLater(snapshot);
        return writer.WaitUntilIdle(out var result) ? Logged(result) : SaveResult.Failed("the write did not run");
    }

    /// <summary>Hands the snapshot to the background writer and returns at once.</summary>
    public void WriteLater(ProfileSnapshot snapshot) => writer.Submit(snapshot)?.Release();

    /// <summary>Waits until every write handed in is on the disk; the last one's result, if one was still unread.</summary>
    public SaveResult? WaitUntilWritten() => writer.WaitUntilIdle(out var result) ? Logged(result) : null;

    /// <summary>The result of the newest background write finished since the last call, once.</summary>
    public bool TakeFinished(out SaveResult result)
    {
        if (!writer.TakeResult(out result)) return false;
        Logged(result);
        return true;
    }

    // Told on the game thread, where the game's log is read.
    private static SaveResult Logged(SaveResult result)
    {
        if (!result.Success) Log.Error("Exception: " + result.Error);
        return result;
    }

    private static SaveResult Write(ProfileSnapshot snapshot)
    {
        try
        {
            snapshot.Storage.Write(snapshot);
            return SaveResult.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Text.Json.JsonException or InvalidOperationException or ArgumentException)
        {
            return SaveResult.Failed(e.Message);
        }
        finally
        {
            snapshot.Release();
        }
    }
}
