using Pudgel.Engine;

namespace Pudgel.App;

public static class Program
{
    public static int Main(string[] args)
    {
        string dataDir = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--help": case "-h":
                    Console.WriteLine("pudgel [--data-dir DIR]");
                    return 0;
                case "--data-dir" when i + 1 < args.Length:
                    dataDir = args[++i];
                    break;
                default:
                    Console.Error.WriteLine($"Unknown option '{args[i]}'. Try --help.");
                    return 2;
            }
        }

        // Until the window arrives this runs the engine headless for a few frames and exits.
        using var engine = new GameEngine(new EngineOptions { DataPath = dataDir });
        engine.Scenes.Register("smoke", scene => new SceneObject("root"));
        engine.Scenes.Load("smoke");
        engine.StepFrames(30, 1f / 30f);
        Console.WriteLine($"pudgel {engine.App.Version}: {engine.Time.FrameCount} frames ran headless.");
        return 0;
    }
}
