using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Pudgel.Bench;

/// <summary>
/// The floor a program of the game's kind starts from: a plain window of the game's size, cleared to the
/// canvas colour and shown at 30 frames a second, nothing else. It reports its first frame as the game
/// does ("event ready") and ends when it is asked to (SIGTERM), so it is started, timed and read like the game.
/// </summary>
internal static class PlainWindowProgram
{
    public const string Verb = "plain-window";
    public const int Width = 540, Height = 960, FrameRate = 30;
    // The game's canvas colour, #FFF8EF.
    private static readonly Color Canvas = new(255, 248, 239, 255);

    public static int Run()
    {
        bool stop = false;
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; stop = true; });
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(Width, Height, "plain window");
        bool first = true;
        while (!stop && !RL.WindowShouldClose())
        {
            RL.BeginDrawing();
            RL.ClearBackground(Canvas);
            RL.EndDrawing();
            if (!first) continue;
            // Reported as soon as it is shown, as the game reports its own; then held at the frame rate.
            Console.WriteLine("event ready plain");
            Console.Out.Flush();
            RL.SetTargetFPS(FrameRate);
            first = false;
        }
        RL.CloseWindow();
        return 0;
    }

    /// <summary>Opens the plain window in this process, held at the frame rate, for frame costs measured beside the game's.</summary>
    public static void Open()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(Width, Height, "plain window");
        RL.SetTargetFPS(FrameRate);
    }

    /// <summary>One frame of the plain window in this process.</summary>
    public static void Frame()
    {
        RL.BeginDrawing();
        RL.ClearBackground(Canvas);
        RL.EndDrawing();
    }
}
