namespace Taprealm.Desktop;

/// <summary>One game per data folder: two copies on one folder overwrite each other's save, and two first starts
/// make two accounts. The lock is the operating system's, so it goes away with the process however it ends.</summary>
internal static class DataFolderLock
{
    public const string FileName = "taprealm.lock";

    /// <summary>The held lock, or null when another copy of the game holds it.</summary>
    public static FileStream? TryTake(string dataFolder)
    {
        try
        {
            return new FileStream(Path.Combine(dataFolder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException)
        {
            return null;
        }
    }
}
