namespace Pudgel.Engine;

/// <summary>Why a file could not be written, in the words a player understands.</summary>
public enum WriteFailureKind { DiskFull, ReadOnly, Refused, Other }

/// <summary>Sorts the exceptions of a failed write by what the player can do about them.</summary>
public static class WriteFailure
{
    // The errno values the runtime carries in an IOException's HResult on Linux.
    private const int NoSpace = 28, QuotaExceeded = 122, ReadOnlyFileSystem = 30, NotPermitted = 1, AccessDenied = 13;

    public static WriteFailureKind KindOf(Exception e) => e switch
    {
        UnauthorizedAccessException => WriteFailureKind.Refused,
        IOException io when io.HResult is NoSpace or QuotaExceeded => WriteFailureKind.DiskFull,
        IOException io when io.HResult == ReadOnlyFileSystem => WriteFailureKind.ReadOnly,
        IOException io when io.HResult is NotPermitted or AccessDenied => WriteFailureKind.Refused,
        _ => WriteFailureKind.Other,
    };

    /// <summary>"the disk is full", "the folder is read-only", ... for a log line or a quit line.</summary>
    public static string Describe(Exception e) => KindOf(e) switch
    {
        WriteFailureKind.DiskFull => "the disk is full",
        WriteFailureKind.ReadOnly => "the folder is read-only",
        WriteFailureKind.Refused => "the file or its folder may not be written",
        _ => e.Message,
    };
}
