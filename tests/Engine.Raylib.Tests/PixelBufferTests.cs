using Pudgel.Engine.Raylib;

namespace Pudgel.Engine.Raylib.Tests;

public sealed class PixelBufferTests
{
    [Theory]
    [InlineData(16)]                        // from the allocator
    [InlineData(PixelBuffer.MappedFrom)]    // mapped pages of its own
    [InlineData(3 * 1024 * 1024 + 5)]       // a large raster, not a whole number of pages
    public void A_buffer_holds_its_bytes_until_its_last_holder_lets_go(int length)
    {
        var buffer = PixelBuffer.Allocate(length);
        buffer.Span.Fill(0xA5);
        buffer.Span[^1] = 7;
        var write = buffer.Hold(); // a disk write beside the upload

        buffer.Release();
        Assert.False(buffer.IsFreed);
        Assert.Equal(length, write.Span.Length);
        Assert.Equal(0xA5, write.Span[0]);
        Assert.Equal(7, write.Span[^1]);

        write.Release();
        Assert.True(buffer.IsFreed);
        Assert.Throws<ObjectDisposedException>(() => buffer.Span.Length);
        Assert.Throws<ObjectDisposedException>(() => buffer.Hold());
        Assert.Throws<InvalidOperationException>(() => buffer.Release());
    }
}
