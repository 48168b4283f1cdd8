/*
 * Checks where photos are stored, how they are named, and how the camera button works with the
 * desktop that writes the file. Clicking the button raises PhotoRequested with a path; the photo
 * then stays in Waiting until the desktop answers through ReportPhoto. The tests play the
 * desktop's part by collecting the requested paths and reporting success or failure. Home builds
 * the scene and points the photo folder at a temporary one.
 */
using Pudgel.Engine;
using Pudgel.Game.Tests.HomeScene;

namespace Pudgel.Game.Tests.Photo;

public class PetPhotoTests
{
    /// <summary>
    /// An absolute XDG folder wins, then the system's pictures folder, then Pictures below the home
    /// folder. Separators are made equal on both sides, so the rows can be written with slashes on
    /// any platform.
    /// </summary>
    [Theory]
    // XDG_PICTURES_DIR, the system's pictures folder, the home folder → where photos go
    [InlineData("/media/pics", "/home/ann/Bilder", "/home/ann", "/media/pics/Pudgel")]
    [InlineData("", "/home/ann/Bilder", "/home/ann", "/home/ann/Bilder/Pudgel")]
    [InlineData("relative/pics", "", "/home/ann", "/home/ann/Pictures/Pudgel")] // only an absolute folder counts
    [InlineData(null, null, "/home/ann", "/home/ann/Pictures/Pudgel")]
    public void Photos_go_into_a_Pudgel_folder_in_the_players_pictures_folder(string xdg, string system, string home, string expected) =>
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), PhotoFolder.Choose(xdg, system, home).Replace('/', Path.DirectorySeparatorChar));

    [Fact]
    public void A_photo_is_named_by_the_local_time_and_never_replaces_one_taken_the_same_second()
    {
        var folder = Directory.CreateTempSubdirectory("pudgel-photos-").FullName;
        try
        {
            var at = new DateTime(2027, 1, 3, 15, 42, 10, DateTimeKind.Local);
            var first = PhotoFolder.NextPath(folder, at);
            Assert.Equal(Path.Combine(folder, "Pudgel-20270103-154210.png"), first);
            // The first name must exist on disk before it counts as taken; the second call with
            // the same time then adds "-2".
            File.WriteAllText(first, "");
            Assert.Equal(Path.Combine(folder, "Pudgel-20270103-154210-2.png"), PhotoFolder.NextPath(folder, at));
        }
        finally { Directory.Delete(folder, true); }
    }

    private static HomeFixture Home(string folder)
    {
        var f = new HomeFixture(Array.Empty<StoreItem>(), extension: c => { SettingsBuilder.Extend(c); PhotoBuilder.Extend(c); });
        // Set after the scene is built, so that the tests keep out of the player's real pictures
        // folder.
        f.Home.Photo.folder = folder;
        return f;
    }

    [Fact]
    public void The_camera_asks_the_desktop_for_a_photo_and_names_the_saved_file_with_a_flash()
    {
        // The inner folder does not exist yet, so its presence after the click shows that the
        // request creates it.
        var folder = Path.Combine(Directory.CreateTempSubdirectory("pudgel-photos-").FullName, "Pudgel");
        using var f = Home(folder);
        var asked = new List<string>();
        f.Engine.App.PhotoRequested += asked.Add;
        using var events = GameEvents.Capture();

        f.Click(f.Home.Photo.button.SceneObject);
        f.Click(f.Home.Photo.button.SceneObject); // a second press while the first is written is ignored
        var path = Assert.Single(asked);
        Assert.Equal(folder, Path.GetDirectoryName(path));
        Assert.True(Directory.Exists(folder));

        f.Engine.App.ReportPhoto(path, saved: true);
        f.Engine.StepFrames(1, HomeFixture.Dt);
        Assert.Contains(("notice", PetPhoto.SavedKey + " " + Path.GetFileName(path)), events.Entries);
        Assert.True(f.Home.Photo.flash.SceneObject.ActiveSelf);
        // Steps a tenth of a second beyond the flash time, so that rounding over the frames cannot
        // leave it on.
        f.Engine.StepSeconds(PetPhoto.FlashSeconds + 0.1f, HomeFixture.Dt);
        Assert.False(f.Home.Photo.flash.SceneObject.ActiveSelf);
        Assert.Null(f.Home.Photo.Waiting);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_or_a_write_that_fails_gets_a_notice_and_no_crash()
    {
        // An ordinary file stands where a parent folder is needed, so creating the photo folder
        // below it must fail.
        var blocker = Path.Combine(Directory.CreateTempSubdirectory("pudgel-photos-").FullName, "a-file");
        File.WriteAllText(blocker, "");
        using var f = Home(Path.Combine(blocker, "Pudgel"));
        var asked = new List<string>();
        f.Engine.App.PhotoRequested += asked.Add;
        using var events = GameEvents.Capture();

        f.Click(f.Home.Photo.button.SceneObject);
        Assert.Empty(asked);
        Assert.Contains(events.Entries, e => e.Name == "notice" && e.Detail.StartsWith(PetPhoto.FailedKey + " ", StringComparison.Ordinal));

        // The folder is fine but the desktop could not write the file: said the same way, and the camera works again.
        var good = Directory.CreateTempSubdirectory("pudgel-photos-").FullName;
        f.Home.Photo.folder = good;
        f.Click(f.Home.Photo.button.SceneObject);
        // A single request also shows that the failed attempt before it left nothing waiting;
        // otherwise this press would have been ignored.
        f.Engine.App.ReportPhoto(Assert.Single(asked), saved: false, "disk full");
        // One entry for the folder that could not be made and one for the failed write.
        Assert.Equal(2, events.Entries.Count(e => e.Name == "photo-failed"));
        Assert.Null(f.Home.Photo.Waiting);
    }
}
