/*
 * Checks the shipped language files against each other, against the store catalogues and through
 * the game's own reader. ReadStrict parses a file more strictly than the game does and keeps its
 * members as a list, on which the other checks build. English is the reference: the other
 * languages must match its keys and placeholders, so checks of particular keys need to look at
 * English only. The font coverage test takes its languages and texts from here as well.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Kova.Localization;
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Localization;

/// <summary>The game's own language files, as shipped beside the program.</summary>
public class LanguageFilesTests
{
    /// <summary>
    /// The theories run over this list and do not search the folder, so a new language file is
    /// tested only once its name is added here.
    /// </summary>
    public static readonly string[] Languages = { "English", "Spanish", "French", "German", "Portuguese" };
    public static TheoryData<string> LanguageNames => new(Languages);

    private static readonly string Assets = AssetStore.FindAssetsFolder();
    public static string Folder => Path.Combine(Assets, "resources", LocalizationController.LocalizationPath);

    /// <summary>The file's members in order, strictly: plain JSON, an object, and nothing but strings.</summary>
    public static List<(string Key, string Text)> ReadStrict(string language)
    {
        // For English the file name is Lang_English.json, built from the controller's own prefix
        // and folder so that test and game look in the same place.
        var path = Path.Combine(Folder, LocalizationController.FilePrefix + language + ".json");
        Assert.True(File.Exists(path), $"missing {path}");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
        // A list and not a dictionary, because the JSON reader hands out repeated names one by one
        // and the duplicate check needs to see them.
        var members = new List<(string, string)>();
        foreach (var m in doc.RootElement.EnumerateObject())
        {
            Assert.True(m.Value.ValueKind == JsonValueKind.String, $"{language}: \"{m.Name}\" is a {m.Value.ValueKind}, not a text");
            members.Add((m.Name, m.Value.GetString()));
        }
        return members;
    }

    /// <summary>
    /// ToDictionary throws on a repeated key, so a duplicate also fails the tests that come through
    /// here.
    /// </summary>
    private static Dictionary<string, string> Texts(string language) =>
        ReadStrict(language).ToDictionary(m => m.Key, m => m.Text);

    [Theory]
    [MemberData(nameof(LanguageNames))]
    public void Every_language_has_exactly_the_English_keys_once_each_and_no_empty_text(string language)
    {
        var members = ReadStrict(language);
        var duplicates = members.GroupBy(m => m.Key).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.True(duplicates.Count == 0, $"{language} repeats: {string.Join(", ", duplicates)}");

        // Sets drop repeats, so the duplicate check above has to work on the list first. Order in
        // the file does not matter.
        var keys = members.Select(m => m.Key).ToHashSet();
        var english = ReadStrict("English").Select(m => m.Key).ToHashSet();
        Assert.True(english.SetEquals(keys),
            $"{language} misses [{string.Join(", ", english.Except(keys))}] and has extra [{string.Join(", ", keys.Except(english))}]");

        var empty = members.Where(m => string.IsNullOrWhiteSpace(m.Text)).Select(m => m.Key).ToList();
        Assert.True(empty.Count == 0, $"{language} has empty texts: {string.Join(", ", empty)}");
    }

    [Theory]
    [MemberData(nameof(LanguageNames))]
    public void Texts_keep_the_English_placeholders_and_carry_no_markup(string language)
    {
        var english = Texts("English");
        var texts = Texts(language);
        Assert.NotEmpty(texts);
        foreach (var (key, text) in texts)
        {
            // A key that English lacks throws here instead of failing an assertion; the key
            // comparison test gives the readable message for that case.
            Assert.Equal(Placeholders(english[key]), Placeholders(text));
            // Labels read tags; a stray '<' would swallow the rest of a text.
            Assert.DoesNotContain('<', text);
        }
    }

    /// <summary>
    /// Sorting lets a translation change the word order: "{1} of {0}" and "{0}: {1}" both give
    /// "{0},{1}". Repeats count, so using {0} twice differs from using it once. Only bare numbers
    /// in braces are matched.
    /// </summary>
    private static string Placeholders(string text) =>
        string.Join(",", Regex.Matches(text, @"\{\d+\}").Select(m => m.Value).OrderBy(v => v));

    [Theory]
    [MemberData(nameof(LanguageNames))]
    public void The_game_loads_each_file_through_its_own_reader_without_a_complaint(string language)
    {
        // A fresh folder per run keeps the engine's data apart from that of other tests.
        var data = Path.Combine(Path.GetTempPath(), "pudgel-tests", Guid.NewGuid().ToString("N"));
        using var log = Log.Capture();
        using (var engine = new GameEngine(new EngineOptions { DataPath = data }))
        using (engine.MakeCurrent())
        {
            // Must come before the controller is added, because adding it loads the system
            // language.
            engine.App.SystemLanguageOverride = language;
            var controller = new SceneObject("Localization").AddComponent<LocalizationController>();

            Assert.Equal(language, controller.CurrentLang);
            var file = Texts(language);
            Assert.Equal(file["Level"], controller.GetText("Level"));
            // First throws when nothing matches, so each language needs at least one text with a
            // "***" break.
            var withBreak = file.First(t => t.Value.Contains("***"));
            Assert.Equal(withBreak.Value.Replace("***", "\n"), controller.GetText(withBreak.Key));
        }
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
        // Runs after the engine is disposed. A folder that is missing or still in use raises an
        // IOException and does not fail the test.
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    [Fact]
    public void English_holds_the_keys_the_code_asks_for_and_every_tab()
    {
        var english = Texts("English");
        foreach (var key in new[] { "Level", "Chapter", "UnlockAt", "store.tab.hat", "store.tab.eyes", "store.tab.mouth", "store.tab.collar", "store.tab.body", "offer.text" })
            Assert.True(english.ContainsKey(key), key);
        Assert.Equal("Enjoying Pudgel?", english["rating.title"]);
    }

    [Fact]
    public void Every_cosmetic_and_food_of_the_catalogues_has_a_name_and_no_name_is_left_over()
    {
        var items = CatalogueIds("store/StoreDatabase", "items");
        var foods = CatalogueIds("store/FoodDatabase", "foodItems");
        Assert.NotEmpty(items);
        Assert.NotEmpty(foods);
        var keys = Texts("English").Keys.ToHashSet();

        // An item needs two texts and a food one: an item with id "x" asks for item.x.name and
        // item.x.description, a food "x" only for food.x.name.
        var expected = items.SelectMany(id => new[] { $"item.{id}.name", $"item.{id}.description" })
            .Concat(foods.Select(id => $"food.{id}.name")).ToHashSet();
        // Any key starting with "item." or "food." counts as a catalogue text, so other texts
        // cannot use these prefixes without being reported as left over.
        var catalogueKeys = keys.Where(k => k.StartsWith("item.", StringComparison.Ordinal) || k.StartsWith("food.", StringComparison.Ordinal)).ToHashSet();
        Assert.True(expected.SetEquals(catalogueKeys),
            $"missing [{string.Join(", ", expected.Except(catalogueKeys))}], left over [{string.Join(", ", catalogueKeys.Except(expected))}]");
    }

    /// <summary>
    /// Reads the raw JSON without the engine. A missing list or id throws and so fails the test.
    /// </summary>
    private static List<string> CatalogueIds(string asset, string listName)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Assets, "data", asset + ".json")));
        return doc.RootElement.GetProperty(listName).EnumerateArray().Select(e => e.GetProperty("id").GetString()).ToList();
    }
}
