using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Pudgel.Engine;

/// <summary>
/// Reads the game's own files (the save, the settings) only when they are what they claim to be: a
/// regular file in the folder, or a link to one there, of a sane size. A FIFO would hang the start,
/// a link to a device would be read until memory runs out. Also keeps damaged files aside.
/// </summary>
public static class FileGuard
{
    /// <summary>Far above any real save or settings file.</summary>
    public const long DefaultMaxBytes = 16L << 20;
    public const string DamagedSuffix = ".damaged";

    /// <summary>What the name is, without following a link.</summary>
    public static FileKind KindOf(string path)
    {
        var native = NativeKindOf(path);
        if (native.HasValue) return native.Value;
        var info = new FileInfo(path);
        if (info.LinkTarget != null) return FileKind.Link;
        if (Directory.Exists(path)) return FileKind.Directory;
        return info.Exists ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>
    /// Whether the name is a regular file, following links wherever they lead (installed fonts are
    /// links across folders). Anything else, a FIFO above all, would block the reader.
    /// </summary>
    public static bool IsRegularFile(string path)
    {
        var kind = KindOf(path);
        if (kind != FileKind.Link) return kind == FileKind.Regular;
        try
        {
            var target = File.ResolveLinkTarget(path, returnFinalTarget: true);
            return target != null && KindOf(target.FullName) == FileKind.Regular;
        }
        catch (IOException) { return false; }
    }

    /// <summary>
    /// The whole text of a regular file. A link is followed only to a regular file in the same folder;
    /// anything else, or a file over <paramref name="maxBytes"/>, is refused with the reason.
    /// </summary>
    public static FileReadStatus TryReadAllText(string path, out string text, out string problem, long maxBytes = DefaultMaxBytes)
    {
        text = null;
        problem = null;
        var kind = KindOf(path);
        if (kind == FileKind.Missing) return FileReadStatus.Missing;
        if (kind == FileKind.Link)
        {
            string target;
            try { target = File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName; }
            catch (IOException e) { problem = $"it is a link that cannot be followed ({e.Message})"; return FileReadStatus.Refused; }
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (target == null || !string.Equals(Path.GetDirectoryName(target), folder, StringComparison.Ordinal))
            {
                problem = $"it is a link out of its folder (to '{target}')";
                return FileReadStatus.Refused;
            }
            kind = KindOf(target);
            if (kind != FileKind.Regular) { problem = $"it is a link to a {Describe(kind)}"; return FileReadStatus.Refused; }
        }
        else if (kind != FileKind.Regular)
        {
            problem = $"it is a {Describe(kind)}, not a file";
            return FileReadStatus.Refused;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (stream.Length > maxBytes)
            {
                problem = $"it is {stream.Length} bytes, more than any real one ({maxBytes})";
                return FileReadStatus.Refused;
            }
            using var reader = new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            text = reader.ReadToEnd();
            return FileReadStatus.Read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return FileReadStatus.Failed;
        }
    }

    /// <summary>
    /// Renames a damaged file (or whatever sits at its name) to "NAME.yyyyMMdd-HHmmss.damaged" beside
    /// it, never over another; returns the new path, or null with the reason it could not be moved.
    /// </summary>
    public static string MoveAside(string path, DateTime nowUtc, out string problem)
    {
        problem = null;
        var stamp = nowUtc.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.{stamp}{DamagedSuffix}";
        for (int n = 2; KindOf(target) != FileKind.Missing; n++) target = $"{path}.{stamp}-{n}{DamagedSuffix}";
        try
        {
            if (KindOf(path) == FileKind.Directory) Directory.Move(path, target);
            else File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    private static string Describe(FileKind kind) => kind switch
    {
        FileKind.Directory => "folder",
        FileKind.Link => "link",
        FileKind.Other => "FIFO, socket or device",
        _ => "missing file",
    };

    // statx has one layout on every Linux architecture, unlike stat.
    private const int AtFdCwd = -100, AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;
    private const int StatxSize = 256, ModeOffset = 28;
    private const int TypeMask = 0xF000, TypeRegular = 0x8000, TypeDirectory = 0x4000, TypeLink = 0xA000;
    private const int NoEntry = 2, NotDirectory = 20;
    private static bool statxMissing = !OperatingSystem.IsLinux();

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, ref byte buffer);

    // Asked on every save write: no garbage (the buffer is on the stack; a relative path is read from the working folder).
    private static FileKind? NativeKindOf(string path)
    {
        if (statxMissing) return null;
        Span<byte> buffer = stackalloc byte[StatxSize];
        try
        {
            if (Statx(AtFdCwd, path, AtSymlinkNoFollow, StatxType, ref MemoryMarshal.GetReference(buffer)) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                return errno is NoEntry or NotDirectory ? FileKind.Missing : null;
            }
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            statxMissing = true;
            return null;
        }
        int mode = System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(buffer[ModeOffset..]) & TypeMask;
        return mode switch
        {
            TypeRegular => FileKind.Regular,
            TypeDirectory => FileKind.Directory,
            TypeLink => FileKind.Link,
            _ => FileKind.Other,
        };
    }
}
