/*
 * Checks ConnectorLink, which ties a listener to an owner's lifetime, then the naming of
 * connectors and LateEvent. ProbeFollower uses the link as a component would: it follows on start,
 * records the names it hears and stops on destruction. The connector must be assigned between
 * AddComponent and the next engine step, since that step runs OnStart. The link tests publish
 * controllers before, between and after such steps and compare what was heard.
 */
using Kova.Localization;
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Framework;

/// <summary>Follows a connector from its start to its destruction, as views do.</summary>
public class ProbeFollower : Component
{
    /// <summary>
    /// Read once, in OnStart, so it has to be set before the first step after the component is
    /// added.
    /// </summary>
    public ProbeConnector connector;
    public readonly List<string> heard = new();
    private readonly ConnectorLink<ProbeController> link = new();

    public bool IsFollowing => link.IsFollowing;

    /// <summary>
    /// The component passes itself as owner, which lets the link notice when it has been destroyed.
    /// </summary>
    protected override void OnStart() => link.Follow(this, connector, c => heard.Add(c.Name));
    protected override void OnDestroy() => link.Stop();
}

public class ConnectorLinkTests
{
    [Fact]
    public void A_follower_hears_the_controller_published_before_or_after_its_start_and_every_replacement()
    {
        using var world = new WorldFixture();
        var connector = new ProbeConnector();
        var early = new SceneObject("early").AddComponent<ProbeFollower>();
        early.connector = connector;
        world.Engine.Step(0.016f);                          // started: nothing published yet

        connector.Controller = new SceneObject("first").AddComponent<ProbeController>();
        var late = new SceneObject("late").AddComponent<ProbeFollower>();
        late.connector = connector;
        world.Engine.Step(0.016f);                          // told at once on its start
        connector.Controller = new SceneObject("second").AddComponent<ProbeController>();

        Assert.Equal(new[] { "first", "second" }, early.heard);
        Assert.Equal(new[] { "first", "second" }, late.heard);
    }

    [Fact]
    public void A_destroyed_follower_lets_go_and_is_never_called_again()
    {
        using var world = new WorldFixture();
        var connector = new ProbeConnector();
        var follower = new SceneObject("follower").AddComponent<ProbeFollower>();
        follower.connector = connector;
        world.Engine.Step(0.016f);
        Assert.True(follower.IsFollowing);

        EngineObject.Destroy(follower.SceneObject);
        world.Engine.Step(0.016f);
        connector.Controller = new SceneObject("after").AddComponent<ProbeController>();
        // OnDestroy stopped the link before "after" was published, so nothing was recorded.
        Assert.Empty(follower.heard);
        Assert.False(follower.IsFollowing);

        // A holder that forgot to stop is let go at the next publication, not called.
        var link = new ConnectorLink<ProbeController>();
        var forgetful = new SceneObject("forgetful").AddComponent<ProbeController>();
        int calls = 0;
        // Calls the handler at once, because the connector already holds "after"; that is the
        // single call counted below.
        link.Follow(forgetful, connector, _ => calls++);
        EngineObject.Destroy(forgetful.SceneObject);
        world.Engine.Step(0.016f);
        // The owner is destroyed but Stop was never called, so this publication is what makes the
        // link let go.
        connector.Controller = new SceneObject("later").AddComponent<ProbeController>();
        Assert.Equal(1, calls);                             // the one already published, on following
        Assert.False(link.IsFollowing);
    }

    [Fact]
    public void Following_another_connector_lets_go_of_the_first()
    {
        using var world = new WorldFixture();
        var (a, b) = (new ProbeConnector(), new ProbeConnector());
        var holder = new SceneObject("holder").AddComponent<ProbeController>();
        var heard = new List<string>();
        var link = new ConnectorLink<ProbeController>();
        link.Follow(holder, a, c => heard.Add("a " + c.Name));
        // The same link is used again, so following b must end the subscription to a. Otherwise "a
        // x" would be heard as well.
        link.Follow(holder, b, c => heard.Add("b " + c.Name));
        a.Controller = new SceneObject("x").AddComponent<ProbeController>();
        b.Controller = new SceneObject("y").AddComponent<ProbeController>();
        Assert.Equal(new[] { "b y" }, heard);
    }

    [Fact]
    public void Every_connector_is_found_by_its_type_under_the_name_it_declares()
    {
        using var world = new WorldFixture();
        // Gathers the concrete SharedAsset types whose names end in "Connector" from the assembly
        // of UserDataConnector, so a new one there is checked without editing this test.
        var types = typeof(UserDataConnector).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && t.Name.EndsWith("Connector") && typeof(SharedAsset).IsAssignableFrom(t)).ToList();
        // Guards the loop below, which would pass without checking anything if the search found no
        // types.
        Assert.Contains(typeof(LocalizationConnector), types);
        foreach (var t in types)
        {
            // Every connector needs a public constant named DefaultAssetName: GetRawConstantValue
            // throws for a field that is not a compile-time constant, and a missing field gives
            // null.
            var declared = (string)t.GetField("DefaultAssetName").GetRawConstantValue();
            // The type is known only at run time, so the generic method is closed by reflection;
            // the null target means that it is static.
            var derived = (string)typeof(Connectors).GetMethod(nameof(Connectors.NameOf)).MakeGenericMethod(t).Invoke(null, null);
            Assert.Equal(declared, derived);
        }
        // Looking up by type must give the very instance that loading by name gives, or publishers
        // and followers would use different connectors.
        Assert.Same(world.Engine.Assets.Load<UserDataConnector>(UserDataConnector.DefaultAssetName), world.Engine.Assets.FindConnector<UserDataConnector>());
    }
}

/// <summary>
/// Covers both forms of LateEvent, with and without a value. A listener added once the ready
/// function returns true is called at once, and later invocations reach the listeners in the order
/// they were added.
/// </summary>
public class LateEventTests
{
    [Fact]
    public void A_late_listener_is_told_the_present_value_once_there_is_one_and_then_hears_what_everyone_hears()
    {
        int value = 0;
        bool ready = false;
        // Both functions are read again on each Add, so changing the two locals changes what a new
        // listener is told.
        var changed = new LateEvent<int>(() => value, () => ready);
        var heard = new List<string>();
        changed.Add(v => heard.Add("early " + v));          // nothing to tell yet
        value = 3; ready = true;
        changed.Add(v => heard.Add("late " + v));           // told at once
        value = 4; changed.Invoke(4);
        // Kept in a variable because Remove needs the same delegate that was added.
        Action<int> gone = v => heard.Add("gone " + v);
        changed.Add(gone);
        changed.Remove(gone);
        changed.Invoke(5);
        // "gone 4" comes from Add, as the value is 4 by then; the listener is removed before 5 is
        // sent.
        Assert.Equal(new[] { "late 3", "early 4", "late 4", "gone 4", "early 5", "late 5" }, heard);

        bool loaded = false;
        var once = new LateEvent(() => loaded);
        int calls = 0;
        once.Add(() => calls++);
        loaded = true; once.Invoke();
        // Adding 10 keeps the calls apart: 1 from Invoke plus 10 told at once makes 11, while a
        // repeated call to the first listener would make 12.
        once.Add(() => calls += 10);
        Assert.Equal(11, calls);
    }
}
