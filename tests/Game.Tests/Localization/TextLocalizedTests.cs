/*
 * Checks when a localized text writes to its label: on being enabled, when a controller loads a
 * language, and not while it is disabled or has no language file to read. Each test writes its
 * language files first and then adds controller and text in the order under test, because that
 * order decides which event fills the label. Only the label's text or the captured log is
 * examined.
 */
using Kova.Localization;
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Localization;

public class TextLocalizedTests
{
    /// <summary>
    /// Three asterisks stand for a line break: "Line one***line two" has to reach the label as two
    /// lines.
    /// </summary>
    private const string English = """{ "title": "Wardrobe", "two": "Line one***line two" }""";
    private const string Spanish = """{ "title": "Armario", "two": "Línea uno***línea dos" }""";

    /// <summary>
    /// The key and target are assigned after AddComponent, yet callers expect the right text as
    /// soon as this returns. The build scope, closed on return, holds the set-up together until
    /// both are in place.
    /// </summary>
    private static TextLocalized AddText(LocalizationFixture world, string key, bool withLabel = true, Label elsewhere = null)
    {
        using (world.Engine.BeginBuild())
        {
            var o = new SceneObject("text " + key);
            if (withLabel) o.AddComponent<Label>().Text = "authored";
            var t = o.AddComponent<TextLocalized>();
            t.key = key;
            t.txtLocalized = elsewhere;
            return t;
        }
    }

    /// <summary>
    /// Reads the label beside the text, not the one in txtLocalized, so a text built without a
    /// label cannot be passed here.
    /// </summary>
    private static string Shown(TextLocalized t) => t.SceneObject.GetComponent<Label>().Text;

    /// <summary>
    /// No frame is stepped, so loading and lookup must both finish inside the calls. A key missing
    /// from the file shows as "Error-" plus the key.
    /// </summary>
    [Theory]
    [InlineData("title", "Wardrobe")]
    [InlineData("two", "Line one\nline two")]
    [InlineData("absent", "Error-absent")]
    public void A_text_enabled_after_the_language_loaded_shows_its_text_at_once(string key, string shown)
    {
        using var world = new LocalizationFixture();
        world.WriteFile("English", English);
        world.AddController();

        var text = AddText(world, key);

        Assert.Equal(shown, Shown(text));
    }

    [Fact]
    public void A_text_enabled_before_any_controller_keeps_its_text_until_the_language_loads()
    {
        using var world = new LocalizationFixture();
        world.WriteFile("English", English);
        var text = AddText(world, "title");
        world.Step();
        Assert.Equal("authored", Shown(text));

        // The text is already enabled here, so the load itself must reach it; again no frame
        // passes before the check.
        world.AddController();

        Assert.Equal("Wardrobe", Shown(text));
    }

    [Fact]
    public void A_disabled_text_ignores_language_notices_and_catches_up_when_enabled_again()
    {
        using var world = new LocalizationFixture();
        world.WriteFile("English", English);
        world.WriteFile("Spanish", Spanish);
        var controller = world.AddController();
        var text = AddText(world, "title");

        text.Enabled = false;
        controller.LoadLocalization("Spanish");
        Assert.Equal("Wardrobe", Shown(text));

        text.Enabled = true;
        Assert.Equal("Armario", Shown(text));
    }

    [Fact]
    public void A_configured_label_is_used_instead_of_the_one_beside_it()
    {
        using var world = new LocalizationFixture();
        world.WriteFile("English", English);
        world.AddController();
        var target = new SceneObject("target").AddComponent<Label>();

        var text = AddText(world, "title", elsewhere: target);

        Assert.Equal("Wardrobe", target.Text);
        Assert.Equal("authored", Shown(text));
    }

    [Fact]
    public void A_text_without_a_label_asks_for_one_when_enabled_and_before_its_first_frame_and_never_fails()
    {
        using var world = new LocalizationFixture();
        world.WriteFile("English", English);
        world.WriteFile("Spanish", Spanish);
        var controller = world.AddController();
        using var log = Log.Capture();

        AddText(world, "title", withLabel: false);
        world.Step();
        controller.LoadLocalization("Spanish");
        world.Step();

        // One error comes from enabling the text and one from its first frame. The Spanish load
        // and the second frame add none, and the next check rules out entries of other kinds.
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Error && e.Message == "Add a text component"));
        Assert.Equal(2, log.Entries.Count);
    }

    [Fact]
    public void With_no_language_file_at_all_texts_keep_what_they_had()
    {
        using var world = new LocalizationFixture();
        var text = AddText(world, "title");
        // Without a file the label must stay "authored" and not turn into "Error-title".
        world.AddController();
        world.Step();
        Assert.Equal("authored", Shown(text));
    }
}
