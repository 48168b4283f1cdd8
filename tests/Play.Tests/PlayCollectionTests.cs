using System.Reflection;
using Xunit.Sdk;

namespace Pudgel.Play.Tests;

/// <summary>The run's parallel shape: every play class, however it was written, is a collection of its own, but those with a window in the test's own process, which share one.</summary>
public sealed class PlayCollectionTests
{
    [Fact]
    public void Every_play_class_runs_in_a_collection_of_its_own_and_a_class_keeps_its_one()
    {
        var assembly = typeof(PlayCollection).Assembly;
        var behaviour = assembly.GetCustomAttributesData().Single(a => a.AttributeType == typeof(CollectionBehaviorAttribute));
        Assert.Equal(typeof(PlayCollectionFactory).FullName, behaviour.ConstructorArguments[0].Value);

        var factory = new PlayCollectionFactory(new TestAssembly(Reflector.Wrap(assembly)), new NullMessageSink());
        var classes = assembly.GetTypes()
            .Where(t => t.GetCustomAttribute<CollectionAttribute>() != null || t.GetMethods().Any(m => m.GetCustomAttribute<FactAttribute>() != null))
            .ToList();
        var collections = classes.Select(t => factory.Get(Reflector.Wrap(t))).ToList();

        Assert.True(classes.Count > 10, $"only {classes.Count} test classes were found");
        // The classes with a window in the test's own process share one collection; every other class has its own.
        var inProcess = classes.Select((t, i) => (t, i)).Where(p => CollectionOf(p.t) == PlayCollection.InProcess).Select(p => collections[p.i].UniqueID).ToList();
        Assert.True(inProcess.Count > 1, "no classes open a window in the test's own process");
        Assert.Single(inProcess.Distinct());
        Assert.Equal(classes.Count - inProcess.Count + 1, collections.Select(c => c.UniqueID).Distinct().Count());
        Assert.Same(collections[0], factory.Get(Reflector.Wrap(classes[0])));
    }

    private static string CollectionOf(Type t) =>
        t.GetCustomAttributesData().FirstOrDefault(a => a.AttributeType == typeof(CollectionAttribute))?.ConstructorArguments[0].Value as string;
}
