/*
 * Checks FontLocator against temporary folders: LanguageCharacters gathers the code points the
 * language files use, and Choose looks for a font among given names and folders.
 */
using Pudgel.Engine.Raylib;

namespace Pudgel.Engine.Raylib.Tests;

public sealed class FontLocatorTests
{
    [Fact]
    public void The_font_must_hold_every_character_of_every_language_file()
    {
        var dir = Directory.CreateTempSubdirectory("pudgel-lang-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "Lang_English.json"), "{ \"hi\": \"Hi\" }");
            // The ¡ is written as a JSON escape, the ñ sits in an array and the 😀 in a nested
            // object, so the set has to hold decoded characters from nested values too.
            File.WriteAllText(Path.Combine(dir, "Lang_Spanish.json"), "{ \"hi\": \"\\u00a1Hola!\", \"list\": [\"ñ\"], \"x\": { \"y\": \"😀\" } }");
            // The string and the object are left open, so this is not valid JSON, yet its Ø must
            // still reach the set.
            File.WriteAllText(Path.Combine(dir, "Lang_Broken.json"), "{ \"hi\": \"Ø");
            var set = FontLocator.LanguageCharacters(dir);
            foreach (var c in new[] { 'H', 'i', '¡', 'o', 'l', 'a', '!', 'ñ', 'Ø' }) Assert.Contains((int)c, set);
            Assert.Contains(0x1F600, set);              // characters beyond the first plane come whole
            Assert.DoesNotContain((int)'\n', set);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void With_no_font_anywhere_there_is_no_choice_and_the_caller_falls_back()
    {
        var empty = Directory.CreateTempSubdirectory("pudgel-nofonts-").FullName;
        try { Assert.Null(FontLocator.Choose(new[] { "nowhere.ttf" }, new[] { (int)'A' }, new[] { empty })); }
        finally { Directory.Delete(empty, true); }
    }
}
