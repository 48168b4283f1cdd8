/*
 * Scans the C# sources of the engine and its backend as plain text for names that belong to the
 * game. The words come from the game's own constants, so renaming one there changes what is
 * searched for. Comments and string literals are searched like code.
 */
using Pudgel.App;

namespace Pudgel.Engine.Raylib.Tests;

/// <summary>The engine and its desktop backend serve any game: the program hands them its names.</summary>
public sealed class EngineKnowsNoGameTests
{
    [Fact]
    public void Neither_the_engine_nor_the_backend_names_the_game_or_its_files()
    {
        var gameWords = new List<string>
        {
            ProgramIdentity.ProductName, ProgramIdentity.DataDirVariable, ProgramIdentity.AssetsVariable,
            ProgramIdentity.LogName + ".log", ProgramIdentity.IconSprite, ProgramIdentity.TextFolder,
            SaveFile.FileName, StoreDatabase.CsvFileName, UserProgression.CsvFileName, DataFolderLock.FileName,
        };
        foreach (var (regular, bold) in ProgramIdentity.Fonts) { gameWords.Add(regular); gameWords.Add(bold); }

        var found = new List<string>();
        var root = ReadmeTests.RepoRoot();
        foreach (var project in new[] { "src/Engine", "src/Engine.Raylib" })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(root, project), "*.cs", SearchOption.AllDirectories))
            {
                // Skips build output. The separators on both sides make only a whole folder named
                // obj match, not one such as "objects".
                if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
                var lines = File.ReadAllLines(file);
                for (int i = 0; i < lines.Length; i++)
                {
                    var line = lines[i].Trim();
                    // Trimming comes first, so indented directives are skipped as well.
                    if (line.StartsWith("namespace ", StringComparison.Ordinal) || line.StartsWith("using ", StringComparison.Ordinal)) continue;
                    // The engine's own namespace may be spelled out in code.
                    line = line.Replace("Pudgel.Engine", "", StringComparison.Ordinal);
                    // Matches ignore case and may sit inside a longer identifier, so a short game
                    // word can hit unrelated code.
                    foreach (var word in gameWords)
                        if (line.Contains(word, StringComparison.OrdinalIgnoreCase))
                            found.Add($"{Path.GetRelativePath(root, file)}:{i + 1} names '{word}'");
                }
            }
        // Hits are gathered before asserting, so one failing run lists them all with file and
        // line.
        Assert.True(found.Count == 0, string.Join("\n", found));
    }
}
