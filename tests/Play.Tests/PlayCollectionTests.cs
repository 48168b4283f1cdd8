using System.Reflection;
using Xunit.Sdk;

namespace Pudgel.Play.Tests;

/// <summary>The run's parallel shape: every play class, however it was written, is a collection of its own.</summary>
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
        Assert.Equal(classes.Count, collections.Select(c => c.UniqueID).Distinct().Count());
        Assert.Same(collections[0], factory.Get(Reflector.Wrap(classes[0])));
    }
}
