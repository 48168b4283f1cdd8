namespace Pudgel.Play.Tests;

/// <summary>
/// A night in the room (the game started at a fixed late hour): a click on the lamp switches it off,
/// the room goes dark and Pudgel falls asleep, which earns the night's sticker; its pop-up pays, the
/// album shows it in colour beside silhouettes, and the lamp on again wakes him.
/// </summary>
[Collection(PlayCollection.Name)]
public sealed class NightPlayTests
{
    [PlayFact]
    public void At_night_the_lamp_puts_Pudgel_to_sleep_the_sticker_it_earns_shows_in_the_album_and_the_lamp_wakes_him()
    {
        var data = Directory.CreateTempSubdirectory("pudgel-play-night-").FullName;
        try
        {
            PlaySession.SeedReturningPlayer(data);
            using var play = new PlaySession(new[] { "--data-dir", data, "--hour", "22" }, scene: "Home");
            Assert.Equal("night", play.Game.WaitForEvent("day-phase"));
            // A spot of bare wall right of the shelf, under the camera button, lit by the lamp.
            const double WallX = 1040, WallY = PhotoBuilder.ButtonY + PhotoBuilder.ButtonSize / 2 + 70;
            var lit = play.WaitForScreen("night-lamp-on", s => play.At(s, WallX, WallY).R > 120);
            var wallLit = play.At(lit, WallX, WallY);

            int mark = play.Mark();
            play.Click(RoomLightBuilder.LampX, RoomLightBuilder.LampY + 30);
            Assert.Equal("off", play.After(mark, "lamp"));
            Assert.Equal("start", play.After(mark, "sleep"));
            Assert.Equal("sweet_dreams", play.After(mark, "sticker"));
            Assert.Equal("sweet_dreams", play.After(mark, "sticker-shown"));
            play.WaitForScreen("night-lamp-off", s => play.At(s, WallX, WallY).R < wallLit.R - 40);
            // The pop-up goes by itself and pays the sticker's coins.
            play.After(mark, "save", d => d.Contains("coins=510", StringComparison.Ordinal), seconds: 15);

            mark = play.Mark();
            play.Click(AlbumBuilder.ButtonX, AlbumBuilder.ButtonY);
            play.After(mark, "album-open");
            var earned = ArtSpot(23);   // sweet_dreams, the last of the table
            var missing = ArtSpot(22);  // piggy_bank, not earned
            play.WaitForScreen("album", s => IsCream(play.At(s, Layout.CentreX - AlbumBuilder.PanelWidth / 2 + 24, AlbumBuilder.PanelCentreY)) && IsPurple(play.At(s, earned.X, earned.Y)) && !IsPurple(play.At(s, missing.X, missing.Y))
                && Saturation(play.At(s, missing.X, missing.Y)) < 60);

            mark = play.Mark();
            play.X.Key("Escape");
            play.After(mark, "album-close");
            // The album has faded: the lamp in the dark shows again where its panel was.
            play.WaitForScreen("album-closed", s => play.At(s, RoomLightBuilder.LampX, RoomLightBuilder.LampY + 30) is var c && !(c.R > 235 && c.G > 225));
            play.WaitForStill("album-gone", RoomLightBuilder.LampX - 60, RoomLightBuilder.LampY - 30, RoomLightBuilder.LampX + 60, RoomLightBuilder.LampY + 90);
            play.Click(RoomLightBuilder.LampX, RoomLightBuilder.LampY + 30);
            Assert.Equal("on", play.After(mark, "lamp"));
            Assert.Equal("end", play.After(mark, "sleep"));
            play.WaitForScreen("night-lamp-on-again", s => play.At(s, WallX, WallY).R > wallLit.R - 15);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch { }
        }
    }

    /// <summary>A point on the coloured disc of a sticker in the album's grid (left of its middle, clear of its picture).</summary>
    private static (double X, double Y) ArtSpot(int index)
    {
        double left = Layout.CentreX - AlbumBuilder.PanelWidth / 2 + (AlbumBuilder.PanelWidth - AlbumBuilder.Columns * AlbumBuilder.CellWidth) / 2;
        double top = AlbumBuilder.PanelCentreY - AlbumBuilder.PanelHeight / 2 + AlbumBuilder.GridTopY;
        double x = left + (index % AlbumBuilder.Columns + 0.5) * AlbumBuilder.CellWidth;
        double y = top + (index / AlbumBuilder.Columns + 0.5) * AlbumBuilder.CellHeight - (AlbumBuilder.CellHeight - 8) / 2 + AlbumBuilder.ArtY;
        return (x - AlbumBuilder.ArtSize * 0.3, y + AlbumBuilder.ArtSize * 0.1);
    }

    private static bool IsCream(Rgb c) => c.R > 240 && c.G > 228 && c.B > 200;

    private static bool IsPurple(Rgb c) => c.B > c.G + 30 && c.R > c.G && c.B > 90;

    private static int Saturation(Rgb c) => Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B));
}
