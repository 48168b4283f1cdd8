/*
 * Checks the services around the game loop: random numbers, the clock, stored settings, language
 * names, opening of addresses, the choice of data folder and atomic file writes. Tests that touch
 * the disk use real files in the fixture's folder or under a unique temporary name, so they do not
 * disturb each other. Failures are staged before the call under test, by planting a damaged file
 * or link or by passing in PowerCut, and the test then examines what is left on disk.
 */
using System.Globalization;

namespace Pudgel.Engine.Tests.Core;

public class ServicesTests
{
    [Fact]
    public void Random_ranges_exclude_the_integer_upper_bound_and_include_float_bounds_and_repeat_by_seed()
    {
        var a = new Rng(42);
        var seen = new HashSet<int>();
        // Each starts at the opposite end of the range, so the first draw replaces both. With
        // 20000 draws the extremes typically lie about 0.00005 from 0 and 1, well within the 0.001
        // allowed; the fixed seed makes the outcome repeatable.
        float min = 1, max = 0;
        for (int i = 0; i < 20000; i++)
        {
            seen.Add(a.Range(0, 3));
            float v = a.Value;
            min = MathF.Min(min, v); max = MathF.Max(max, v);
        }
        Assert.Equal(new[] { 0, 1, 2 }, seen.OrderBy(x => x));
        Assert.InRange(min, 0f, 0.001f);
        Assert.InRange(max, 0.999f, 1f);
        // An empty range gives its own bound, although the upper bound is otherwise excluded.
        Assert.Equal(5, a.Range(5, 5));

        var b = new Rng(7); var c = new Rng(7);
        for (int i = 0; i < 10; i++) Assert.Equal(b.Range(-100f, 100f), c.Range(-100f, 100f));
    }

    [Fact]
    public void The_clock_can_be_set_and_moved_by_tests()
    {
        var clock = new Clock();
        var start = new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
        clock.Set(start);
        clock.Advance(TimeSpan.FromHours(25));
        Assert.Equal(start.AddHours(25), clock.UtcNow);
        Assert.Equal(DateTimeKind.Utc, clock.UtcNow.Kind);

        clock.Reset();
        clock.Advance(TimeSpan.FromDays(1));
        // After Reset the clock follows the system time again, and Advance adds an offset to it.
        // The two clocks are read at slightly different moments, so the difference is only held to
        // within 0.1 h (six minutes) of 24 h.
        Assert.InRange((clock.UtcNow - DateTime.UtcNow).TotalHours, 23.9, 24.1);
    }

    [Fact]
    public void Settings_persist_across_engines()
    {
        using var t = new EngineFixture();
        t.Engine.Settings.SetInt("AgeGateUnder", 1);
        t.Engine.Settings.SetString("offerDate", "03/01/2026 12:00:00");
        // Opens a second engine on the same folder while the first is still alive and without any
        // save call, so each Set must have reached the disk by the time it returned.
        using (var again = new GameEngine(new EngineOptions { DataPath = t.DataDir }))
        {
            Assert.Equal(1, again.Settings.GetInt("AgeGateUnder"));
            Assert.Equal("03/01/2026 12:00:00", again.Settings.GetString("offerDate"));
            Assert.False(again.Settings.HasKey("Consent"));
            Assert.Equal(-1, again.Settings.GetInt("Consent", -1));
        }
    }

    /// <summary>
    /// What the test places where the settings file belongs. A plain read of a pipe without a
    /// writer blocks, and one of /dev/zero never ends, so a hang in those two cases means the path
    /// was read without checking what kind of entry it is.
    /// </summary>
    public enum SettingsDamage { NotJson, NotAnObject, Folder, Fifo, LinkToDevice }

    [Theory]
    [InlineData(SettingsDamage.NotJson)]
    [InlineData(SettingsDamage.NotAnObject)]
    [InlineData(SettingsDamage.Folder)]
    [InlineData(SettingsDamage.Fifo)]
    [InlineData(SettingsDamage.LinkToDevice)]
    public void A_damaged_settings_file_is_kept_aside_and_the_settings_start_from_defaults(SettingsDamage damage)
    {
        using var t = new EngineFixture();
        var path = t.Engine.Settings.FilePath;
        const string original = "{ \"Consent\": 1, \"offerDate\": \"03/01/2026";
        switch (damage)
        {
            case SettingsDamage.NotJson: File.WriteAllText(path, original); break;
            case SettingsDamage.NotAnObject: File.WriteAllText(path, "[1, 2]"); break;
            case SettingsDamage.Folder: Directory.CreateDirectory(path); break;
            case SettingsDamage.Fifo:
                // Needs a system that provides mkfifo; the wait makes sure the pipe exists before
                // the settings are read.
                using (var p = System.Diagnostics.Process.Start("mkfifo", new[] { path })) p.WaitForExit();
                break;
            case SettingsDamage.LinkToDevice: File.CreateSymbolicLink(path, "/dev/zero"); break;
        }
        // Settings are read on first use, not when the engine is built. That is why the damage can
        // be planted after the fixture exists, and why the error falls within this capture.
        using var log = Log.Capture();
        Assert.Equal(-1, t.Engine.Settings.GetInt("Consent", -1));
        Assert.True(log.Contains(LogLevel.Error, "Settings file is damaged"), string.Join(" | ", log.Entries));

        t.Engine.Settings.SetInt("AgeGateUnder", 1); // a new file; the damaged one is never overwritten
        var aside = Directory.GetFileSystemEntries(t.DataDir, "settings.json.*.damaged");
        Assert.Single(aside);
        // The content is compared only for the cut-off JSON; reading the pipe or the device back
        // here would hang the test.
        if (damage == SettingsDamage.NotJson) Assert.Equal(original, File.ReadAllText(aside[0]));
        // Drops the values held in memory, so the next read proves that the new file was written
        // and can be parsed.
        t.Engine.Settings.Reload();
        Assert.Equal(1, t.Engine.Settings.GetInt("AgeGateUnder"));
        Assert.Empty(Directory.GetFiles(t.DataDir, "*.tmp"));
    }

    [Fact]
    public void A_link_planted_at_the_old_temporary_settings_name_is_never_written_through()
    {
        using var t = new EngineFixture();
        var outside = Path.Combine(Path.GetTempPath(), "pudgel-victim-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(outside, "precious");
        try
        {
            // If the settings were written through a temporary file of this fixed name, the write
            // would follow the link and replace "precious". The reload further down shows that the
            // value was still saved.
            File.CreateSymbolicLink(t.Engine.Settings.FilePath + ".tmp", outside);
            t.Engine.Settings.SetInt("Consent", 1);
            Assert.Equal("precious", File.ReadAllText(outside));
            t.Engine.Settings.Reload();
            Assert.Equal(1, t.Engine.Settings.GetInt("Consent"));
        }
        finally { File.Delete(outside); }
    }

    [Theory]
    [InlineData("en-US", "English")]
    [InlineData("es-MX", "Spanish")]
    [InlineData("fr-FR", "French")]
    [InlineData("de", "German")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("", "English")]
    public void System_language_is_the_english_name_of_the_locale_language(string culture, string expected)
    {
        // The region plays no part: es-MX gives plain Spanish, and de, which has no region, gives
        // German.
        Assert.Equal(expected, AppInfo.LanguageNameOf(CultureInfo.GetCultureInfo(culture)));
    }

    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("mailto:hello@example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("; rm -rf ~", false)]
    public void Only_web_addresses_are_opened(string url, bool opened)
    {
        using var t = new EngineFixture();
        var got = new List<string>();
        // Replaces the real opener, so nothing is launched and each accepted address lands in the
        // list. The return value and the number of recorded calls must agree.
        t.Engine.App.UrlOpener = got.Add;
        Assert.Equal(opened, t.Engine.App.OpenUrl(url));
        Assert.Equal(opened ? 1 : 0, got.Count);
    }

    [Fact]
    public void The_data_folder_is_created_on_first_use()
    {
        var dir = Path.Combine(Path.GetTempPath(), "pudgel-dd-" + Guid.NewGuid().ToString("N"));
        using var e = new GameEngine(new EngineOptions { DataPath = dir });
        Assert.False(Directory.Exists(dir));
        // Reading DataPath is what creates the folder, so the check that it does not exist has to
        // come before this line.
        Assert.Equal(Path.GetFullPath(dir), e.App.DataPath);
        Assert.True(Directory.Exists(dir));
        Directory.Delete(dir, true);
    }

    [Fact]
    public void An_interrupted_atomic_write_leaves_the_old_file()
    {
        using var t = new EngineFixture();
        Directory.CreateDirectory(t.DataDir);
        var path = Path.Combine(t.DataDir, "f.txt");
        AtomicFile.WriteAllText(path, "old");
        // PowerCut throws when the temporary file is complete but the target has not been
        // replaced, so "new" never reaches path.
        Assert.Throws<IOException>(() => AtomicFile.WriteAllText(path, "new", path + ".bak", new PowerCut()));
        Assert.Equal("old", File.ReadAllText(path));
        // The interrupted attempt must not block a later one. The backup receives what path held
        // just before this write, which is "old" and not the lost "new".
        AtomicFile.WriteAllText(path, "newer", path + ".bak");
        Assert.Equal("newer", File.ReadAllText(path));
        Assert.Equal("old", File.ReadAllText(path + ".bak"));
    }

    [Fact]
    public void The_data_folder_is_the_one_given_else_the_programs_variable_else_a_per_user_folder_named_after_the_program()
    {
        // Environment variables are shared by the whole process, so a unique name keeps other
        // tests unaffected; the finally block removes it by setting null.
        var variable = "ENGINE_TEST_DATA_" + Guid.NewGuid().ToString("N");
        var named = Path.Combine(Path.GetTempPath(), "named-" + Guid.NewGuid().ToString("N"));
        Environment.SetEnvironmentVariable(variable, named);
        try
        {
            // Shows the precedence: a given path wins even though the variable is set, and is
            // returned as it stands, without being made absolute. The variable comes next, and the
            // per-user folder is used when the variable is unnamed or unset.
            Assert.Equal("given", AppInfo.ChooseDataPath("given", variable, "Game"));
            Assert.Equal(named, AppInfo.ChooseDataPath(null, variable, "Game"));
            var perUser = AppInfo.ChooseDataPath(null, null, "SomeGame");
            Assert.Equal("SomeGame", Path.GetFileName(perUser));
            Assert.Equal(perUser, AppInfo.ChooseDataPath("", "ENGINE_TEST_UNSET_" + Guid.NewGuid().ToString("N"), "SomeGame"));
        }
        finally { Environment.SetEnvironmentVariable(variable, null); }
    }
}

/// <summary>Cuts every write off once its temporary file is written, as a power cut would.</summary>
internal sealed class PowerCut : IAtomicWriteWatcher
{
    /// <summary>
    /// WriteAllText lets this exception through to its caller, which is what the test's
    /// Assert.Throws relies on.
    /// </summary>
    public void TempWritten(string tempPath) => throw new IOException("power cut");
}
