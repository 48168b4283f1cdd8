namespace Pudgel.Game.Tests.Localization;

public class FontCoverageTests
{
    /// <summary>
    /// What the common friendly sans faces all hold: Latin-1, Latin Extended-A and the everyday
    /// punctuation (dashes, curly quotes, ellipsis, the euro sign).
    /// </summary>
    private static bool InFriendlySansSet(int cp) =>
        cp is >= 0x20 and <= 0x7E
        || cp is >= 0xA0 and <= 0x17F
        || cp is 0x2013 or 0x2014 or 0x2018 or 0x2019 or 0x201A or 0x201C or 0x201D or 0x201E or 0x2022 or 0x2026 or 0x2039 or 0x203A or 0x20AC;

    [Theory]
    [MemberData(nameof(LanguageFilesTests.LanguageNames), MemberType = typeof(LanguageFilesTests))]
    public void Every_character_of_a_language_is_one_the_friendly_sans_fonts_hold(string language)
    {
        var outside = new SortedSet<string>();
        foreach (var (key, text) in LanguageFilesTests.ReadStrict(language))
            foreach (var rune in text.EnumerateRunes())
                if (!InFriendlySansSet(rune.Value) && rune.Value != '\n')
                    outside.Add($"U+{rune.Value:X4} '{rune}' in \"{key}\"");
        Assert.True(outside.Count == 0, $"{language} uses characters the font may lack: {string.Join("; ", outside)}");
    }
}
