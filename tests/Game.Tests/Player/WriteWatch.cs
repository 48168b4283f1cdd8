using Pudgel.Engine;

namespace Pudgel.Game.Tests.Player;

/// <summary>Hears a write's steps: cuts it off after its temporary file when told to, and notes what was flushed.</summary>
internal sealed class WriteWatch : IAtomicWriteWatcher
{
    public Action<string> OnTempWritten;
    public readonly List<string> Flushes = new();

    public void TempWritten(string tempPath) => OnTempWritten?.Invoke(tempPath);
    public void Flushed(string path) => Flushes.Add(path);
}
