using System.Runtime.InteropServices;

namespace Pudgel.Engine.Raylib;

/// <summary>
/// Pixels on their way to the GPU, kept outside the managed heap. A raster lives only from the worker
/// that draws or reads it to the upload (and the disk write beside it), and the renderer keeps its own
/// copy, so each one is freed the moment it is no longer needed; managed arrays of this size would sit
/// on the large object heap, megabytes of them, until the next full collection.
/// Each holder calls <see cref="Release"/> once; the memory is freed by the last.
/// Large buffers are mapped from the system and unmapped when freed: from the allocator, a raster read on
/// a worker would go back to that worker's arena when freed and stay there, resident and unused.
/// </summary>
public sealed unsafe class PixelBuffer
{
    /// <summary>From this size up (most sprites) a buffer is mapped pages of its own; smaller ones come from the allocator.</summary>
    public const int MappedFrom = 16 * 1024;

    private byte* pointer;
    private readonly bool mapped;
    private int holders = 1;

    public int Length { get; }

    private PixelBuffer(int length)
    {
        Length = length;
        if (length >= MappedFrom && (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()))
        {
            var p = Map(IntPtr.Zero, (nuint)length, ProtRead | ProtWrite, MapPrivate | (OperatingSystem.IsLinux() ? MapAnonymousLinux : MapAnonymousMac), -1, 0);
            if (p != MapFailed)
            {
                pointer = (byte*)p;
                mapped = true;
                return;
            }
        }
        pointer = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, length));
    }

    private const int ProtRead = 1, ProtWrite = 2, MapPrivate = 2, MapAnonymousLinux = 0x20, MapAnonymousMac = 0x1000;
    private static readonly IntPtr MapFailed = new(-1);

    [DllImport("libc", EntryPoint = "mmap", SetLastError = true)]
    private static extern IntPtr Map(IntPtr address, nuint length, int protection, int flags, int fd, nint offset);

    [DllImport("libc", EntryPoint = "munmap", SetLastError = true)]
    private static extern int Unmap(IntPtr address, nuint length);

    /// <summary>A buffer of that many bytes, uninitialized.</summary>
    public static PixelBuffer Allocate(long length)
    {
        if (length < 0 || length > int.MaxValue) throw new ArgumentOutOfRangeException(nameof(length), length, "a raster is at most 2 GiB");
        return new PixelBuffer((int)length);
    }

    public byte* Pointer => pointer != null ? pointer : throw new ObjectDisposedException(nameof(PixelBuffer));

    public Span<byte> Span => new(Pointer, Length);

    /// <summary>One more holder (a write beside the upload); it too calls <see cref="Release"/>.</summary>
    public PixelBuffer Hold()
    {
        while (true)
        {
            int held = Volatile.Read(ref holders);
            // Once freed, never held again.
            if (held <= 0) throw new ObjectDisposedException(nameof(PixelBuffer));
            if (Interlocked.CompareExchange(ref holders, held + 1, held) == held) return this;
        }
    }

    /// <summary>This holder is done; the last one frees the pixels.</summary>
    public void Release()
    {
        int left = Interlocked.Decrement(ref holders);
        if (left > 0) return;
        if (left < 0) throw new InvalidOperationException("A pixel buffer was released more often than it was held.");
        var p = pointer;
        pointer = null;
        if (mapped) Unmap((IntPtr)p, (nuint)Length);
        else NativeMemory.Free(p);
    }

    public bool IsFreed => pointer == null;
}
