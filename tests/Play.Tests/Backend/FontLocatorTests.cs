/*
 * Tests two steps of finding a font: LanguageCharacters collects the code points used in a folder
 * of language files, and Choose looks for a font and gives null when there is none. Each test
 * works in its own temporary folder and deletes it even when an assert fails.
 */
using Pudgel.Engine.Raylib;

namespace Pudgel.Play.Tests.Backend;

public sealed class FontLocatorTests
{
    [Fact]
    public void TheFontMustHoldEveryCharacterOfEveryLanguageFile()
    {
        var dir = Directory.CreateTempSubdirectory("pudgel-lang-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "Lang_English.json"), "{ \"hi\": \"Hi\" }");
            File.WriteAllText(Path.Combine(dir, "Lang_Spanish.json"), "{ \"hi\": \"\\u00a1Hola!\", \"list\": [\"ñ\"], \"x\": { \"y\": \"😀\" } }");
            // The text stops inside a string, so it is not valid JSON, yet its Ø is expected in
            // the set: a broken file must neither throw nor lose its characters.
            File.WriteAllText(Path.Combine(dir, "Lang_Broken.json"), "{ \"hi\": \"Ø");
            var set = FontLocator.LanguageCharacters(dir);
            foreach (var c in new[] { 'H', 'i', '¡', 'o', 'l', 'a', '!', 'ñ', 'Ø' }) Assert.Contains((int)c, set);
            Assert.Contains(0x1F600, set);              // characters beyond the first plane come whole
            Assert.DoesNotContain((int)'\n', set);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void WithNoFontAnywhereThereIsNoChoiceAndTheCallerFallsBack()
    {
        var empty = Directory.CreateTempSubdirectory("pudgel-nofonts-").FullName;
        try { Assert.Null(FontLocator.Choose(new[] { "nowhere.ttf" }, new[] { (int)'A' }, new[] { empty })); }
        finally { Directory.Delete(empty, true); }
    }
}
