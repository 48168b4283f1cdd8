/*
 * Looks at the environment through libc, because on Unix .NET works on its own copy and would not
 * show what native code sees. The test walks through the outcomes of Cap: an object that removes
 * the variable when disposed, or null when the count is 0 or the variable is already set. The
 * variable belongs to the whole process, so the value found at the start is put back at the end.
 */
using System.Runtime.InteropServices;
using Pudgel.Engine.Raylib;

namespace Pudgel.Engine.Raylib.Tests;

/// <summary>The software renderer's thread count reaches the C environment for the window only, and a user's own count is kept.</summary>
public class SoftwareRendererThreadsTests
{
    [Fact]
    public void The_count_is_set_for_the_window_and_taken_away_after_and_a_users_count_is_kept()
    {
        string before = Native(SoftwareRendererThreads.Variable);
        try
        {
            unsetenv(SoftwareRendererThreads.Variable);
            using (var cap = SoftwareRendererThreads.Cap(2))
            {
                Assert.NotNull(cap);
                Assert.Equal("2", Native(SoftwareRendererThreads.Variable));
            }
            Assert.Null(Native(SoftwareRendererThreads.Variable));

            // No count asked for: the renderer's own choice.
            Assert.Null(SoftwareRendererThreads.Cap(0));
            Assert.Null(Native(SoftwareRendererThreads.Variable));

            setenv(SoftwareRendererThreads.Variable, "5", 1);
            // A using statement accepts null and then disposes nothing, so the 5 is still there
            // afterwards.
            using (var kept = SoftwareRendererThreads.Cap(2)) Assert.Null(kept);
            Assert.Equal("5", Native(SoftwareRendererThreads.Variable));
        }
        finally
        {
            if (before == null) unsetenv(SoftwareRendererThreads.Variable);
            else setenv(SoftwareRendererThreads.Variable, before, 1);
        }
    }

    /// <summary>
    /// For an unset variable getenv returns a null pointer, which becomes a null string, so null
    /// here means unset and not empty. The memory belongs to the C library and must not be freed.
    /// </summary>
    private static string Native(string name) => Marshal.PtrToStringAnsi(getenv(name));

    [DllImport("libc")] private static extern IntPtr getenv(string name);
    [DllImport("libc")] private static extern int setenv(string name, string value, int overwrite);
    [DllImport("libc")] private static extern int unsetenv(string name);
}
