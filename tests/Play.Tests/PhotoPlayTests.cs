/*
 * Points XDG_PICTURES_DIR at a temporary path, starts the game in Home, clicks the camera button
 * and follows the outcome through the game's events, the screen and the PNG on disk. One test
 * gives a writable folder and checks the file's name, size and pixels, then takes a second photo
 * with the P key. The other gives a path that is a plain file, so the photo fails and the game
 * must carry on. Both wait for the gear's orange before they click, because the scene event alone
 * does not show that the buttons are drawn.
 */
namespace Pudgel.Play.Tests;

/// <summary>The camera on Home: a photo of the room, without its buttons, in the pictures folder; a folder that cannot take it only says so.</summary>
[Collection(PlayCollection.Name)]
public sealed class PhotoPlayTests
{
    private static readonly Rgb GearOrange = Rgb.FromHex("#e48a30");

    [PlayFact]
    public void The_camera_button_and_P_save_the_room_without_its_buttons_and_name_the_file()
    {
        var pictures = Directory.CreateTempSubdirectory("pudgel-play-pictures-").FullName;
        try
        {
            using var play = new PlaySession(environment: new Dictionary<string, string> { ["XDG_PICTURES_DIR"] = pictures }, scene: "Home");
            play.Game.WaitForEvent("scene", d => d == "Home");
            play.WaitForScreen("home", s => play.At(s, SettingsBuilder.ButtonX, SettingsBuilder.ButtonY).Near(GearOrange, 30));
            play.Click(PhotoBuilder.ButtonX, PhotoBuilder.ButtonY);
            var path = play.Game.WaitForEvent("photo");
            Assert.Equal(Path.Combine(pictures, PhotoFolder.SubFolder), Path.GetDirectoryName(path));
            Assert.Matches(@"^Pudgel-\d{8}-\d{6}\.png$", Path.GetFileName(path));
            play.Game.WaitForEvent("notice", d => d == PetPhoto.SavedKey + " " + Path.GetFileName(path));
            // The check is true for any picture, so this only keeps a PNG of the notice for people
            // to look at.
            play.WaitForScreen("notice", s => true);

            var photo = Screen.FromPng(path);
            File.Copy(path, Path.Combine(AppContext.BaseDirectory, "play-screens", "Photo-of-Pudgel.png"), overwrite: true);
            var c = play.CanvasRect;
            Assert.Equal((c.Width, c.Height), (photo.Width, photo.Height));
            // The photo has the canvas's size and no window around it, so points are scaled
            // without the window offset that OnScreen adds: on a canvas 540 wide, refX 200 reads
            // column 100.
            Rgb InPhoto(double refX, double refY) => photo[(int)(refX * c.Width / PlaySession.ReferenceWidth), (int)(refY * c.Height / PlaySession.ReferenceHeight)];
            // The room is there, the buttons on its wall are not: where the gear's orange is on screen, the photo shows the wall.
            // (once the flash has faded off the screen)
            play.WaitForScreen("after-flash", s => play.At(s, SettingsBuilder.ButtonX, SettingsBuilder.ButtonY).Near(GearOrange, 30));
            // The wait above found orange at this very point on screen, so its absence here cannot
            // come from a wrong position. The tolerance is 60 rather than 30, so a tinted gear
            // fails too.
            Assert.False(InPhoto(SettingsBuilder.ButtonX, SettingsBuilder.ButtonY).Near(GearOrange, 60), $"the gear is in the photo ({InPhoto(SettingsBuilder.ButtonX, SettingsBuilder.ButtonY)})");
            Assert.True(photo.Count(0, photo.Height / 3, photo.Width, photo.Height / 3, Rgb.FromHex("#b5704f"), 20) > 50, "Pudgel's ears are not in the photo");

            // The key takes another, never over the first.
            play.X.Run("windowfocus", "--sync", play.Window);
            play.X.Key("p");
            play.Game.WaitForEventCount("photo", 2);
            // Takes the newest photo line and cuts off its prefix, which leaves the path.
            var second = play.Game.Events.Last(e => e.StartsWith("event photo ", StringComparison.Ordinal))["event photo ".Length..];
            Assert.NotEqual(path, second);
            Assert.True(File.Exists(path) && File.Exists(second));
        }
        finally { try { Directory.Delete(pictures, true); } catch { } }
    }

    [PlayFact]
    public void A_pictures_folder_that_cannot_be_written_gets_a_notice_and_the_game_goes_on()
    {
        // A file in the folder's place stops a subfolder from being made even for root, whom
        // permission bits would not stop.
        var blocker = Path.Combine(Directory.CreateTempSubdirectory("pudgel-play-pictures-").FullName, "not-a-folder");
        File.WriteAllText(blocker, "a file where the pictures folder should be");
        try
        {
            using var play = new PlaySession(environment: new Dictionary<string, string> { ["XDG_PICTURES_DIR"] = blocker }, scene: "Home");
            play.Game.WaitForEvent("scene", d => d == "Home");
            play.WaitForScreen("home", s => play.At(s, SettingsBuilder.ButtonX, SettingsBuilder.ButtonY).Near(GearOrange, 30));
            play.Click(PhotoBuilder.ButtonX, PhotoBuilder.ButtonY);
            play.Game.WaitForEvent("photo-failed");
            play.Game.WaitForEvent("notice", d => d.StartsWith(PetPhoto.FailedKey + " ", StringComparison.Ordinal));
            play.WaitForScreen("failed-notice", s => true);
            // Opening the settings shows that the game still handles input; a process that is
            // merely alive could be hung.
            play.Click(SettingsBuilder.ButtonX, SettingsBuilder.ButtonY);
            play.Game.WaitForEvent("settings-open");
            Assert.False(play.Game.HasExited);
        }
        finally { try { Directory.Delete(Path.GetDirectoryName(blocker)!, true); } catch { } }
    }
}
