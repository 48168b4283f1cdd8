using System.Globalization;
using Pudgel.Engine;

/// <summary>
/// Starting over from the settings screen: the player's save file and its backup are kept aside in
/// the data folder under dated names (never over another file), the answers a first run asks for are
/// forgotten, and the game begins again at its first scene with new player data (see <c>FirstRun</c>).
/// </summary>
public static class StartOver
{
    public const string KeptSuffix = ".kept";
    public const string StampFormat = "yyyyMMdd-HHmmss";

    /// <summary>Settings that belong to one player's run rather than to the device: a first run asks or starts them afresh.</summary>
    public static readonly string[] FirstRunSettings =
    {
        AdManager.AgeGateUnderKey, AdManager.ConsentKey, IAPTemporalOffer.OfferDateKey, IAPTemporalOffer.OfferPurchasedKey,
    };

    /// <summary>
    /// Moves the save file and its backup aside as "user.save.20261225-143000.kept" (and ".bak" likewise;
    /// "-2" and on when that name is taken). Returns the kept files, none when there was nothing to keep;
    /// null when a file could not be moved, in which case everything is left as it was.
    /// </summary>
    public static List<string> KeepSaveAside(string savePath, DateTime nowUtc)
    {
        var stamp = nowUtc.ToString(StampFormat, CultureInfo.InvariantCulture);
        var kept = new List<string>(2);
        var moved = new List<(string From, string To)>(2);
        foreach (var path in new[] { savePath, SaveFile.BackupPathOf(savePath) })
        {
            if (!File.Exists(path)) continue;
            var target = MoveAside(path, stamp);
            if (target == null)
            {
                // Half kept would leave the next run to read whichever stayed: put back what moved.
                for (int i = moved.Count - 1; i >= 0; i--)
                {
                    try { File.Move(moved[i].To, moved[i].From); }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        Log.Error($"The kept save '{Path.GetFileName(moved[i].To)}' could not be put back: {e.Message}");
                    }
                }
                return null;
            }
            moved.Add((path, target));
            kept.Add(target);
        }
        return kept;
    }

    /// <summary>
    /// Writes the player's data one last time, keeps it aside and stops this record from saving again;
    /// forgets the first run's answers. False (nothing changed but the save) when the file could not be kept aside.
    /// </summary>
    public static bool PutRunAside(UserDataController users, SettingsStore settings, DateTime nowUtc)
    {
        ArgumentNullException.ThrowIfNull(users);
        if (users.IsLoaded) users.Save();
        var kept = KeepSaveAside(users.SavePath, nowUtc);
        if (kept == null) return false;
        users.Retire();
        for (int i = 0; i < FirstRunSettings.Length; i++) settings.DeleteKey(FirstRunSettings[i]);
        Log.Info(kept.Count == 0
            ? "Starting over; there was no save file to keep."
            : $"Starting over; the previous save is kept as '{Path.GetFileName(kept[0])}'.");
        GameEvents.Emit("start-over", kept.Count == 0 ? "-" : Path.GetFileName(kept[0]));
        return true;
    }


    private static string MoveAside(string path, string stamp)
    {
        var target = $"{path}.{stamp}{KeptSuffix}";
        for (int n = 2; ; n++)
        {
            try
            {
                if (!File.Exists(target))
                {
                    File.Move(path, target, overwrite: false);
                    return target;
                }
            }
            catch (IOException) when (File.Exists(target) && File.Exists(path))
            {
                // Taken between the look and the move: try the next name.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The save file '{Path.GetFileName(path)}' could not be kept aside: {e.Message}");
                return null;
            }
            target = $"{path}.{stamp}-{n}{KeptSuffix}";
        }
    }
}
