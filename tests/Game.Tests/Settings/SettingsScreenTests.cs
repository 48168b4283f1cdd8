/*
 * Operates the settings screen with clicks and drags and checks that the view, PlayerSettings, the
 * mixer and the store agree afterwards. OpenSettings builds the home scene and opens the screen,
 * and the tests then reach the controls through f.Home.Settings.View. The language test relies on
 * two helpers: Texts reads a language file, and EnglishOnScreen uses the English and German files
 * to find labels left untranslated. Store values are reloaded before they are read, to show that
 * they were written.
 */
using System.Numerics;
using Kova.Localization;
using Pudgel.Engine;
using Pudgel.Game.Tests.HomeScene;

namespace Pudgel.Game.Tests.Settings;

public class SettingsScreenTests
{
    /// <summary>
    /// Returns with the screen open and at rest; the caller disposes the fixture. The party hat
    /// supplies a name to translate, and the level 5 item supplies a lock text in the wardrobe.
    /// </summary>
    private static HomeFixture OpenSettings(bool wardrobeFirst = false)
    {
        var f = new HomeFixture(new[] { HomeFixture.Item("party_hat"), HomeFixture.Item("tongue_out", level: 5) }, extension: SettingsBuilder.Extend);
        if (wardrobeFirst)
        {
            // The wardrobe is built the first time it opens: open it in English.
            f.OpenStore();
            // The wardrobe has to close before the button of the settings screen is clicked.
            f.Input.PressBack();
            f.Engine.StepSeconds(0.5f, HomeFixture.Dt);
        }
        f.Click(f.Home.Settings.OpenButton.SceneObject);
        f.Engine.StepSeconds(0.5f, HomeFixture.Dt);
        return f;
    }

    /// <summary>
    /// Turns a share of the track into a screen point at half its height. With a track starting at
    /// 100 and 200 wide, a share of 0.7 gives x = 240.
    /// </summary>
    private static Vector2 Point(Slider slider, float share)
    {
        var r = slider.TrackRect.ScreenRect;
        return new Vector2(r.X + r.Width * share, r.Y + r.Height / 2);
    }

    /// <summary>The texts of a language file, line breaks as the game shows them.</summary>
    private static Dictionary<string, string> Texts(GameEngine engine, string language)
    {
        var name = LocalizationController.ResourceName(language);
        // ToDictionary throws if a key occurs twice, so a file with a repeated key fails the test
        // here.
        return LanguageFile.Read(engine.Assets.LoadText(name), name)
            .ToDictionary(e => e.Key, e => e.Value.Replace(LocalizationController.LineBreakMarker, "\n"));
    }

    /// <summary>Every label on screen whose text is, or begins with, an English text that German says otherwise.</summary>
    private static List<string> EnglishOnScreen(HomeFixture f)
    {
        var english = Texts(f.Engine, "English");
        var german = Texts(f.Engine, "German");
        // The language buttons name each language in its own words, also in German.
        var englishOnly = english.Where(e => e.Value.Length > 2 && german.TryGetValue(e.Key, out var g) && g != e.Value
                && !e.Key.StartsWith(ViewSettings.SystemLanguageNameKeyPrefix, StringComparison.Ordinal))
            .Select(e => e.Value).ToHashSet();
        // A label counts if it equals an English text or continues it after a space. "Play" would
        // match "Play" and "Play now" but not "Player", which catches texts with a number added
        // behind them.
        return f.Engine.FindAll<Label>()
            .Select(l => l.Text ?? "")
            .Where(t => englishOnly.Any(e => t == e || t.StartsWith(e + " ", StringComparison.Ordinal)))
            .ToList();
    }

    [Fact]
    public void Choosing_German_changes_every_text_on_screen_at_once_and_the_screens_opened_later()
    {
        using var f = OpenSettings(wardrobeFirst: true);
        var view = f.Home.Settings.View;
        // The wardrobe is closed at this point, so its labels are found only with inactive objects
        // included.
        Assert.Contains("Party Hat", f.Home.Store.SceneObject.GetComponentsInChildren<Label>(includeInactive: true).Select(l => l.Text));
        // Proves that the helper does find English texts; without this, the empty results below
        // could come from a search that finds nothing.
        Assert.True(EnglishOnScreen(f).Count > 10); // the room, the top bar and the settings speak English

        // languageButtons and languageChoices run in parallel: the index of a language is the
        // index of its button.
        f.Click(view.languageButtons[view.languageChoices.IndexOf("German")].SceneObject);

        Assert.Equal("German", PlayerSettings.Of(f.Engine).Language);
        Assert.Empty(EnglishOnScreen(f));
        Assert.Equal("Einstellungen", f.Home.Settings.Settings.Rect.GetComponentsInChildren<Label>().First(l => l.SceneObject.Name == "Title").Text);
        // 70 is the default music level; German puts a no-break space before the percent sign,
        // where English has none.
        Assert.Equal("70\u00a0%", view.txtMusicValue.Text);

        // Built while English was loaded: the wardrobe's title, its cards' names and their lock.
        f.Input.PressBack();
        f.Engine.StepSeconds(0.5f, HomeFixture.Dt);
        f.OpenStore();
        Assert.Empty(EnglishOnScreen(f));
        var labels = f.Engine.FindAll<Label>().Select(l => l.Text).ToList();
        Assert.Contains("Partyhut", labels);
        // Put together from the German file's own text and the level 5 of the second item, so the
        // lock line is checked without its wording being repeated here.
        Assert.Contains(Texts(f.Engine, "German")["UnlockAt"] + " 5", labels);
    }

    /// <summary>
    /// The system language is English in each row, and its name is also translated: German shows
    /// "Englisch". French sets a no-break space before the colon.
    /// </summary>
    [Theory]
    [InlineData("English", "System: English")]
    [InlineData("French", "Système\u00a0: anglais")]
    [InlineData("German", "System: Englisch")]
    [InlineData("Portuguese", "Sistema: inglês")]
    [InlineData("Spanish", "Sistema: inglés")]
    public void The_system_language_button_names_the_systems_language_in_the_chosen_one(string language, string shown)
    {
        using var f = OpenSettings();
        var view = f.Home.Settings.View;
        f.Click(view.languageButtons[view.languageChoices.IndexOf(language)].SceneObject);
        Assert.Equal(shown, view.txtSystemLanguage.Text);
    }

    [Fact]
    public void A_volume_slider_is_heard_while_it_moves_and_kept_when_let_go()
    {
        using var f = OpenSettings();
        var view = f.Home.Settings.View;
        var mixer = f.Engine.Audio.Mixer;
        var store = f.Engine.Settings;

        // A share of 0.7 is where the default level of 70 lies, so the drag starts from the
        // current value.
        var from = Point(view.musicSlider, 0.7f);
        f.Input.Press(from.X, from.Y);
        f.Engine.Step(HomeFixture.Dt);
        // Moves in eight steps of one frame each, as a hand would: the fourth, for example, is at
        // share 0.45. The last one lands exactly on 0.2.
        for (int i = 1; i <= 8; i++)
        {
            var p = Vector2.Lerp(from, Point(view.musicSlider, 0.2f), i / 8f);
            f.Input.MoveTo(p.X, p.Y);
            f.Engine.Step(HomeFixture.Dt);
        }
        Assert.Equal(20, PlayerSettings.Of(f.Engine).MusicVolume);
        Assert.Equal(PlayerSettings.GroupVolume(20), mixer.Music.Volume);
        Assert.Equal("20%", view.txtMusicValue.Text);
        Assert.False(store.HasKey(PlayerSettings.MusicVolumeKey)); // not yet written while held

        f.Input.Release();
        // Lets the engine run on after the release, so the screen can notice it and write the
        // level.
        f.Engine.StepFrames(2, HomeFixture.Dt);
        store.Reload();
        Assert.Equal(20, store.GetInt(PlayerSettings.MusicVolumeKey));

        // A press on the track jumps there; the sample sound plays while the sound level is chosen.
        var sound = Point(view.soundSlider, 0.5f);
        f.Click(view.soundSlider.SceneObject); // the middle of the track
        Assert.Equal(50, PlayerSettings.Of(f.Engine).SoundVolume);
        Assert.NotNull(view.soundPreview.AudioData);
        Assert.InRange(sound.X, view.soundSlider.TrackRect.ScreenRect.X, view.soundSlider.TrackRect.ScreenRect.X + view.soundSlider.TrackRect.ScreenRect.Width);
    }

    [Fact]
    public void The_mute_switch_silences_the_master_shows_itself_on_and_greys_the_sliders()
    {
        using var f = OpenSettings();
        var view = f.Home.Settings.View;
        var sliders = new[] { view.musicSlider, view.soundSlider };
        // ToArray reads the colours now. A bare Select would run only at the comparison below and
        // would compare the later colours with themselves.
        var colours = sliders.Select(s => s.FillImage.Color).ToArray();
        // Taken from the music number but compared with the sound number further down, so the two
        // must share one normal colour.
        var numbers = view.txtMusicValue.Color;

        f.Click(view.muteToggle.SceneObject);
        Assert.True(f.Engine.Audio.Mixer.Master.Mute);
        Assert.True(view.muteToggle.Checkmark.Enabled);
        Assert.All(sliders, s => Assert.Equal(view.mutedFill, s.FillImage.Color));
        Assert.Equal(view.mutedText, view.txtSoundValue.Color);

        f.Click(view.muteToggle.SceneObject);
        Assert.False(f.Engine.Audio.Mixer.Master.Mute);
        Assert.False(view.muteToggle.Checkmark.Enabled);
        Assert.Equal(colours, sliders.Select(s => s.FillImage.Color));
        Assert.Equal(numbers, view.txtSoundValue.Color);
        f.Engine.Settings.Reload();
        // The default of -1 stands for a missing key, so 0 proves that switching mute off was
        // stored as well.
        Assert.Equal(0, f.Engine.Settings.GetInt(PlayerSettings.MutedKey, -1));
    }

    [Fact]
    public void The_window_switches_ask_for_full_screen_and_keep_the_background_music_choice_and_follow_F11()
    {
        using var f = OpenSettings();
        var view = f.Home.Settings.View;
        var asked = new List<bool>();
        // Collects each change the app announces; the comparison after the click then also fails
        // if full screen is announced twice.
        f.Engine.App.FullScreenChanged += asked.Add;
        Assert.True(view.backgroundMusicToggle.Checkmark.Enabled); // on by default
        Assert.False(view.fullScreenToggle.Checkmark.Enabled);

        f.Click(view.fullScreenToggle.SceneObject);
        Assert.Equal(new[] { true }, asked);
        Assert.True(view.fullScreenToggle.Checkmark.Enabled);
        // F11 under the open screen: the switch follows the window.
        f.Engine.App.FullScreen = false;
        // One frame has to pass before the switch is read, because here the change came from the
        // app and not from a click on the switch.
        f.Engine.StepFrames(1, HomeFixture.Dt);
        Assert.False(view.fullScreenToggle.Checkmark.Enabled);

        f.Click(view.backgroundMusicToggle.SceneObject);
        Assert.False(PlayerSettings.Of(f.Engine).BackgroundMusic);
        Assert.False(view.backgroundMusicToggle.Checkmark.Enabled);
        f.Engine.Settings.Reload();
        Assert.Equal(0, f.Engine.Settings.GetInt(PlayerSettings.BackgroundMusicKey, -1));
    }
}
