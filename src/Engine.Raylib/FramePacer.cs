using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Pudgel.Engine.Raylib;

/// <summary>
/// Holds a frame rate by sleeping until each frame's slot. The window library's own wait spins the
/// last part of every frame on the clock, a core's worth of nothing; the system's precise sleep wakes
/// within a fraction of a millisecond instead. Slots follow one another from a fixed start, so an
/// early or late wake does not drift the rate; a frame that overruns its slot starts the count afresh.
/// </summary>
public sealed class FramePacer : IDisposable
{
    private long nextSlot;
    private int rate;
    private readonly IntPtr windowsTimer;

    public FramePacer()
    {
        if (OperatingSystem.IsWindows()) windowsTimer = WindowsSleep.CreateTimer();
    }

    /// <summary>Frames per second to hold; 0 runs frames back to back.</summary>
    public int Rate
    {
        get => rate;
        set
        {
            if (value == rate) return;
            rate = value;
            // A new rate counts from now: a faster one must not wait out the slower one's slot.
            nextSlot = 0;
        }
    }

    /// <summary>Sleeps until the next frame's slot (not at all when the rate is 0 or the slot has passed).</summary>
    public void Wait()
    {
        if (rate <= 0) return;
        long period = Stopwatch.Frequency / rate;
        long now = Stopwatch.GetTimestamp();
        if (nextSlot == 0 || now - nextSlot > period) nextSlot = now + period;
        else
        {
            SleepUntil(nextSlot);
            nextSlot += period;
        }
    }

    /// <summary>Sleeps until the given timestamp, waking early only to sleep again.</summary>
    public void SleepUntil(long timestamp)
    {
        while (true)
        {
            long left = timestamp - Stopwatch.GetTimestamp();
            if (left <= 0) return;
            double seconds = left / (double)Stopwatch.Frequency;
            if (OperatingSystem.IsWindows()) WindowsSleep.Sleep(windowsTimer, seconds);
            else PosixSleep(seconds);
        }
    }

    private static void PosixSleep(double seconds)
    {
        var t = new Timespec { Seconds = (long)seconds, Nanoseconds = (long)((seconds - Math.Floor(seconds)) * 1e9) };
        // An interrupted sleep returns early; the caller's loop sleeps the rest.
        if (nanosleep(ref t, IntPtr.Zero) != 0 && Marshal.GetLastPInvokeError() != 4 /* EINTR */)
            Thread.Sleep(Math.Max(1, (int)(seconds * 1000)));
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec { public long Seconds, Nanoseconds; }

    [DllImport("libc", SetLastError = true)]
    private static extern int nanosleep(ref Timespec request, IntPtr remaining);

    public void Dispose()
    {
        if (windowsTimer != IntPtr.Zero) WindowsSleep.Close(windowsTimer);
    }

    /// <summary>
    /// Windows sleeps in whole timer ticks unless a high-resolution waitable timer is used (Windows 10
    /// 1803 and later); without one the sleep rounds down to the millisecond and may wake a tick late.
    /// </summary>
    private static class WindowsSleep
    {
        private const uint HighResolution = 0x2, AllAccess = 0x1F0003, Infinite = 0xFFFFFFFF;

        public static IntPtr CreateTimer()
        {
            try { return CreateWaitableTimerExW(IntPtr.Zero, IntPtr.Zero, HighResolution, AllAccess); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return IntPtr.Zero; }
        }

        public static void Sleep(IntPtr timer, double seconds)
        {
            if (timer != IntPtr.Zero)
            {
                // Negative: relative, in 100-nanosecond units.
                long due = -Math.Max(1, (long)(seconds * 1e7));
                if (SetWaitableTimer(timer, ref due, 0, IntPtr.Zero, IntPtr.Zero, false))
                {
                    WaitForSingleObject(timer, Infinite);
                    return;
                }
            }
            int ms = (int)(seconds * 1000);
            if (ms >= 1) Thread.Sleep(ms);
            else Thread.Yield();
        }

        public static void Close(IntPtr timer) => CloseHandle(timer);

        [DllImport("kernel32", SetLastError = true)]
        private static extern IntPtr CreateWaitableTimerExW(IntPtr attributes, IntPtr name, uint flags, uint access);
        [DllImport("kernel32", SetLastError = true)]
        private static extern bool SetWaitableTimer(IntPtr timer, ref long dueTime, int period, IntPtr completion, IntPtr argument, bool resume);
        [DllImport("kernel32")]
        private static extern uint WaitForSingleObject(IntPtr handle, uint milliseconds);
        [DllImport("kernel32")]
        private static extern bool CloseHandle(IntPtr handle);
    }
}
