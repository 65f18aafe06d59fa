namespace Vell.Desktop;

/// <summary>
/// Keeps the data folder to one running copy of the game: an exclusive lock on a small file beside the store, held
/// for the life of the process and released by the system however the process ends (a kill included). A second
/// copy started on the same folder finds it taken and stops at once instead of waiting on the locked store.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "vell-block-puzzle.lock";

    private readonly FileStream? file;

    private DataFolderLock(FileStream? file) => this.file = file;

    /// <summary>
    /// Takes the folder; null when another process holds it. A folder that cannot hold the lock file at all gets a
    /// lock that holds nothing: the store then keeps its values in memory and there is nothing to share.
    /// </summary>
    public static DataFolderLock? TryTake(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            stream.SetLength(0);
            using (var writer = new StreamWriter(stream, leaveOpen: true)) writer.Write(Environment.ProcessId);
            return new DataFolderLock(stream);
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null);
        }
    }

    public void Dispose() => file?.Dispose();
}
