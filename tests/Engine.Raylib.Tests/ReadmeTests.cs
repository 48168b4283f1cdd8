/*
 * Reads README.md from the repository root and compares it with the program's own lists,
 * AppOptions.Usage for the options and GameScenes.All for the scenes. OptionRows turns the option
 * table into a lookup that both comparisons use. An option or scene added to the program without
 * its README entry therefore fails here.
 */
using System.Text.RegularExpressions;
using Pudgel.App;

namespace Pudgel.Engine.Raylib.Tests;

/// <summary>The README is the newcomer's first page: it must render, and its option table must be complete.</summary>
public sealed class ReadmeTests
{
    private static readonly string[] Lines = File.ReadAllLines(Path.Combine(RepoRoot(), "README.md"));

    [Fact]
    public void Every_fenced_block_in_the_readme_is_closed()
    {
        int? open = null;
        int blocks = 0;
        for (int i = 0; i < Lines.Length; i++)
        {
            // Only leading spaces are skipped, so an indented fence counts as well, as does one
            // with a language name after it.
            if (!Lines[i].TrimStart(' ').StartsWith("```", StringComparison.Ordinal)) continue;
            // Fences are paired in order, and open holds the 1-based line of the one still
            // waiting. After a forgotten fence the pairing shifts, so the line reported is the
            // last fence, which may come well after the mistake.
            if (open == null) open = i + 1;
            else { open = null; blocks++; }
        }
        Assert.True(open == null, $"the code fence opened on line {open} of README.md is never closed");
        Assert.True(blocks > 0, "README.md has no code blocks at all");
    }

    [Fact]
    public void Every_option_help_prints_is_in_the_readmes_option_table()
    {
        // An option counts only at the start of a line after exactly two spaces, so one mentioned
        // inside a description is not picked up.
        var printed = Regex.Matches(AppOptions.Usage, @"^  (--[a-z-]+)", RegexOptions.Multiline).Select(m => m.Groups[1].Value).ToList();
        var table = OptionRows().Keys.ToHashSet();
        // Without this, a usage text that no longer fits the pattern would give an empty list and
        // the next check would pass without testing anything.
        Assert.NotEmpty(printed);
        Assert.Empty(printed.Where(o => !table.Contains(o)));
    }

    [Fact]
    public void The_scene_row_names_every_scene()
    {
        Assert.True(OptionRows().TryGetValue("--scene", out var row), "README.md's option table has no --scene row");
        // The backticks are part of the search, so a scene whose name is only a piece of a longer
        // one does not pass as listed.
        var missing = GameScenes.All.Select(s => s.Name).Where(n => !row.Contains($"`{n}`", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(GameScenes.All);
        Assert.Empty(missing);
    }

    /// <summary>The option table's rows by the option they start with: "| `--size WxH` | …".</summary>
    private static Dictionary<string, string> OptionRows()
    {
        var rows = new Dictionary<string, string>();
        foreach (var line in Lines)
        {
            var m = Regex.Match(line, @"^\| `(--[a-z-]+)[^`]*` \|");
            // If an option has two rows, the first one is kept.
            if (m.Success) rows.TryAdd(m.Groups[1].Value, line);
        }
        return rows;
    }

    internal static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Pudgel.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException($"no Pudgel.sln above {AppContext.BaseDirectory}");
    }
}
