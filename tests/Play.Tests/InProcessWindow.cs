using System.Runtime.InteropServices;
using Pudgel.Engine.Raylib;

namespace Pudgel.Play.Tests;

/// <summary>What the tests that open the game's window in their own process share: the display and screenshots.</summary>
internal static class InProcessWindow
{
    [DllImport("libc")] private static extern int setenv(string name, string value, int overwrite);
    [DllImport("libc")] private static extern int unsetenv(string name);

    // The window library reads the C environment, which .NET's own setter leaves alone on Unix.
    public static void SetDisplay(string value)
    {
        Environment.SetEnvironmentVariable("DISPLAY", value);
        if (value == null) unsetenv("DISPLAY"); else setenv("DISPLAY", value, 1);
    }

    /// <summary>Runs a frame that writes a screenshot into <paramref name="dir"/>, and its bytes.</summary>
    public static byte[] Screenshot(DesktopHost host, string dir, string name)
    {
        var path = Path.Combine(dir, name + ".png");
        host.RequestScreenshot(path);
        host.RunFrame();
        return File.ReadAllBytes(path);
    }
}
