using System.Diagnostics;

namespace Pudgel.Play.Tests;

/// <summary>
/// A private virtual X display. Xvfb picks a free display number itself and reports it on
/// standard output (-displayfd), so parallel runs never collide. Its screen is also kept as an
/// image file (-fbdir) that the tests read as screenshots. It does not reset when a client
/// leaves (-noreset): the game's own display check connects and goes before the game stays. Only
/// clients holding the run's cookie (<see cref="XAuthority"/>) may connect.
/// </summary>
public sealed class Xvfb : IDisposable
{
    public const int ScreenWidth = 1280, ScreenHeight = 1024;

    private readonly Process process;
    public string Display { get; }
    public string FramebufferDir { get; }
    public string FramebufferFile => Path.Combine(FramebufferDir, "Xvfb_screen0");

    public Xvfb()
    {
        FramebufferDir = Directory.CreateTempSubdirectory("pudgel-xvfb-").FullName;
        var psi = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{ScreenWidth}x{ScreenHeight}x24", "-nolisten", "tcp", "-fbdir", FramebufferDir, "-noreset", "-auth", XAuthority.CookieFile })
            psi.ArgumentList.Add(a);
        try { process = Process.Start(psi); }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("Xvfb is not installed; `bash .ci/run` installs it (package xvfb).", e);
        }
        ProcessRegistry.Add(process);
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(15)) || string.IsNullOrWhiteSpace(line.Result))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not report its display number.");
        }
        Display = ":" + line.Result.Trim();
    }

    public void Dispose()
    {
        ProcessRegistry.Stop(process);
        try { Directory.Delete(FramebufferDir, true); } catch { }
    }
}
