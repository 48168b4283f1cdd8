namespace Pudgel.Engine;

/// <summary>The ordered draw commands of one frame. Reused frame after frame without allocating.</summary>
public sealed class DrawList
{
    private DrawCommand[] items = new DrawCommand[1024];
    private int count;

    public int Count => count;
    public ref DrawCommand this[int index] => ref items[index];
    public ReadOnlySpan<DrawCommand> AsSpan() => new(items, 0, count);

    public void Clear()
    {
        // Drop object references so textures and strings of last frame can be collected.
        Array.Clear(items, 0, count);
        count = 0;
    }

    public ref DrawCommand Add()
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        ref var c = ref items[count++];
        c = default;
        return ref c;
    }

    public void Add(in DrawCommand command) => Add() = command;
}
