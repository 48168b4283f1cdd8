using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Pudgel.Game.Tests.Architecture;

/// <summary>
/// Which folders of the game reference which, read from the sources with the compiler's own
/// name binding. Every directory of the game that holds source files is a node of its own, so a
/// subfolder such as player/views can sit above its parent.
/// </summary>
public sealed class FolderGraph
{
    public const string GameSources = "src/Game";

    /// <summary>Folders relative to the game's sources, "/"-separated ("player/views").</summary>
    public IReadOnlyList<string> Folders { get; }

    /// <summary>Edges from one folder to another, each with every place that makes it.</summary>
    public IReadOnlyDictionary<(string From, string To), List<FolderReference>> Edges { get; }

    /// <summary>How many files the compilation read.</summary>
    public int Files { get; }

    /// <summary>Names the compiler could not bind at all: kept so a test can tell the analysis saw everything.</summary>
    public IReadOnlyList<string> Unbound { get; }

    FolderGraph(List<string> folders, Dictionary<(string, string), List<FolderReference>> edges, int files, List<string> unbound)
    {
        Folders = folders;
        Edges = edges;
        Files = files;
        Unbound = unbound;
    }

    static FolderGraph measured;
    static readonly object gate = new();

    /// <summary>The graph of the working tree's game sources, read once per test run.</summary>
    public static FolderGraph Measure()
    {
        lock (gate) return measured ??= Read(RepoRoot());
    }

    public static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Pudgel.sln"))) return dir.FullName;
        throw new InvalidOperationException("no Pudgel.sln above " + AppContext.BaseDirectory);
    }

    public static FolderGraph Read(string repoRoot)
    {
        var root = Path.Combine(repoRoot, GameSources);
        var files = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !IsBuildOutput(Path.GetRelativePath(root, f)))
            .OrderBy(f => f, StringComparer.Ordinal)
            .ToList();
        var options = new CSharpParseOptions(LanguageVersion.Preview);
        var trees = files.AsParallel().AsOrdered()
            .Select(f => CSharpSyntaxTree.ParseText(File.ReadAllText(f), options, Relative(root, f)))
            .ToList();
        // The SDK's implicit usings, as the game's project file turns them on.
        trees.Add(CSharpSyntaxTree.ParseText(string.Join('\n', ImplicitUsings.Select(u => $"global using global::{u};")), options, "<implicit usings>"));

        var compilation = CSharpCompilation.Create("Pudgel.Game.FolderGraph", trees, References(),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, allowUnsafe: true, nullableContextOptions: NullableContextOptions.Disable));

        var folders = files.Select(f => FolderOf(Relative(root, f))).Distinct().OrderBy(f => f, StringComparer.Ordinal).ToList();
        var edges = new Dictionary<(string, string), List<FolderReference>>();
        var unbound = new List<string>();
        var perTree = trees.Where(t => t.FilePath.EndsWith(".cs", StringComparison.Ordinal)).AsParallel()
            .Select(t => Walk(compilation, t)).ToList();
        foreach (var (refs, missing) in perTree)
        {
            unbound.AddRange(missing);
            foreach (var (from, to, reference) in refs)
            {
                if (!edges.TryGetValue((from, to), out var list)) edges[(from, to)] = list = new List<FolderReference>();
                list.Add(reference);
            }
        }
        foreach (var list in edges.Values)
            list.Sort((a, b) => string.CompareOrdinal(a.FromFile, b.FromFile) is var c && c != 0 ? c : a.Line.CompareTo(b.Line));
        return new FolderGraph(folders, edges, files.Count, unbound);
    }

    static readonly string[] ImplicitUsings =
        ["System", "System.Collections.Generic", "System.IO", "System.Linq", "System.Net.Http", "System.Threading", "System.Threading.Tasks"];

    static bool IsBuildOutput(string relative) =>
        relative.StartsWith("obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal)
        || relative.StartsWith("bin" + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    static string Relative(string root, string file) => Path.GetRelativePath(root, file).Replace('\\', '/');

    public static string FolderOf(string relativeFile)
    {
        var slash = relativeFile.LastIndexOf('/');
        return slash < 0 ? "." : relativeFile[..slash];
    }

    /// <summary>The runtime's own assemblies and everything beside the tests except the game itself, which is read from source.</summary>
    static IEnumerable<MetadataReference> References()
    {
        var paths = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Concat(Directory.EnumerateFiles(AppContext.BaseDirectory, "*.dll"));
        return paths
            .Where(p => !Path.GetFileName(p).StartsWith("Pudgel.Game", StringComparison.Ordinal))
            .GroupBy(Path.GetFileName, StringComparer.OrdinalIgnoreCase)
            .Select(g => g.First())
            .Where(IsManagedAssembly)
            .Select(p => (MetadataReference)MetadataReference.CreateFromFile(p));
    }

    static bool IsManagedAssembly(string path)
    {
        try
        {
            using var stream = File.OpenRead(path);
            using var pe = new System.Reflection.PortableExecutable.PEReader(stream);
            return pe.HasMetadata;
        }
        catch (BadImageFormatException) { return false; }
    }

    static (List<(string, string, FolderReference)>, List<string>) Walk(CSharpCompilation compilation, SyntaxTree tree)
    {
        var model = compilation.GetSemanticModel(tree);
        var from = FolderOf(tree.FilePath);
        var found = new List<(string, string, FolderReference)>();
        var unbound = new List<string>();
        foreach (var name in tree.GetRoot().DescendantNodes().OfType<SimpleNameSyntax>())
        {
            var info = model.GetSymbolInfo(name);
            var symbol = info.Symbol ?? info.CandidateSymbols.FirstOrDefault();
            if (symbol == null)
            {
                // A name that binds to nothing is a named argument, a member the JSON source generator
                // adds (not run here), or a miss worth knowing about.
                if (model.GetTypeInfo(name).Type is { TypeKind: not TypeKind.Error } || IsNotAReference(name) || IsGeneratedJsonMember(model, name)) continue;
                unbound.Add($"{tree.FilePath}:{Line(name)} {name.Identifier.Text}");
                continue;
            }
            var (declared, type) = Declaration(symbol);
            if (declared == null) continue;
            var to = FolderOf(declared.FilePath);
            if (to == from) continue;
            found.Add((from, to, new FolderReference(tree.FilePath, Line(name), type.ToDisplayString(), declared.FilePath)));
        }
        return (found, unbound);
    }

    static bool IsNotAReference(SimpleNameSyntax name) =>
        name.Parent is NameColonSyntax or NameEqualsSyntax
        || name.Identifier.Text is "nameof" or "var" or "dynamic" or "_";

    static bool IsGeneratedJsonMember(SemanticModel model, SimpleNameSyntax name)
    {
        if (name.Parent is not MemberAccessExpressionSyntax access || access.Name != name) return false;
        var target = model.GetTypeInfo(access.Expression).Type ?? model.GetSymbolInfo(access.Expression).Symbol as ITypeSymbol;
        for (var type = target; type != null; type = type.BaseType)
            if (type.ToDisplayString() == "System.Text.Json.Serialization.JsonSerializerContext") return true;
        return false;
    }

    static int Line(SyntaxNode node) => node.GetLocation().GetLineSpan().StartLinePosition.Line + 1;

    /// <summary>The source file a name leads to: a member's own declaration (a partial type may span folders), else its type's.</summary>
    static (SyntaxTree, INamedTypeSymbol) Declaration(ISymbol symbol)
    {
        symbol = symbol switch
        {
            IMethodSymbol { ReducedFrom: { } extension } => extension,
            IAliasSymbol alias => alias.Target,
            _ => symbol,
        };
        // Locals, parameters and the like live where they are used; a namespace belongs to no folder.
        if (symbol is ILocalSymbol or IParameterSymbol or ITypeParameterSymbol or IRangeVariableSymbol or ILabelSymbol or INamespaceSymbol or IDiscardSymbol)
            return (null, null);
        symbol = symbol.OriginalDefinition;
        var type = symbol as INamedTypeSymbol ?? symbol.ContainingType;
        if (type == null) return (null, null);
        if (symbol is IMethodSymbol { MethodKind: MethodKind.Constructor }) symbol = type;
        var location = symbol.Locations.FirstOrDefault(l => l.IsInSource && l.SourceTree.FilePath.EndsWith(".cs", StringComparison.Ordinal))
                       ?? type.Locations.FirstOrDefault(l => l.IsInSource && l.SourceTree.FilePath.EndsWith(".cs", StringComparison.Ordinal));
        return (location?.SourceTree, type);
    }

    /// <summary>"from -> to: file:line uses Type (its file)", the first few places, and how many more there are.</summary>
    public string Describe((string From, string To) edge, int places = 3)
    {
        var refs = Edges[edge];
        // One line per referring file and type reads better than every use of the same name.
        var distinct = refs.GroupBy(r => (r.FromFile, r.Type)).Select(g => g.First()).ToList();
        var text = $"{edge.From} -> {edge.To}: " + string.Join("; ", distinct.Take(places));
        if (distinct.Count > places) text += $"; and {distinct.Count - places} more";
        return text;
    }

    /// <summary>Groups of folders that reach each other (strongly connected, more than one folder), largest first.</summary>
    public List<List<string>> Loops()
    {
        var next = Folders.ToDictionary(f => f, _ => new List<string>());
        foreach (var (from, to) in Edges.Keys) next[from].Add(to);
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var onStack = new HashSet<string>();
        var loops = new List<List<string>>();
        var counter = 0;
        void Visit(string v)
        {
            index[v] = low[v] = counter++;
            stack.Push(v);
            onStack.Add(v);
            foreach (var w in next[v])
            {
                if (!index.ContainsKey(w)) { Visit(w); low[v] = Math.Min(low[v], low[w]); }
                else if (onStack.Contains(w)) low[v] = Math.Min(low[v], index[w]);
            }
            if (low[v] != index[v]) return;
            var group = new List<string>();
            string x;
            do { x = stack.Pop(); onStack.Remove(x); group.Add(x); } while (x != v);
            if (group.Count > 1) loops.Add(group.OrderBy(f => f, StringComparer.Ordinal).ToList());
        }
        foreach (var f in Folders) if (!index.ContainsKey(f)) Visit(f);
        return loops.OrderByDescending(l => l.Count).ToList();
    }

    /// <summary>A shortest cycle through the first folder of a loop, as the folders in order (first repeated at the end).</summary>
    public List<string> ShortestCycle(IReadOnlyCollection<string> loop)
    {
        var start = loop.First();
        var inLoop = loop.ToHashSet();
        var came = new Dictionary<string, string>();
        var queue = new Queue<string>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var v = queue.Dequeue();
            foreach (var (from, to) in Edges.Keys.Where(e => e.From == v && inLoop.Contains(e.To)).OrderBy(e => e.To, StringComparer.Ordinal))
            {
                if (to == start)
                {
                    var path = new List<string> { start };
                    for (var x = v; x != start; x = came[x]) path.Insert(1, x);
                    path.Add(start);
                    return path;
                }
                if (came.ContainsKey(to)) continue;
                came[to] = v;
                queue.Enqueue(to);
            }
        }
        return [start];
    }

    /// <summary>The edges with no other path between their ends: what a picture needs to show the order.</summary>
    public List<(string From, string To)> WithoutTransitiveEdges()
    {
        var next = Folders.ToDictionary(f => f, _ => new HashSet<string>());
        foreach (var (from, to) in Edges.Keys) next[from].Add(to);
        bool ReachableAvoiding(string from, string to)
        {
            var seen = new HashSet<string>();
            var stack = new Stack<string>(next[from].Where(n => n != to));
            while (stack.Count > 0)
            {
                var v = stack.Pop();
                if (v == to) return true;
                if (!seen.Add(v)) continue;
                foreach (var n in next[v]) stack.Push(n);
            }
            return false;
        }
        return Edges.Keys.Where(e => !ReachableAvoiding(e.From, e.To))
            .OrderBy(e => e.From, StringComparer.Ordinal).ThenBy(e => e.To, StringComparer.Ordinal).ToList();
    }
}
