/*
 * Tests how the localization controller picks, reads and merges language files. Adding a
 * controller loads the system language at once, so files, listeners and log captures must be in
 * place before AddController. If the wanted file is missing or broken, English stands in, while
 * CurrentLang and the announcement still name the language asked for. If English fails too,
 * nothing counts as loaded and no listener is called. Lookups do not throw: they return "Error-"
 * plus the key, or "Error!" from the connector when there is no controller.
 */
using Kova.Localization;
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Localization;

public class LocalizationControllerTests
{
    /// <summary>
    /// "only.english" is missing from the Spanish text below, which lets the tests tell a merge of
    /// two files from a load of one.
    /// </summary>
    private const string English = """{ "greeting": "Hello", "only.english": "Only here" }""";
    private const string Spanish = """{ "greeting": "Hola" }""";

    [Theory]
    [InlineData("Spanish", "Hola", "Only here")]      // the system language's file, English keys it lacks stay missing
    [InlineData("Klingon", "Hello", "Only here")]     // no file: English stands in
    public void The_system_language_is_loaded_or_English_stands_in(string system, string greeting, string englishOnly)
    {
        using var world = new LocalizationFixture(system);
        world.WriteFile("English", English);
        world.WriteFile("Spanish", Spanish);
        var heard = new List<string>();
        world.Connector.CurrentLocalizationChanged += heard.Add;

        var controller = world.AddController();

        Assert.Equal(greeting, controller.GetText("greeting"));
        // With a Spanish file present English is not loaded underneath it, so the missing key
        // gives its marker. For Klingon the English file itself was loaded and has the key.
        Assert.Equal(system == "Spanish" ? "Error-only.english" : englishOnly, controller.GetText("only.english"));
        Assert.Equal(system, controller.CurrentLang);          // names the language asked for, also when English stood in
        Assert.True(controller.CurrentLocalizationLoaded);
        Assert.Equal(new[] { system }, heard);
        Assert.Same(controller, world.Connector.LocalizationController);
    }

    [Fact]
    public void Without_an_English_file_nothing_loads_and_nobody_is_told()
    {
        using var world = new LocalizationFixture("Klingon");
        int notices = 0;
        world.Connector.CurrentLocalizationChanged += _ => notices++;

        var controller = world.AddController();

        Assert.False(controller.CurrentLocalizationLoaded);
        // CurrentLang stays null because it is set only with a successful load, unlike the case
        // where English stands in.
        Assert.Null(controller.CurrentLang);
        Assert.Equal(0, notices);
        Assert.Equal("Error-greeting", world.Connector.GetLocalizedText("greeting"));
    }

    /// <summary>
    /// Replacement runs from left to right in groups of three, so "****" becomes a line break
    /// followed by the one star left over.
    /// </summary>
    [Theory]
    [InlineData("First line***Second line", "First line\nSecond line")]
    [InlineData("a***b***c", "a\nb\nc")]
    [InlineData("***", "\n")]
    [InlineData("****", "\n*")]
    [InlineData("no break", "no break")]
    [InlineData("", "")]
    public void Three_stars_become_a_line_break(string inFile, string shown)
    {
        using var world = new LocalizationFixture();
        // With two dollar signs only the double braces insert a value; the single ones are the
        // JSON object's own.
        world.WriteFile("English", $$"""{ "k": "{{inFile}}" }""");
        Assert.Equal(shown, world.AddController().GetText("k"));
    }

    [Fact]
    public void Missing_keys_and_a_missing_controller_show_their_marker_texts()
    {
        using var world = new LocalizationFixture();
        world.WriteFile("English", English);
        Assert.Equal("Error!", world.Connector.GetLocalizedText("greeting"));

        var controller = world.AddController();
        using (var log = Pudgel.Engine.Log.Capture())
        {
            Assert.Equal("Error-nope", world.Connector.GetLocalizedText("nope"));
            Assert.Equal("Error-nope", controller.GetText("nope"));
            // A null key is treated as a missing one and adds nothing after the marker's dash.
            Assert.Equal("Error-", controller.GetText(null));
            Assert.Equal(1, log.Count("'nope'")); // once per key, however often it is asked for
            // One line for 'nope', though it was asked for through both connector and controller,
            // and one for the null key.
            Assert.Equal(2, log.Count("No text for the key"));
        }

        // Once the destroyed controller is gone, the connector must fall back to the text it gave
        // before there was one.
        EngineObject.Destroy(controller.SceneObject);
        world.Step();
        Assert.Equal("Error!", world.Connector.GetLocalizedText("greeting"));
    }

    [Fact]
    public void A_later_load_adds_and_replaces_texts_but_keeps_keys_only_the_earlier_file_had()
    {
        using var world = new LocalizationFixture();
        world.WriteFile("English", English);
        world.WriteFile("Spanish", Spanish);
        var controller = world.AddController();
        var heard = new List<string>();
        world.Connector.CurrentLocalizationChanged += heard.Add;   // told at once: English

        // An explicit load writes over the texts already held without clearing them. "greeting"
        // becomes Spanish and "only.english" survives, although a controller that started in
        // Spanish would not have it.
        controller.LoadLocalization("Spanish");

        Assert.Equal("Hola", controller.GetText("greeting"));
        Assert.Equal("Only here", controller.GetText("only.english"));
        Assert.Equal(new[] { "English", "Spanish" }, heard);
    }

    [Theory]
    [InlineData("""{ "a": "A", "n": 3, "list": ["x"], "obj": { "b": "B" }, "nil": null, "z": "Z" }""")]
    [InlineData("""{ "a": "A", "n": true, "z": "Z", }""")]   // trailing comma tolerated
    public void Members_that_are_not_texts_are_skipped_with_one_log_line_and_the_rest_kept(string file)
    {
        using var world = new LocalizationFixture();
        world.WriteFile("English", file);
        // The capture starts before AddController because the file is read, and its complaint
        // logged, during that call.
        using var log = Log.Capture();

        var controller = world.AddController();

        Assert.Equal("A", controller.GetText("a"));
        Assert.Equal("Z", controller.GetText("z"));
        Assert.Equal("Error-n", controller.GetText("n"));
        Assert.True(controller.CurrentLocalizationLoaded);
        // The first file has four members that are not texts (n, list, obj and nil), yet they
        // share a single log entry.
        Assert.Single(log.Entries, e => e.Message.Contains("Lang_English"));
    }

    /// <summary>
    /// These cases fail as a whole file, unlike a bad member, which is only skipped. English then
    /// supplies the texts and the language name stays Spanish.
    /// </summary>
    [Theory]
    [InlineData("{ \"greeting\": \"Hola\"")]   // cut short
    [InlineData("not json at all")]
    [InlineData("[\"Hola\"]")]                 // JSON, but not an object
    [InlineData("\"Hola\"")]
    [InlineData("")]
    public void A_broken_language_file_is_reported_once_and_English_stands_in(string broken)
    {
        using var world = new LocalizationFixture("Spanish");
        world.WriteFile("English", English);
        world.WriteFile("Spanish", broken);
        using var log = Log.Capture();

        var controller = world.AddController();

        Assert.Equal("Hello", controller.GetText("greeting"));
        Assert.Equal("Spanish", controller.CurrentLang);
        Assert.Single(log.Entries, e => e.Message.Contains("Lang_Spanish"));
    }

    [Fact]
    public void A_broken_English_file_with_no_other_changes_nothing_and_tells_nobody()
    {
        using var world = new LocalizationFixture();
        world.WriteFile("English", "{ oops");
        int notices = 0;
        world.Connector.CurrentLocalizationChanged += _ => notices++;

        var controller = world.AddController();

        Assert.False(controller.CurrentLocalizationLoaded);
        Assert.Equal(0, notices);
    }

    [Theory]
    [InlineData("../English")]
    [InlineData("Localization/Lang_English")]
    [InlineData("")]
    [InlineData(null)]
    public void A_name_that_is_not_a_language_never_reaches_a_path_and_gets_English(string lang)
    {
        using var world = new LocalizationFixture();
        world.WriteFile("English", English);
        // Lies one folder above the language files with a greeting of its own, so a text read from
        // it would show up as "outside".
        File.WriteAllText(Path.Combine(world.LocalizationFolder, "..", "Lang_Sneaky.json"), """{ "greeting": "outside" }""");
        var controller = world.AddController();

        controller.LoadLocalization(lang);
        controller.LoadLocalization("../Sneaky");

        Assert.Equal("Hello", controller.GetText("greeting"));
    }

    [Fact]
    public void Every_language_name_of_the_system_is_accepted()
    {
        int seen = 0;
        foreach (var culture in System.Globalization.CultureInfo.GetCultures(System.Globalization.CultureTypes.NeutralCultures))
        {
            // The invariant culture has an empty name and is no language.
            if (string.IsNullOrEmpty(culture.Name)) continue;
            var name = AppInfo.LanguageNameOf(culture);
            // Ties two separate rules together: a name that AppInfo derives from a culture has to
            // pass the controller's name check, or that system's language could not be loaded.
            Assert.True(LocalizationController.IsLanguageName(name), name);
            seen++;
        }
        // Without the system's culture data the list holds only the invariant culture, and the test would see nothing.
        Assert.True(seen > 10, $"only {seen} languages of the system were seen");
    }

    [Fact]
    public void A_second_controller_stays_idle_while_the_first_lives_and_takes_over_after()
    {
        using var world = new LocalizationFixture();
        world.WriteFile("English", English);
        var first = world.AddController("first");
        int notices = 0;
        world.Connector.CurrentLocalizationChanged += _ => notices++;   // 1: at once

        // The connector already holds a live controller, so this one neither publishes itself nor
        // loads texts, and the notice count stays at 1.
        var second = world.AddController("second");
        Assert.Same(first, world.Connector.LocalizationController);
        Assert.False(second.CurrentLocalizationLoaded);
        Assert.Equal(1, notices);

        EngineObject.Destroy(first.SceneObject);
        world.Step();
        // The place goes to the controller added after the first is gone, not to the idle second
        // one. Its load brings the count to 2.
        var third = world.AddController("third");
        Assert.Same(third, world.Connector.LocalizationController);
        Assert.True(third.CurrentLocalizationLoaded);
        Assert.Equal(2, notices);
    }
}
