/*
 * Writes what FolderGraph.Measure found to a text file for reading by hand: totals, unbound names,
 * each loop with one cycle, then the edges with sample references; it asserts nothing about the
 * graph.
 */
namespace Pudgel.Game.Tests.Architecture;

public class FolderGraphDump
{
    [Fact]
    public void Dump()
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        var g = FolderGraph.Measure();
        var lines = new List<string> { $"files {g.Files} folders {g.Folders.Count} edges {g.Edges.Count} ms {sw.ElapsedMilliseconds}" };
        lines.Add("unbound " + g.Unbound.Count);
        lines.AddRange(g.Unbound.Take(40));
        foreach (var l in g.Loops()) { lines.Add($"LOOP {l.Count}: {string.Join(", ", l)}"); lines.Add("  cycle " + string.Join(" -> ", g.ShortestCycle(l))); }
        foreach (var e in g.Edges.OrderBy(e => e.Key.From).ThenBy(e => e.Key.To))
        {
            lines.Add($"{e.Key.From} -> {e.Key.To}  ({e.Value.Count})");
            // Shows one reference per pair of file and type, so the count above can exceed the
            // lines listed.
            foreach (var r in e.Value.GroupBy(r => (r.FromFile, r.Type)).Take(6)) lines.Add("      " + r.First());
        }
        File.WriteAllLines(Environment.GetEnvironmentVariable("DUMP") ?? "/tmp/i27a/dump.txt", lines);
    }
}
