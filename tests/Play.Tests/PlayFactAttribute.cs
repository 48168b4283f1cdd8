namespace Pudgel.Play.Tests;

/// <summary>
/// What play tests need on this machine. On a developer's machine without Xvfb or xdotool the
/// tests are skipped with the reason; in CI (CI set) they run and fail loudly instead, so a missing
/// install can never pass unnoticed.
/// </summary>
internal static class PlayRequirements
{
    public static readonly string Missing = Find();

    private static string Find()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"))) return null;
        var missing = new[] { "Xvfb", "xdotool" }.Where(t => !OnPath(t)).ToArray();
        return missing.Length == 0 ? null : $"{string.Join(" and ", missing)} not installed; `bash .ci/run` installs what play tests need.";
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(d => d.Length > 0 && File.Exists(Path.Combine(d, tool)));
}

/// <summary>A play test: skipped, with the reason, where the machine cannot run it.</summary>
public sealed class PlayFactAttribute : FactAttribute
{
    public PlayFactAttribute() { if (PlayRequirements.Missing != null) Skip = PlayRequirements.Missing; }
}

/// <summary>A table of play test cases: skipped, with the reason, where the machine cannot run them.</summary>
public sealed class PlayTheoryAttribute : TheoryAttribute
{
    public PlayTheoryAttribute() { if (PlayRequirements.Missing != null) Skip = PlayRequirements.Missing; }
}
