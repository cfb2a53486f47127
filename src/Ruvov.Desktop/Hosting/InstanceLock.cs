namespace Ruvov.Desktop.Hosting;

/// <summary>
/// The one running copy of the game on a data folder: an exclusive operating-system lock on
/// <c>ruvov.lock</c> in that folder, held for the life of the process. The system drops the lock when
/// the process ends, however it ends, so a crashed copy never blocks the next start. The file itself
/// stays; only the lock on it counts.
/// </summary>
internal sealed class InstanceLock : IDisposable
{
    /// <summary>The lock file's name inside the data folder.</summary>
    public const string FileName = "ruvov.lock";

    private readonly FileStream _stream;

    private InstanceLock(FileStream stream)
    {
        _stream = stream;
    }

    /// <summary>What stopped <see cref="TryAcquire"/>.</summary>
    public enum Refusal
    {
        /// <summary>Nothing: the lock is held.</summary>
        None,

        /// <summary>Another process holds the lock: a second copy of the game runs on the folder.</summary>
        HeldByAnother,

        /// <summary>The folder does not let the lock file be made or opened.</summary>
        FolderUnusable,
    }

    /// <summary>The lock file.</summary>
    public string FilePath => _stream.Name;

    /// <summary>Takes the lock in a data folder; on refusal says why in <paramref name="reason"/>.</summary>
    public static InstanceLock? TryAcquire(string dataDirectory, out Refusal refusal, out string reason)
    {
        string path = Path.Combine(dataDirectory, FileName);
        try
        {
            // FileShare.None is an exclusive lock the system holds for this process (flock on Unix).
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1, FileOptions.None);
            refusal = Refusal.None;
            reason = string.Empty;
            return new InstanceLock(stream);
        }
        catch (UnauthorizedAccessException ex)
        {
            refusal = Refusal.FolderUnusable;
            reason = $"{path} cannot be written ({ex.Message})";
            return null;
        }
        catch (IOException ex)
        {
            refusal = IsLockConflict(ex) ? Refusal.HeldByAnother : Refusal.FolderUnusable;
            reason = refusal == Refusal.HeldByAnother ? $"{path} is locked by another process" : $"{path} cannot be made or opened ({ex.Message})";
            return null;
        }
    }

    public void Dispose() => _stream.Dispose();

    // A lock another process holds: EWOULDBLOCK on Linux (11) and macOS (35), a sharing or lock violation on Windows.
    private static bool IsLockConflict(IOException ex) =>
        ex is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException)
        && ex.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);
}
