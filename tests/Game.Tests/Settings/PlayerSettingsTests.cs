/*
 * Follows the player's choices between the settings file, PlayerSettings and the engine's mixer.
 * PlayerSettings.Of reads the file once per run, so a prepared file has to be in place before the
 * first call. The setters change the mixer at once and also write the store unless told not to
 * keep the value. To show that a choice was really stored, a test reloads the store, parses the
 * file or starts a second engine on the same folder.
 */
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Settings;

public class PlayerSettingsTests
{
    /// <summary>A fresh engine over a data folder whose settings file holds <paramref name="json"/>.</summary>
    private static WorldFixture WorldWithSettings(string json)
    {
        var world = new WorldFixture();
        // Written before the test first calls PlayerSettings.Of, because a later change to the
        // file would not be picked up in that run. The caller disposes the world it gets.
        File.WriteAllText(Path.Combine(world.DataPath, SettingsStore.FileName), json);
        return world;
    }

    /// <summary>
    /// Volumes are whole numbers from 0 to 100 with both ends allowed: music 100 and sound 0 are
    /// kept, while 101, -1 and 3.7 fall back to 70 for music or 100 for sound. Mute takes 1 as true
    /// and refuses 2, null and a list. A language must be one that is offered, so a path is refused
    /// like any unknown name.
    /// </summary>
    [Theory]
    // the file, then the music, sound, mute and language read from it, and the setting logged as damaged (none: "")
    [InlineData("{}", 70, 100, false, "", "")]
    [InlineData("{ \"musicVolume\": 35, \"soundVolume\": 0, \"muted\": 1, \"language\": \"German\" }", 35, 0, true, "German", "")]
    [InlineData("{ \"musicVolume\": 100, \"language\": \"\" }", 100, 100, false, "", "")]
    [InlineData("{ \"musicVolume\": 101 }", 70, 100, false, "", "musicVolume")]
    [InlineData("{ \"soundVolume\": -1 }", 70, 100, false, "", "soundVolume")]
    [InlineData("{ \"soundVolume\": \"loud\" }", 70, 100, false, "", "soundVolume")]
    [InlineData("{ \"muted\": 2 }", 70, 100, false, "", "muted")]
    [InlineData("{ \"language\": \"Klingon\" }", 70, 100, false, "", "language")]
    [InlineData("{ \"language\": \"../../etc\" }", 70, 100, false, "", "language")]
    [InlineData("{ \"language\": 3 }", 70, 100, false, "", "language")]
    [InlineData("{ \"musicVolume\": 1e309 }", 70, 100, false, "", "musicVolume")]
    [InlineData("{ \"musicVolume\": 3.7 }", 70, 100, false, "", "musicVolume")]
    [InlineData("{ \"soundVolume\": true }", 70, 100, false, "", "soundVolume")]
    [InlineData("{ \"muted\": null }", 70, 100, false, "", "muted")]
    [InlineData("{ \"muted\": [] }", 70, 100, false, "", "muted")]
    [InlineData("{ \"language\": {} }", 70, 100, false, "", "language")]
    public void Stored_choices_are_read_and_a_damaged_one_falls_back_to_its_default_with_one_log_line(
        string json, int music, int sound, bool muted, string language, string damaged)
    {
        using var world = WorldWithSettings(json);
        // Has to start before the first PlayerSettings.Of, since that call reads the file and logs
        // the damage.
        using var log = Log.Capture();

        var settings = PlayerSettings.Of(world.Engine);
        _ = PlayerSettings.Of(world.Engine); // read once per run: a second look logs nothing more

        Assert.Equal((music, sound, muted, language), (settings.MusicVolume, settings.SoundVolume, settings.Muted, settings.Language));
        var errors = log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        // Single fails on a second error too, so this also covers the repeated look above. For a
        // musicVolume of 101 the one message must contain 'musicVolume' in quotes.
        if (damaged == "") Assert.Empty(errors);
        else Assert.Contains($"'{damaged}'", Assert.Single(errors));
    }

    [Fact]
    public void A_rewrite_keeps_every_key_it_does_not_know_whatever_its_value()
    {
        // Mixes nested objects, lists, a fraction, null and 1e309, which is beyond the range of a
        // double and survives only if the rewrite does not turn it into one.
        const string unknown = "\"window\":{\"x\":10,\"sizes\":[1,2.5]},\"flags\":[true,null],\"ratio\":3.7,\"on\":false,\"none\":null,\"huge\":1e309";
        using var world = WorldWithSettings("{" + unknown + ",\"musicVolume\":10}");
        PlayerSettings.Of(world.Engine).SetMusicVolume(55, keep: true);

        var root = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(world.DataPath, SettingsStore.FileName)))!.AsObject();
        var expected = System.Text.Json.Nodes.JsonNode.Parse("{" + unknown + "}")!.AsObject();
        // Compares JSON text, so 1e309 is matched by its digits. A JSON null is parsed to a C#
        // null, hence the "null" on both sides.
        foreach (var (key, value) in expected) Assert.Equal(value?.ToJsonString() ?? "null", root[key]?.ToJsonString() ?? "null");
        // The indexer gives null for a missing key as well, so the loop alone would not notice if
        // "none" had been dropped.
        Assert.True(root.ContainsKey("none"));
        Assert.Equal(55, (int)root["musicVolume"]!);
    }

    [Fact]
    public void The_choices_set_the_mixer_and_the_next_run_on_the_same_folder_starts_with_them()
    {
        using var world = new WorldFixture();
        var settings = PlayerSettings.Of(world.Engine);
        settings.SetMusicVolume(50);
        settings.SetSoundVolume(20);
        settings.SetMuted(true);
        settings.SetLanguage("Spanish");
        var mixer = world.Engine.Audio.Mixer;
        // The group volume is the square of the share: 50 gives 0.5 × 0.5 = 0.25. Mute acts on the
        // master, so the music group keeps its own volume.
        Assert.Equal((0.25f, true), (mixer.Music.Volume, mixer.Master.Mute));
        Assert.Equal(PlayerSettings.GroupVolume(20), mixer.Effects.Volume);
        // The effects group still holds its volume for 20; the muted master alone brings the
        // effective volume to zero.
        Assert.Equal(0f, mixer.Effects.EffectiveVolume);

        // The first engine is still alive here, so the second can only learn the choices from what
        // has already been written to the folder.
        using var next = new GameEngine(new EngineOptions { DataPath = world.DataPath, Seed = 1 });
        // Differs from the stored Spanish, so the language read below can't come from the system.
        next.App.SystemLanguageOverride = "French";
        GameScenes.Register(next); // what the program does before its first scene
        var again = PlayerSettings.Of(next);
        Assert.Equal((50, 20, true, "Spanish"), (again.MusicVolume, again.SoundVolume, again.Muted, again.EffectiveLanguage));
        var nextMixer = next.Audio.Mixer;
        Assert.Equal((mixer.Music.Volume, mixer.Effects.Volume, true), (nextMixer.Music.Volume, nextMixer.Effects.Volume, nextMixer.Master.Mute));
    }

    [Fact]
    public void A_slider_being_dragged_is_heard_at_once_but_written_only_when_let_go()
    {
        using var world = new WorldFixture();
        var settings = PlayerSettings.Of(world.Engine);
        var store = world.Engine.Settings;

        settings.SetMusicVolume(30, keep: false);
        // 30 gives 0.3 × 0.3 = 0.09, audible although the store has no key yet.
        Assert.Equal(0.09f, world.Engine.Audio.Mixer.Music.Volume, 4);
        Assert.False(store.HasKey(PlayerSettings.MusicVolumeKey));

        // Without the keep argument the value is written, as when the slider is let go; Reload
        // then makes the store answer from the file.
        settings.SetMusicVolume(40);
        store.Reload();
        Assert.Equal(40, store.GetInt(PlayerSettings.MusicVolumeKey));
    }

    [Fact]
    public void The_system_language_is_followed_until_the_player_picks_one_and_an_unknown_pick_changes_nothing()
    {
        using var world = new WorldFixture();
        world.Engine.App.SystemLanguageOverride = "Portuguese";
        var settings = PlayerSettings.Of(world.Engine);
        Assert.Equal("Portuguese", settings.EffectiveLanguage);

        settings.SetLanguage("German");
        // The capture covers only the refused pick, so the logged error belongs to "Latin", and
        // German must remain in force.
        using (var log = Log.Capture())
        {
            settings.SetLanguage("Latin");
            Assert.True(log.Contains(LogLevel.Error, "Latin"));
        }
        Assert.Equal("German", settings.EffectiveLanguage);

        // Going back to the system's language is itself a stored choice. The null default in the
        // read below tells it apart from a missing key.
        settings.SetLanguage(PlayerSettings.SystemLanguage);
        Assert.Equal("Portuguese", settings.EffectiveLanguage);
        world.Engine.Settings.Reload();
        Assert.Equal("", world.Engine.Settings.GetString(PlayerSettings.LanguageKey, null));
    }

    [Fact]
    public void Every_language_offered_has_its_file()
    {
        using var world = new WorldFixture();
        // An empty list would let the loop pass without checking a single file.
        Assert.NotEmpty(PlayerSettings.Languages);
        foreach (var language in PlayerSettings.Languages)
            Assert.NotNull(world.Engine.Assets.LoadText(Kova.Localization.LocalizationController.ResourceName(language)));
    }

    [Fact]
    public void Music_goes_on_behind_other_windows_unless_the_player_switched_that_off_and_the_choice_is_kept()
    {
        using var world = new WorldFixture();
        var engine = world.Engine;
        var settings = PlayerSettings.Of(engine);
        settings.ApplyAudio();
        Assert.True(settings.BackgroundMusic); // on by default
        engine.SetFocus(false);
        Assert.False(engine.Audio.Mixer.Music.Mute);

        engine.SetFocus(true);
        settings.SetBackgroundMusic(false);
        engine.SetFocus(false);
        Assert.True(engine.Audio.Mixer.Music.Mute);
        // Only the music group is muted when focus is lost; effects stay as they were.
        Assert.False(engine.Audio.Mixer.Effects.Mute);
        engine.SetFocus(true);
        Assert.False(engine.Audio.Mixer.Music.Mute);

        engine.Settings.Reload();
        // The default of 1 means "on", so a 0 can only be the stored choice.
        Assert.Equal(0, engine.Settings.GetInt(PlayerSettings.BackgroundMusicKey, 1));
    }
}
