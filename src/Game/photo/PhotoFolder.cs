using System.Globalization;

/// <summary>
/// Where photos of Pudgel go and what they are called: a folder "Pudgel" in the player's pictures
/// folder (XDG_PICTURES_DIR, else the desktop's own pictures folder, else ~/Pictures; on Windows the
/// Pictures known folder), one file per photo named by the local time it was taken.
/// </summary>
public static class PhotoFolder
{
    public const string SubFolder = "Pudgel";
    public const string Prefix = "Pudgel-";

    /// <summary>The folder photos go to on this machine (not created).</summary>
    public static string Choose() => Choose(
        Environment.GetEnvironmentVariable("XDG_PICTURES_DIR"),
        Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify));

    /// <summary>
    /// The folder from what the system says: an absolute XDG_PICTURES_DIR wins (as the desktop's own
    /// folder list would), then the system's pictures folder, then Pictures in the home folder.
    /// </summary>
    public static string Choose(string xdgPictures, string systemPictures, string home)
    {
        string pictures = !string.IsNullOrEmpty(xdgPictures) && Path.IsPathRooted(xdgPictures) ? xdgPictures
            : !string.IsNullOrEmpty(systemPictures) ? systemPictures
            : Path.Combine(string.IsNullOrEmpty(home) ? "." : home, "Pictures");
        return Path.Combine(pictures, SubFolder);
    }

    /// <summary>"Pudgel-20270103-154210.png" for a photo taken then (local time).</summary>
    public static string FileNameFor(DateTime local, int attempt = 1) =>
        Prefix + local.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) +
        (attempt > 1 ? "-" + attempt.ToString(CultureInfo.InvariantCulture) : "") + ".png";

    /// <summary>The path of a new photo in <paramref name="folder"/>: never over a file that is there (two in one second get -2, -3…).</summary>
    public static string NextPath(string folder, DateTime local)
    {
        for (int attempt = 1; ; attempt++)
        {
            var path = Path.Combine(folder, FileNameFor(local, attempt));
            if (!File.Exists(path) && !Directory.Exists(path)) return path;
        }
    }
}
