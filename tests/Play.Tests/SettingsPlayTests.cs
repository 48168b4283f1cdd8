using Pudgel.Engine;
using S = SettingsBuilder;

namespace Pudgel.Play.Tests;

/// <summary>
/// The settings screen in the real window: the language and the volumes chosen, kept over a restart
/// and in force from the next start; and starting over, which keeps the old save aside and begins a
/// first run with the privacy questions.
/// </summary>
[Collection(PlayCollection.Name)]
public sealed class SettingsPlayTests
{
    // The settings panel's top-left on the canvas: the screens' area starts at the canvas's top.
    private const double PanelLeft = S.PanelCentreX - S.PanelWidth / 2, PanelTop = S.PanelCentreY - S.PanelHeight / 2;
    private const double SliderLeft = S.SliderX - (S.SliderWidth - 20) / 2, SliderSpan = S.SliderWidth - 20;

    private static (double X, double Y) InPanel(double x, double y) => (PanelLeft + x, PanelTop + y);

    /// <summary>Where a slider's knob stands for a percentage.</summary>
    private static (double X, double Y) SliderAt(double rowY, int percent) => InPanel(SliderLeft + SliderSpan * percent / 100.0, rowY + S.RowStep);

    private static (double X, double Y) Language(int index) =>
        InPanel(index % 2 == 0 ? S.LanguageLeftX : S.LanguageRightX, S.LanguageTopY + index / 2 * S.LanguageRowStep);

    /// <summary>The title on the ribbon that straddles the panel's top edge (see <see cref="UiKit.Header"/>).</summary>
    private static (double X, double Y) Title => InPanel(S.PanelWidth / 2, 58 - Layout.HeaderHeight / 2);

    private static readonly Rgb Knob = Rgb.FromHex("#fffaf2");

    [PlayFact]
    public void The_language_and_the_volumes_chosen_are_kept_and_hold_from_the_next_start()
    {
        var data = Directory.CreateTempSubdirectory("pudgel-play-settings-").FullName;
        try
        {
            PlaySession.SeedReturningPlayer(data);
            using (var play = new PlaySession(new[] { "--data-dir", data }, scene: "Home"))
            {
                Assert.Equal("music=70 sound=100 mute=off language=system", play.Game.WaitForEvent("settings"));
                play.Game.WaitForEvent("scene", d => d == "Home");
                var home = play.WaitForScreen("home", s => true);
                play.Click(S.ButtonX, S.ButtonY);
                play.Game.WaitForEvent("settings-open");
                var english = play.WaitForScreen("settings", s => Changed(play, home, s, Title) > 200
                    && play.At(s, SliderAt(S.MusicY, 70).X, SliderAt(S.MusicY, 70).Y).Near(Knob, 24));

                // Deutsch: every text changes at once, the panel's title with them.
                var german = Language(1 + PlayerSettings.Languages.ToList().IndexOf("German"));
                play.Click(german.X, german.Y);
                Assert.Equal("German", play.Game.WaitForEvent("settings-language"));
                play.WaitForScreen("settings-german", s => Changed(play, english, s, Title) > 100);

                Drag(play, SliderAt(S.MusicY, 70), SliderAt(S.MusicY, 30));
                int music = int.Parse(play.Game.WaitForEvent("settings-music"));
                Assert.InRange(music, 28, 32);
                Drag(play, SliderAt(S.SoundY, 100), SliderAt(S.SoundY, 45));
                int sound = int.Parse(play.Game.WaitForEvent("settings-sound"));
                Assert.InRange(sound, 43, 47);
                var (muteX, muteY) = InPanel(S.PanelWidth / 2, S.MuteY);
                play.Click(muteX, muteY);
                Assert.Equal("on", play.Game.WaitForEvent("settings-mute"));
                play.WaitForScreen("settings-chosen", s => play.At(s, SliderAt(S.MusicY, music).X, SliderAt(S.MusicY, music).Y).Near(Knob, 24));

                X11Close.RequestClose(play.Display.Display, play.Window);
                Assert.Equal(0, play.Game.WaitForExit());

                using var again = new PlaySession(new[] { "--data-dir", data }, scene: "Home");
                Assert.Equal($"music={music} sound={sound} mute=on language=German", again.Game.WaitForEvent("settings"));
                Assert.Equal("German", again.Game.WaitForEvent("language"));
                again.Game.WaitForEvent("scene", d => d == "Home");
                var homeAgain = again.WaitForScreen("home-again", s => true);
                again.Click(S.ButtonX, S.ButtonY);
                again.Game.WaitForEvent("settings-open");
                // The knobs stand where they were left, the title is the German one.
                again.WaitForScreen("settings-again", s => again.At(s, SliderAt(S.MusicY, music).X, SliderAt(S.MusicY, music).Y).Near(Knob, 24)
                    && again.At(s, SliderAt(S.SoundY, sound).X, SliderAt(S.SoundY, sound).Y).Near(Knob, 24)
                    && Changed(again, home, s, Title) > 200);
                Assert.Equal(0, Changed(again, homeAgain, homeAgain, Title));
            }
        }
        finally
        {
            try { Directory.Delete(data, true); } catch { }
        }
    }

    [PlayFact]
    public void Starting_over_asks_twice_keeps_the_old_save_aside_and_begins_a_first_run()
    {
        var data = Directory.CreateTempSubdirectory("pudgel-play-startover-").FullName;
        try
        {
            PlaySession.SeedReturningPlayer(data);
            using var play = new PlaySession(new[] { "--data-dir", data }, scene: "Home");
            play.Game.WaitForEvent("scene", d => d == "Home");
            var save = play.Game.WaitForEvent("save");
            var savePath = Path.Combine(data, "user.save");

            play.Click(S.ButtonX, S.ButtonY);
            play.Game.WaitForEvent("settings-open");
            var (startX, startY) = InPanel(S.PanelWidth / 2, S.StartOverY);
            // The panel has risen into place when its orange button stands where the layout puts it.
            play.WaitForScreen("settings", s => IsOrange(play.At(s, startX - S.StartOverWidth / 2 + 40, startY)));
            play.Click(startX, startY);
            Assert.Equal("1", play.Game.WaitForEvent("start-over-ask"));
            var questionLeft = S.PanelCentreX - S.QuestionWidth / 2;
            var questionTop = S.QuestionCentreY - S.QuestionHeight / 2;
            double goX = questionLeft + S.FirstGoX, goY = questionTop + S.AnswerY, confirmX = questionLeft + S.SecondGoX;
            var questionTitle = (questionLeft + S.QuestionWidth / 2, questionTop + 58 - Layout.HeaderHeight / 2);
            var questionText = (questionLeft + S.QuestionWidth / 2, questionTop + 300);
            play.WaitForScreen("first-question", s => IsOrange(play.At(s, goX - S.AnswerWidth / 2 + 40, goY))
                && IsOrange(play.At(s, goX + S.AnswerWidth / 2 - 40, goY)));
            // The pop-up's springy pop is over before its answer is pressed.
            var first = play.WaitForStill("first-question-at-rest", questionTitle.Item1 - 250, questionTitle.Item2 - 30, questionTitle.Item1 + 250, questionTitle.Item2 + 30);
            HeldOff();
            play.Click(goX, goY);
            Assert.Equal("2", play.Game.WaitForEvent("start-over-ask", d => d == "2"));
            // The second question, with its own title and text, stands where the first one was.
            play.WaitForScreen("second-question", s => Changed(play, first, s, questionText, 380, 120) > 1000
                && Changed(play, first, s, questionTitle, 250) > 300 && IsOrange(play.At(s, confirmX + S.AnswerWidth / 2 - 40, goY)));
            HeldOff();
            play.Click(confirmX, goY);

            var kept = play.Game.WaitForEvent("start-over");
            Assert.Matches(@"^user\.save\.\d{8}-\d{6}\.kept$", kept);
            play.Game.WaitForEvent("scene", d => d == "First");
            Assert.Equal("age", play.Game.WaitForEvent("privacy-ask"));
            var privacyPanel = (Layout.CentreX - FirstScene.PanelWidth / 2 + 60, FirstScene.PanelCentreY);
            play.WaitForScreen("first-run", s => play.At(s, privacyPanel.Item1, privacyPanel.Item2).Near(Rgb.FromHex("#fff8ee"), 16), 10);

            // The old save lies aside, written one last time as the player left it; the new run has no
            // save of its own yet, and quitting now writes nothing over the kept one.
            var keptPath = Path.Combine(data, kept);
            var keptBytes = File.ReadAllBytes(keptPath);
            Assert.False(File.Exists(savePath));
            X11Close.RequestClose(play.Display.Display, play.Window);
            Assert.Equal(0, play.Game.WaitForExit());
            Assert.Equal(keptBytes, File.ReadAllBytes(keptPath));
            Assert.Equal(Field(save, "coins"), KeptCoins(data, keptPath));
        }
        finally
        {
            try { Directory.Delete(data, true); } catch { }
        }
    }

    /// <summary>Waits out the moment in which a question that has just come up takes no clicks.</summary>
    private static void HeldOff() => Thread.Sleep((int)(ViewOpeningShield.DefaultSeconds * 1000) + 100);

    /// <summary>The coins of a kept save, read with the game's own reader and key.</summary>
    private static int KeptCoins(string data, string path)
    {
        using var engine = new GameEngine(new EngineOptions { DataPath = data, Seed = 1 });
        engine.MakeCurrent();
        var record = SaveFile.Load(Encryption.In(engine.Assets), path, DateTime.UtcNow, out var outcome);
        Assert.Equal(SaveLoadOutcome.Loaded, outcome);
        return record.EconomyData.SoftCurrency;
    }

    /// <summary>A value of a save event ("coins=500 gems=5 level=1 xp=0").</summary>
    private static int Field(string saveDetail, string name) =>
        int.Parse(saveDetail.Split(' ').Single(p => p.StartsWith(name + "=", StringComparison.Ordinal))[(name.Length + 1)..]);

    private static bool IsOrange(Rgb c) => c.R > 230 && c.G > 140 && c.G < 200 && c.B < 120;

    private static void Drag(PlaySession play, (double X, double Y) from, (double X, double Y) to) => play.Drag(from.X, from.Y, to.X, to.Y);

    /// <summary>How many pixels differ between two screens in a patch around a reference point.</summary>
    private static int Changed(PlaySession play, Screen a, Screen b, (double X, double Y) at, double halfWidth = 200, double halfHeight = 30)
    {
        var (x0, y0) = play.OnScreen(at.X - halfWidth, at.Y - halfHeight);
        var (x1, y1) = play.OnScreen(at.X + halfWidth, at.Y + halfHeight);
        int changed = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (!a[x, y].Near(b[x, y], 40)) changed++;
        return changed;
    }
}
