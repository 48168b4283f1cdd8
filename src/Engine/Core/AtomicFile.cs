using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Pudgel.Engine;

/// <summary>Writes a file so that a crash mid-write leaves either the old or the new file, never half of one.</summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    public static void WriteAllText(string path, string text, string backupPath = null, IAtomicWriteWatcher watcher = null) =>
        WriteAllBytes(path, Encoding.UTF8.GetBytes(text), backupPath, watcher);

    /// <summary>
    /// Writes a fresh temporary file in the same folder, flushes it to disk, then moves it into place
    /// and flushes the folder, so the new name survives a power cut too. With <paramref name="backupPath"/>,
    /// a flushed copy of the previous file is kept there first; a backup that cannot be kept is logged
    /// and never stops the write itself. <paramref name="watcher"/> hears each step.
    /// </summary>
    public static void WriteAllBytes(string path, byte[] bytes, string backupPath = null, IAtomicWriteWatcher watcher = null)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        Directory.CreateDirectory(dir);
        var tmp = WriteTemp(path, bytes, watcher);
        try
        {
            watcher?.TempWritten(tmp);
            if (backupPath != null && FileGuard.KindOf(path) == FileKind.Regular) KeepBackup(path, backupPath, watcher);
            File.Move(tmp, path, true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
        FlushFolder(dir, watcher);
    }

    /// <summary>The names temporary files of <paramref name="path"/> get ("scores.json.3f9a….tmp").</summary>
    public static string TempPattern(string path) => Path.GetFileName(path) + ".*" + TempSuffix;

    // A fresh name, created exclusively: a link planted at a guessable name is never followed.
    private static string WriteTemp(string path, byte[] bytes, IAtomicWriteWatcher watcher)
    {
        while (true)
        {
            var tmp = FreshTempName(path);
            FileStream fs;
            try { fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None); }
            catch (IOException) when (FileGuard.KindOf(tmp) != FileKind.Missing) { continue; }
            try
            {
                using (fs)
                {
                    fs.Write(bytes, 0, bytes.Length);
                    fs.Flush(true);
                }
                watcher?.Flushed(tmp);
                return tmp;
            }
            catch
            {
                TryDelete(tmp);
                throw;
            }
        }
    }

    private static string FreshTempName(string path)
    {
        Span<byte> random = stackalloc byte[6];
        RandomNumberGenerator.Fill(random);
        return string.Concat(path, ".", Convert.ToHexStringLower(random), TempSuffix);
    }

    // The previous file is copied, not moved, so the target name never stands empty between two renames.
    // The copy is flushed before it takes the backup's name: a backup that is half on disk is none.
    private static void KeepBackup(string path, string backupPath, IAtomicWriteWatcher watcher)
    {
        string copy = null;
        try
        {
            copy = FreshTempName(backupPath);
            File.Copy(path, copy, overwrite: false); // fails rather than follow anything at that name
            using (var written = new FileStream(copy, FileMode.Open, FileAccess.ReadWrite, FileShare.None)) written.Flush(true);
            watcher?.Flushed(copy);
            File.Move(copy, backupPath, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (copy != null) TryDelete(copy);
            Log.Error($"The backup '{Path.GetFileName(backupPath)}' could not be kept ({e.Message}); '{Path.GetFileName(path)}' is written without it.");
        }
    }

    private const int ReadOnlyAccess = 0;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);

    private static bool noLibc = !OperatingSystem.IsLinux();

    // A rename lives in the folder: until the folder is on disk a power cut can bring back the old name.
    // The runtime opens no folders, so this goes to the system directly; where it cannot, the rename stands as it is.
    private static void FlushFolder(string dir, IAtomicWriteWatcher watcher)
    {
        if (noLibc) return;
        try
        {
            int fd = Open(dir, ReadOnlyAccess);
            if (fd < 0) return;
            try { if (Fsync(fd) == 0) watcher?.Flushed(dir); }
            finally { Close(fd); }
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { noLibc = true; }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
