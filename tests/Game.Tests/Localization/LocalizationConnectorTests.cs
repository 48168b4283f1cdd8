/*
 * Tests the connector that stands between the localization controller and those who want its
 * texts. Both of its events replay: a new listener is called during subscription if there is a
 * live controller or a loaded language, and later on every announcement. LocalizationFixture
 * supplies the world, the language files and the controllers, so what a listener hears depends on
 * whether it subscribes before or after AddController.
 */
using Kova.Localization;
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Localization;

public class LocalizationConnectorTests
{
    [Fact]
    public void Controller_listeners_hear_every_write_and_a_late_one_is_called_at_once_with_a_live_controller()
    {
        using var world = new LocalizationFixture();
        var connector = world.Connector;
        var heard = new List<string>();
        static string NameOf(LocalizationController c) => c == null ? "none" : c.SceneObject.Name;
        connector.LocalizationControllerAssigned += c => heard.Add("early " + NameOf(c));

        world.AddController("one");                                    // publishes itself
        connector.LocalizationControllerAssigned += c => heard.Add("late " + NameOf(c));
        // Writing null is an announcement like any other and reaches both listeners in the order
        // they subscribed. After it the connector answers with "Error!".
        connector.LocalizationController = null;                       // every write is told, none included

        Assert.Equal(new[] { "early one", "late one", "early none", "late none" }, heard);
        Assert.False(connector.HasController);
        Assert.Equal("Error!", connector.GetLocalizedText("k"));
    }

    [Fact]
    public void A_late_controller_listener_is_not_called_for_a_destroyed_controller()
    {
        using var world = new LocalizationFixture();
        var controller = world.AddController();
        // The step follows Destroy so that the listener subscribes once the controller is gone. It
        // must then stay silent instead of being handed a dead object.
        EngineObject.Destroy(controller.SceneObject);
        world.Step();

        int calls = 0;
        world.Connector.LocalizationControllerAssigned += _ => calls++;
        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_late_language_listener_is_called_at_once_only_when_a_language_is_loaded()
    {
        using var world = new LocalizationFixture("German");
        var connector = world.Connector;
        var controller = world.AddController();                        // no files: nothing loaded
        var heard = new List<string>();
        Action<string> listener = heard.Add;

        connector.CurrentLocalizationChanged += listener;
        Assert.Empty(heard);

        // There is still no German file, so English texts are loaded, but the announcement names
        // the language asked for: "German".
        world.WriteFile("English", """{ "k": "v" }""");
        controller.LoadLocalization("German");
        Assert.Equal(new[] { "German" }, heard);

        connector.CurrentLocalizationChanged -= listener;
        connector.CurrentLocalizationChanged += heard.Add;              // a new subscription: told at once
        // Announces directly, without loading a file. Only the second subscription is left, so
        // "French" appears once.
        connector.OnLocalizationChanged("French");
        Assert.Equal(new[] { "German", "German", "French" }, heard);
    }

    [Fact]
    public void Removed_listeners_are_not_called()
    {
        using var world = new LocalizationFixture();
        world.WriteFile("English", """{ "k": "v" }""");
        var connector = world.Connector;
        int langCalls = 0, controllerCalls = 0;
        Action<string> onLang = _ => langCalls++;
        Action<LocalizationController> onController = _ => controllerCalls++;
        connector.CurrentLocalizationChanged += onLang;
        connector.LocalizationControllerAssigned += onController;
        connector.CurrentLocalizationChanged -= onLang;
        connector.LocalizationControllerAssigned -= onController;

        // This would raise both events, as an English file exists. The zero counts therefore come
        // from the removal and not from a lack of announcements.
        world.AddController();

        Assert.Equal(0, langCalls);
        Assert.Equal(0, controllerCalls);
    }
}
