namespace Pudgel.Engine;

/// <summary>
/// Hears the steps of an atomic write (<see cref="AtomicFile"/>): whoever asks for the write hands one
/// in. A test cuts a write off after its temporary file by throwing, or notes what reached the disk.
/// </summary>
public interface IAtomicWriteWatcher
{
    /// <summary>The temporary file is written and flushed, not yet in place; throwing ends the write there.</summary>
    void TempWritten(string tempPath) { }

    /// <summary>A file or a folder was flushed to disk.</summary>
    void Flushed(string path) { }
}
