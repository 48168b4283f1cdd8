using System.Reflection;

namespace Pudgel.Bench;

/// <summary>Runs the named benchmarks (every one when none is named).</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // The goals' baseline program: nothing of the game loaded, not even the list of benchmarks.
        if (args.Length > 0 && args[0] == PlainWindowProgram.Verb) return PlainWindowProgram.Run();
        var all = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IBenchmark)Activator.CreateInstance(t))
            .OrderBy(b => b.Name)
            .ToList();
        if (args.Length > 0 && (args[0] == "--help" || args[0] == "-h" || args[0] == "list"))
        {
            foreach (var b in all) Console.WriteLine($"{b.Name,-12} {b.Description}");
            return 0;
        }
        var chosen = args.Length == 0 ? all : all.Where(b => args.Contains(b.Name)).ToList();
        if (chosen.Count == 0) { Console.Error.WriteLine($"No benchmark named {string.Join(", ", args)}. Try 'list'."); return 2; }
        foreach (var b in chosen)
        {
            Console.WriteLine($"== {b.Name}: {b.Description}");
            b.Run(args);
            Console.WriteLine();
        }
        return 0;
    }
}
