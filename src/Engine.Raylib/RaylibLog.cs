using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Pudgel.Engine.Raylib;

/// <summary>
/// Sends the native library's own messages to the game's log (standard error and the log file)
/// instead of standard output, which carries only the event log.
/// </summary>
internal static unsafe class RaylibLog
{
    private static bool installed;

    public static void Install()
    {
        if (installed) return;
        installed = true;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // The message is a printf format with a va_list; only the C library can expand it.
        if (OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture == Architecture.X64)
            RL.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        try
        {
            const int size = 1024;
            sbyte* buffer = stackalloc sbyte[size];
            int n = vsnprintf(buffer, size, format, args);
            var text = n >= 0 ? new string(buffer) : new string(format);
            var lvl = (TraceLogLevel)level;
            // Tall accented capitals overshoot the em box; the glyph is still fine.
            if (text.StartsWith("FONT: Character", StringComparison.Ordinal)) return;
            if (lvl >= TraceLogLevel.Error) Log.Error("raylib: " + text);
            else if (lvl == TraceLogLevel.Warning) Log.Warning("raylib: " + text);
            else Log.Info("raylib: " + text);
        }
        catch { }
    }

    [DllImport("libc", CallingConvention = CallingConvention.Cdecl)]
    private static extern int vsnprintf(sbyte* buffer, nuint size, sbyte* format, sbyte* args);
}
