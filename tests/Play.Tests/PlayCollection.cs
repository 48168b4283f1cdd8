using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: CollectionBehavior("Pudgel.Play.Tests.PlayCollectionFactory", "Pudgel.Play.Tests")]
[assembly: TestFramework("Pudgel.Play.Tests.PlayTestFramework", "Pudgel.Play.Tests")]

namespace Pudgel.Play.Tests;

/// <summary>
/// The collection play test classes name. Each test already owns its display, program and data
/// folder, so every class marked with it runs as a collection of its own, beside the others; a
/// class's tests still run one after another, in the order written.
/// </summary>
public sealed class PlayCollection
{
    public const string Name = "Play";
    /// <summary>
    /// The classes that open a window in the test's own process share this collection and run one after
    /// another: the window library keeps one window a process, and the display is the process's setting.
    /// </summary>
    public const string InProcess = "Play: windows in the test's process";
}

/// <summary>
/// Puts each play test class (marked with <see cref="PlayCollection.Name"/>, or with no collection)
/// in its own collection, so a new class runs in parallel without being listed anywhere. A class
/// that names another collection shares it, as usual.
/// </summary>
public sealed class PlayCollectionFactory : IXunitTestCollectionFactory
{
    private readonly ITestAssembly assembly;
    private readonly Dictionary<string, ITypeInfo> definitions;
    private readonly Dictionary<string, ITestCollection> collections = new();

    public PlayCollectionFactory(ITestAssembly testAssembly, IMessageSink diagnosticMessageSink)
    {
        assembly = testAssembly;
        definitions = TestCollectionFactoryHelper.GetTestCollectionDefinitions(testAssembly.Assembly, diagnosticMessageSink);
    }

    public string DisplayName => "a collection per play class";

    public ITestCollection Get(ITypeInfo testClass)
    {
        var named = testClass.GetCustomAttributes(typeof(CollectionAttribute)).FirstOrDefault()?.GetConstructorArguments().FirstOrDefault() as string;
        var name = named == null || named == PlayCollection.Name ? $"{PlayCollection.Name}: {testClass.Name}" : named;
        lock (collections)
        {
            if (!collections.TryGetValue(name, out var collection))
                collections[name] = collection = new TestCollection(assembly, definitions.GetValueOrDefault(name), name);
            return collection;
        }
    }
}

/// <summary>
/// The usual framework, with as many play workers (game windows at once) as <see cref="PlayWorkers.Count"/>
/// unless the run's own settings name a number.
/// </summary>
public sealed class PlayTestFramework : XunitTestFramework
{
    public PlayTestFramework(IMessageSink messageSink) : base(messageSink) { }

    protected override ITestFrameworkExecutor CreateExecutor(System.Reflection.AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    private sealed class Executor : XunitTestFrameworkExecutor
    {
        public Executor(System.Reflection.AssemblyName name, ISourceInformationProvider source, IMessageSink sink) : base(name, source, sink) { }

        protected override void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        {
            if ((executionOptions.GetValue<int?>(MaxThreadsKey) ?? 0) <= 0) executionOptions.SetValue(MaxThreadsKey, PlayWorkers.Count);
            base.RunTestCases(testCases, executionMessageSink, executionOptions);
        }

        private const string MaxThreadsKey = "xunit.execution.MaxParallelThreads";
    }
}

/// <summary>How many play tests run at once: PUDGEL_PLAY_WORKERS, or half the cores this run may use.</summary>
public static class PlayWorkers
{
    public static int Count { get; } = Find();

    private static int Find()
    {
        var given = Environment.GetEnvironmentVariable("PUDGEL_PLAY_WORKERS");
        if (int.TryParse(given, out int n) && n > 0) return n;
        // Each window renders in software on its own threads; two cores a window keeps frame times honest.
        return Math.Max(1, Environment.ProcessorCount / 2);
    }
}
