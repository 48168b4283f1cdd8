using System.Text;

namespace Pudgel.Engine;

/// <summary>Writes a file so that a crash mid-write leaves either the old or the new file, never half of one.</summary>
public static class AtomicFile
{
    /// <summary>Test hook (per thread): throw after the temporary file is written, before it replaces the target.</summary>
    [ThreadStatic] public static Action<string> AfterTempWritten;

    public static void WriteAllText(string path, string text, string backupPath = null) =>
        WriteAllBytes(path, Encoding.UTF8.GetBytes(text), backupPath);

    /// <summary>Writes a temp file in the same folder, flushes it to disk, then moves it into place,
    /// keeping the previous file as <paramref name="backupPath"/> when given.</summary>
    public static void WriteAllBytes(string path, byte[] bytes, string backupPath = null)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        Directory.CreateDirectory(dir);
        var tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes, 0, bytes.Length);
            fs.Flush(true);
        }
        AfterTempWritten?.Invoke(tmp);
        if (backupPath != null && File.Exists(path)) File.Replace(tmp, path, backupPath, true);
        else File.Move(tmp, path, true);
    }
}
