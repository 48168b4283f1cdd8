using S = SettingsBuilder;

namespace Pudgel.Play.Tests;

/// <summary>
/// Clicks as players make them: taps with no time between press and release, and a double-click on
/// a question before starting over. Positions come from the settings screen's own layout.
/// </summary>
[Collection(PlayCollection.Name)]
public sealed class ClickPlayTests
{
    private const double PanelLeft = S.PanelCentreX - S.PanelWidth / 2, PanelTop = S.PanelCentreY - S.PanelHeight / 2;

    [PlayFact]
    public void A_tap_with_no_time_between_press_and_release_counts_every_time()
    {
        using var play = Settings();
        var (x, y) = play.OnScreen(PanelLeft + S.MuteX, PanelTop + S.MuteY);
        play.X.MoveTo(x, y);
        bool muted = false;
        for (int i = 0; i < 6; i++)
        {
            int mark = play.Mark();
            play.X.Tap();
            muted = !muted;
            Assert.Equal(muted ? "on" : "off", play.After(mark, "settings-mute", seconds: 3));
        }
        // Two taps back to back between two frames are two clicks, not one.
        int before = play.Game.CountEvents("settings-mute");
        play.X.Tap(count: 2);
        play.Game.WaitForEventCount("settings-mute", before + 2, 3);
        Thread.Sleep(300);
        Assert.Equal(before + 2, play.Game.CountEvents("settings-mute"));
    }

    [PlayFact]
    public void A_double_click_passes_neither_question_before_starting_over()
    {
        using var play = Settings();
        var (startX, startY) = (PanelLeft + S.PanelWidth / 2, PanelTop + S.StartOverY);
        double questionLeft = S.PanelCentreX - S.QuestionWidth / 2, answerY = S.QuestionCentreY - S.QuestionHeight / 2 + S.AnswerY;

        // On "Start over": the first question comes up and the second click does not answer it.
        DoubleClick(play, startX, startY);
        Assert.Equal("1", play.Game.WaitForEvent("start-over-ask"));
        Thread.Sleep(1000);
        Assert.DoesNotContain(play.Game.Events, e => e.StartsWith("event start-over-", StringComparison.Ordinal) && !e.EndsWith(" 1", StringComparison.Ordinal));
        play.Keep(play.Capture(), "first-question");

        // On the first question's step forward: the second question comes up and stays.
        DoubleClick(play, questionLeft + S.FirstGoX, answerY);
        play.Game.WaitForEvent("start-over-ask", d => d == "2");
        Thread.Sleep(1000);
        Assert.DoesNotContain(play.Game.Events, e => e.StartsWith("event start-over ", StringComparison.Ordinal) || e == "event start-over-cancel");
        // Its own step forward stands where the first click was not.
        var (confirmX, _) = play.OnScreen(questionLeft + S.SecondGoX, answerY);
        var (firstGoX, _) = play.OnScreen(questionLeft + S.FirstGoX, answerY);
        Assert.True(Math.Abs(confirmX - firstGoX) > play.CanvasRect.Width * S.AnswerWidth / PlaySession.ReferenceWidth);
        play.Keep(play.Capture(), "second-question");
    }

    /// <summary>Two clicks as a player's double-click makes them: a fifth of a second apart.</summary>
    private static void DoubleClick(PlaySession play, double refX, double refY)
    {
        var (x, y) = play.OnScreen(refX, refY);
        play.X.MoveTo(x, y);
        play.X.Run("click", "--repeat", "2", "--delay", "200", "1");
    }

    private static PlaySession Settings([System.Runtime.CompilerServices.CallerMemberName] string testName = "")
    {
        var data = Directory.CreateTempSubdirectory("pudgel-play-clicks-").FullName;
        PlaySession.SeedReturningPlayer(data);
        var play = new PlaySession(new[] { "--data-dir", data }, scene: "Home", testName: testName);
        play.Game.WaitForEvent("scene", d => d == "Home");
        play.Click(S.ButtonX, S.ButtonY);
        play.Game.WaitForEvent("settings-open");
        // The panel slides up into place before anything on it is aimed at.
        Thread.Sleep(600);
        play.Keep(play.Capture(), "settings");
        return play;
    }
}
