using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Pudgel.Play.Tests;

/// <summary>
/// One secret cookie for every private display of this test run: each Xvfb is started with it and
/// every client the tests start (the game, xdotool, xprop, and this process itself) is given it, so
/// a program of someone else's on the same machine that aims at one of these display numbers is
/// turned away instead of putting its window over the one under test.
/// </summary>
internal static class XAuthority
{
    public const string Variable = "XAUTHORITY";

    /// <summary>The cookie file: one entry for any address and any display number.</summary>
    public static string CookieFile { get; } = Create();

    [DllImport("libc")] private static extern int setenv(string name, string value, int overwrite);

    private static string Create()
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("pudgel-xauth-").FullName, "Xauthority");
        using (var f = new FileStream(path, FileMode.CreateNew, FileAccess.Write))
        {
            const ushort anyAddress = 0xFFFF;
            Write16(f, anyAddress);
            Field(f, Array.Empty<byte>());                        // address: any
            Field(f, Array.Empty<byte>());                        // display number: any
            Field(f, Encoding.ASCII.GetBytes("MIT-MAGIC-COOKIE-1"));
            Field(f, RandomNumberGenerator.GetBytes(16));
        }
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        // In-process X connections (closing a window as a window manager does, the renderer's own window)
        // read the C environment, which .NET's setter leaves alone on Unix.
        Environment.SetEnvironmentVariable(Variable, path);
        setenv(Variable, path, 1);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { Directory.Delete(Path.GetDirectoryName(path)!, true); } catch { } };
        return path;
    }

    private static void Field(Stream s, byte[] bytes)
    {
        Write16(s, (ushort)bytes.Length);
        s.Write(bytes);
    }

    private static void Write16(Stream s, ushort v)
    {
        Span<byte> b = stackalloc byte[2];
        BinaryPrimitives.WriteUInt16BigEndian(b, v);
        s.Write(b);
    }
}
