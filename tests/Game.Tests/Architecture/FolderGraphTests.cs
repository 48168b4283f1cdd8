/*
 * Holds the folder graph of the game's sources to the layer table and the layer picture in the
 * docs. The tests on the real code take a graph from FolderGraph.Measure and compare it with what
 * FolderLayers reads or FolderDiagram draws. The others write a small SourceTree to disk, read it
 * with FolderGraph.Read and check the analysis itself against edges known beforehand. LoopReport
 * turns loops into the failure text, and its wording is tested too.
 */
using System.Text;

namespace Pudgel.Game.Tests.Architecture;

/// <summary>
/// The game's folders depend one way: the tests read every name in the sources, see which folder
/// declares what it names, and hold the folder graph to the layer table of the architecture document.
/// </summary>
public class FolderGraphTests
{
    /// <summary>
    /// Environment variable that, set to exactly "1", lets the picture test overwrite a stale or
    /// missing file instead of failing.
    /// </summary>
    const string Regenerate = "UPDATE_ARCHITECTURE_DOC";

    static string Fix =>
        "Move the type to the folder where it belongs, or let the lower folder define an interface or event that the " +
        $"higher one implements or subscribes to ({FolderLayers.Document} says how).";

    [Fact]
    public void No_two_folders_reach_each_other_even_through_others()
    {
        var graph = FolderGraph.Measure();
        var loops = graph.Loops();
        // The report is built before the assertion looks at the count, so LoopReport also runs on
        // an empty list and then returns the Fix text alone.
        Assert.True(loops.Count == 0, LoopReport(graph, loops));
    }

    [Fact]
    public void Every_folder_has_a_layer_and_no_folder_reaches_a_layer_above_its_own()
    {
        var graph = FolderGraph.Measure();
        var layers = FolderLayers.Read(FolderGraph.RepoRoot());
        var layerOf = new Dictionary<string, FolderLayer>();
        // TryAdd returns false for a folder already placed, so a second mention fails here, even
        // within the same layer.
        foreach (var layer in layers)
            foreach (var folder in layer.Folders)
                Assert.True(layerOf.TryAdd(folder, layer), $"{folder} is in two layers of {FolderLayers.Document}");

        // This check must come before the search for upward edges: the layerOf lookups there would
        // throw on a folder without a layer.
        var unplaced = graph.Folders.Where(f => !layerOf.ContainsKey(f)).ToList();
        Assert.True(unplaced.Count == 0,
            $"Folders of {FolderGraph.GameSources} that no layer of {FolderLayers.Document} names: {string.Join(", ", unplaced)}. " +
            "Add each to the layer its code belongs to (the table under \"Layers\").");
        // The reverse check: a folder that was emptied or renamed must leave the table too.
        var gone = layerOf.Keys.Where(f => !graph.Folders.Contains(f)).OrderBy(f => f, StringComparer.Ordinal).ToList();
        Assert.True(gone.Count == 0, $"{FolderLayers.Document} places folders that hold no code: {string.Join(", ", gone)}");

        // Ranks count from the bottom, so an edge from rank 1 to rank 2 is upward. Edges within
        // one layer pass here; only the loop test limits them.
        var upward = graph.Edges.Keys.Where(e => layerOf[e.From].Rank < layerOf[e.To].Rank)
            .OrderBy(e => e.From, StringComparer.Ordinal).ThenBy(e => e.To, StringComparer.Ordinal).ToList();
        var report = new StringBuilder($"{upward.Count} folder(s) reach a layer above their own:\n");
        foreach (var edge in upward)
            report.Append($"  ({layerOf[edge.From]} -> {layerOf[edge.To]}) {graph.Describe(edge)}\n");
        Assert.True(upward.Count == 0, report + Fix);
    }

    [Fact]
    public void The_analysis_binds_every_name_so_no_reference_goes_unseen()
    {
        var graph = FolderGraph.Measure();
        // Guards the next assertion: if the sources were not found, there would be no unbound
        // names either and the test would pass on nothing.
        Assert.True(graph.Files > 100, $"only {graph.Files} source files read");
        Assert.True(graph.Unbound.Count == 0,
            "Names the folder analysis could not bind (a reference it misses):\n  " + string.Join("\n  ", graph.Unbound.Take(20)));
    }

    [Fact]
    public void The_picture_of_the_layers_in_the_docs_is_drawn_from_the_code()
    {
        var root = FolderGraph.RepoRoot();
        var graph = FolderGraph.Measure();
        var layers = FolderLayers.Read(root);
        // Only the file's line endings are normalised before the comparison, so Svg must return
        // bare \n itself.
        var drawn = FolderDiagram.Svg(graph, layers);
        var path = Path.Combine(root, FolderDiagram.Picture);
        // A checkout that turns line endings must not make the picture look stale.
        if (File.Exists(path) && File.ReadAllText(path).ReplaceLineEndings("\n") == drawn) return;
        if (Environment.GetEnvironmentVariable(Regenerate) == "1")
        {
            File.WriteAllText(path, drawn);
            return;
        }
        Assert.Fail($"{FolderDiagram.Picture} is out of date with the code. Draw it again with\n" +
                    $"  {Regenerate}=1 dotnet test tests/Game.Tests -c Release --filter FullyQualifiedName~FolderGraphTests\n" +
                    "and commit it.");
    }

    [Fact]
    public void In_the_picture_every_arrow_points_down_to_a_lower_row()
    {
        var graph = FolderGraph.Measure();
        var boxes = FolderDiagram.Layout(graph, FolderLayers.Read(FolderGraph.RepoRoot()));
        // Row 0 is at the top, so an arrow from row 1 to row 2 points down, while one within a row
        // fails. Edges implied by longer paths are left out, as the picture leaves them out.
        var upward = graph.WithoutTransitiveEdges().Where(e => boxes[e.From].Row >= boxes[e.To].Row).ToList();
        Assert.True(upward.Count == 0, "arrows that do not point down: " + string.Join(", ", upward));
        // Bands stack in their order: every folder of a higher layer sits above every folder of a lower one.
        foreach (var a in boxes.Values)
            foreach (var b in boxes.Values.Where(b => b.Layer.Rank < a.Layer.Rank))
                Assert.True(a.Row < b.Row, $"{a.Folder} ({a.Layer}) is drawn level with or below {b.Folder} ({b.Layer})");
    }

    [Fact]
    public void A_loop_is_reported_with_the_file_and_type_behind_each_edge()
    {
        // A small game of three folders: a reaches b by a constructor, b reaches c by an extension
        // method, c reaches a by a nested type in a field; d only looks on.
        using var tree = new SourceTree(new()
        {
            ["a/Alpha.cs"] = "public class Alpha { public object Make() => new Beta(); public class Inner { } }",
            ["b/Beta.cs"] = "public class Beta { public int Count(string s) => s.Twice(); }",
            ["c/Extensions.cs"] = "public static class Extensions { public static int Twice(this string s) => 2; }\n" +
                                  "public class Gamma { public Alpha.Inner held; }",
            ["d/Delta.cs"] = "public class Delta { public Gamma g; public int n = nameof(Alpha).Length; }",
        });
        var graph = FolderGraph.Read(tree.Root);

        Assert.Equal(new[] { "a", "b", "c", "d" }, graph.Folders);
        Assert.Empty(graph.Unbound);
        // d gives two edges: the field of type Gamma leads to c, and Alpha counts as a reference
        // to a even inside nameof.
        Assert.Equal(new[] { "a->b", "b->c", "c->a", "d->a", "d->c" }, graph.Edges.Keys.Select(e => e.From + "->" + e.To).Order());
        var loop = Assert.Single(graph.Loops());
        // d reaches the loop, but nothing reaches d, so it is no member.
        Assert.Equal(new[] { "a", "b", "c" }, loop);
        // The cycle names its first folder again at the end; LoopReport relies on that to include
        // the closing edge.
        Assert.Equal(new[] { "a", "b", "c", "a" }, graph.ShortestCycle(loop));

        var report = LoopReport(graph, graph.Loops());
        Assert.Contains("a -> b -> c -> a", report);
        Assert.Contains("a/Alpha.cs:1 uses Beta (b/Beta.cs)", report);
        // Beta.cs never writes the name Extensions; the call to Twice is reported under the static
        // class that declares it.
        Assert.Contains("b/Beta.cs:1 uses Extensions (c/Extensions.cs)", report);
        Assert.Contains("c/Extensions.cs:2 uses Alpha.Inner (a/Alpha.cs)", report);
    }

    [Fact]
    public void The_picture_leaves_out_an_edge_that_a_longer_path_implies()
    {
        using var tree = new SourceTree(new()
        {
            ["top/Top.cs"] = "public class Top { public Middle m; public Bottom b; }",
            ["top/views/TopView.cs"] = "public class TopView { public Top t; }",
            ["middle/Middle.cs"] = "public class Middle { public Bottom b; }",
            ["bottom/Bottom.cs"] = "public class Bottom { }",
        });
        var graph = FolderGraph.Read(tree.Root);
        // top -> bottom stands in the sources but is missing here, because top -> middle -> bottom
        // already leads there.
        Assert.Equal(new[] { ("middle", "bottom"), ("top", "middle"), ("top/views", "top") }, graph.WithoutTransitiveEdges());
        var layers = FolderLayers.Parse("| 2. Up | `top`, `top/views` | |\n| 1. Down | `middle`, `bottom` | |\n");
        var rows = FolderDiagram.Layout(graph, layers).Values.OrderBy(b => b.Row).Select(b => (b.Row, b.Folder));
        // Two layers fill four rows: within a layer, a folder that uses another sits above it, as
        // top/views does above top.
        Assert.Equal(new[] { (0, "top/views"), (1, "top"), (2, "middle"), (3, "bottom") }, rows);
    }

    /// <summary>
    /// Gives each loop its members, one shortest cycle, and the references behind each step of that
    /// cycle.
    /// </summary>
    static string LoopReport(FolderGraph graph, List<List<string>> loops)
    {
        var text = new StringBuilder();
        foreach (var loop in loops)
        {
            var cycle = graph.ShortestCycle(loop);
            text.Append($"{loop.Count} folders reach each other: {string.Join(", ", loop)}\n");
            text.Append($"  one cycle among them: {string.Join(" -> ", cycle)}\n");
            // Pairs each folder with the next, so the four entries a, b, c, a give three edges.
            for (int i = 0; i + 1 < cycle.Count; i++) text.Append($"    {graph.Describe((cycle[i], cycle[i + 1]))}\n");
        }
        return text + Fix;
    }

    /// <summary>A throwaway repository holding only a few game sources.</summary>
    sealed class SourceTree : IDisposable
    {
        /// <summary>
        /// The initialiser runs before the constructor body, so the directory exists when the files
        /// are written.
        /// </summary>
        public string Root { get; } = Directory.CreateTempSubdirectory("folder-graph-").FullName;

        public SourceTree(Dictionary<string, string> files)
        {
            foreach (var (name, text) in files)
            {
                var path = Path.Combine(Root, FolderGraph.GameSources, name);
                // Names may hold subfolders, as in top/views/TopView.cs; CreateDirectory makes the
                // whole chain and accepts one that exists.
                Directory.CreateDirectory(Path.GetDirectoryName(path));
                File.WriteAllText(path, text);
            }
        }

        /// <summary>
        /// The tests hold the tree in a using declaration, so the directory goes even when an
        /// assertion fails.
        /// </summary>
        public void Dispose() => Directory.Delete(Root, recursive: true);
    }
}
