using Pudgel.Engine;

namespace Pudgel.App;

/// <summary>
/// One running copy per data folder: two would overwrite each other's progress. The lock is the
/// operating system's on a file in the folder, so it goes with the process however the process ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "pudgel.lock";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>The lock, or null with the reason it cannot be had (another copy holds it, or the folder refuses).</summary>
    public static DataFolderLock TryTake(string folder, out string problem, out bool heldByAnother)
    {
        problem = null;
        heldByAnother = false;
        var path = Path.Combine(folder, FileName);
        try
        {
            // On Unix an unshared stream takes an exclusive flock; it is released when the descriptor closes.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (WriteFailure.KindOf(e) == WriteFailureKind.ReadOnly)
        {
            // An old lock file in a read-only folder is no sign of another copy.
            problem = "the folder is read-only";
            return null;
        }
        catch (IOException e) when (File.Exists(path) && !Directory.Exists(path))
        {
            heldByAnother = true;
            problem = e.Message;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}
