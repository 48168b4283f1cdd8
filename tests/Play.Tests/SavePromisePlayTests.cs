/*
 * Runs the real program on prepared data folders, ends it with SIGTERM and compares its events,
 * error lines and exit code with what is then on disk. WriteRecord and ReadCoins make and read
 * encrypted player records through a separate engine in this process, so the checks do not rely on
 * the program's own word. Mount supplies folders that can fill up or turn read-only, which needs
 * root. In the failing-save test the order matters: the record is written and the game started
 * before the trouble is made, and the trouble is undone before the folder is removed.
 */
using System.Diagnostics;
using Pudgel.Engine;

namespace Pudgel.Play.Tests;

/// <summary>
/// What the real program promises about the player's pet when the files or the disk misbehave: a
/// missing save comes back from its backup, a full disk, an immutable file or folder is said honestly
/// at the quit, and a second quit signal waits for the last save.
/// </summary>
[Collection(PlayCollection.Name)]
public sealed class SavePromisePlayTests
{
    private static readonly Rgb Ink = Rgb.FromHex("#3d2b3d");

    [PlayFact]
    public void A_missing_save_with_a_good_backup_brings_the_pet_back_and_says_so_on_screen()
    {
        var data = Directory.CreateTempSubdirectory("pudgel-play-backup-").FullName;
        try
        {
            PlaySession.SeedReturningPlayer(data);
            // Only the backup is written, so the game finds no main save and has to fall back. The
            // coins and level differ from a new player's, so a fresh record cannot pass for the
            // restored one.
            WriteRecord(SaveFile.BackupPathOf(SaveFile.PathIn(data)), coins: 4321, level: 6);
            using (var play = new PlaySession(new[] { "--data-dir", data }, scene: "Home"))
            {
                Assert.Equal(UserDataController.NoticeRestoredMissing, play.Game.WaitForEvent("notice"));
                double plateY = PlaySession.ReferenceHeight - NoticeBuilder.CentreFromBottom;
                // Samples 24 units inside the plate's left edge, at the height of its centre.
                double plateEdgeX = PlaySession.ReferenceWidth / 2 - NoticeBuilder.Width / 2 + 24;
                play.WaitForScreen("backup-notice", s => play.At(s, plateEdgeX, plateY).Near(Ink, 24));
                Assert.Contains(play.Game.Errors, l => l.Contains("There is no 'user.save': loaded the player's data from the backup", StringComparison.Ordinal));
                // Marked before the signal, so a save made earlier in the run cannot satisfy the
                // check. After reads the kept output, so it still finds the event once the program
                // has exited.
                int mark = play.Mark();
                play.Game.Signal("TERM");
                Assert.Equal(0, play.Game.WaitForExit());
                Assert.StartsWith("coins=4321 ", play.After(mark, "save"), StringComparison.Ordinal);
            }
            // Read after the program has ended: the quit must have written the missing main save
            // and left the backup with the same coins.
            Assert.Equal(4321, ReadCoins(SaveFile.PathIn(data)));
            Assert.Equal(4321, ReadCoins(SaveFile.BackupPathOf(SaveFile.PathIn(data))));
        }
        finally { TryDelete(data); }
    }

    public enum Trouble { DiskFull, ImmutableFile, ImmutableFolder }

    [PlayTheory]
    [InlineData(Trouble.DiskFull, "the disk is full")]
    [InlineData(Trouble.ImmutableFile, "may not be written")]
    [InlineData(Trouble.ImmutableFolder, "may not be written")]
    public void A_final_save_that_fails_is_said_in_the_quit_line_and_event_and_the_exit_code(Trouble trouble, string why)
    {
        // 1 << 20 gives a file system of 1 MiB to fill; 0 binds a plain folder, where chattr
        // causes the trouble. Declared before the session, so it is unmounted only after the game
        // has been stopped.
        using var disk = new Mount(sizeBytes: trouble == Trouble.DiskFull ? 1 << 20 : 0);
        PlaySession.SeedReturningPlayer(disk.Path);
        var save = SaveFile.PathIn(disk.Path);
        WriteRecord(save, coins: 777, level: 3);
        using var play = new PlaySession(new[] { "--data-dir", disk.Path }, scene: "Home");
        var locked = trouble == Trouble.ImmutableFile ? save : disk.Path;
        // Done once the game is up, so that the trouble meets the save at the quit and not the
        // start.
        if (trouble == Trouble.DiskFull) disk.Fill();
        else Run("chattr", "+i", locked);
        try
        {
            play.Game.Signal("TERM");
            Assert.Equal(1, play.Game.WaitForExit());
            Assert.Equal("SIGTERM unsaved", play.Game.WaitForEvent("quit"));
            var line = Assert.Single(play.Game.Errors, l => l.Contains("Quit on SIGTERM:", StringComparison.Ordinal));
            Assert.Contains("the player's data could not be saved (", line);
            Assert.Contains(why, line);
            Assert.DoesNotContain(play.Game.Errors, l => l.Contains("the player's data is saved", StringComparison.Ordinal));
        }
        finally
        {
            // An immutable file or folder cannot be deleted, so the flag has to come off, even
            // after a failed assertion, before Mount cleans up.
            if (trouble != Trouble.DiskFull) Run("chattr", "-i", locked);
        }
        Assert.Equal(777, ReadCoins(save)); // the pet on disk is the one from before, whole
    }

    /// <summary>
    /// The sizes are 1 MiB and 64 KiB.
    /// </summary>
    [PlayTheory]
    [InlineData(1 << 20)]
    [InlineData(64 << 10)]
    public void On_a_small_data_folder_the_game_keeps_room_for_the_save_and_a_full_disk_never_crashes_the_next_start(int bytes)
    {
        using var disk = new Mount(sizeBytes: bytes);
        PlaySession.SeedReturningPlayer(disk.Path);
        using (var play = new PlaySession(new[] { "--data-dir", disk.Path }, scene: "Home"))
        {
            play.Game.Signal("TERM");
            Assert.Equal(0, play.Game.WaitForExit());
            Assert.Equal("SIGTERM", play.Game.WaitForEvent("quit"));
        }
        Assert.True(File.Exists(SaveFile.PathIn(disk.Path)));
        Assert.Empty(Directory.GetFiles(disk.Path, "*.raster", SearchOption.AllDirectories));

        // Filled to the last byte: the log cannot be written, and the game still starts and ends honestly.
        disk.Fill();
        // The first session is disposed by now, so this start has the folder to itself and meets a
        // disk that is already full.
        using (var play = new PlaySession(new[] { "--data-dir", disk.Path }, scene: "Home"))
        {
            play.Game.Signal("TERM");
            Assert.Equal(1, play.Game.WaitForExit());
            Assert.Equal("SIGTERM unsaved", play.Game.WaitForEvent("quit"));
            Assert.DoesNotContain(play.Game.Errors, l => l.Contains("Unhandled exception", StringComparison.Ordinal));
            Assert.Single(play.Game.Errors, l => l.Contains("pudgel.log", StringComparison.Ordinal) && l.Contains("logging goes on to standard error only", StringComparison.Ordinal));
        }
    }

    [PlayFact]
    public void A_second_quit_signal_waits_for_the_last_save()
    {
        using var play = new PlaySession(scene: "Home");
        // The game may have saved before the signals, so only a higher count proves a save after
        // this point.
        int before = play.Game.CountEvents("save");
        play.Game.Signal("TERM");
        play.Game.Signal("TERM");
        play.Game.WaitForExit();
        Assert.True(play.Game.CountEvents("save") > before, play.Game.Transcript());
        Assert.Equal("SIGTERM", play.Game.WaitForEvent("quit"));
        // Checked while the session is still open, since the data folder belongs to its game
        // process.
        Assert.True(File.Exists(SaveFile.PathIn(play.Game.DataDir)));
    }

    /// <summary>
    /// A plain Fact, since the program gets no display here and Xvfb and xdotool are not needed.
    /// </summary>
    [Fact]
    public void A_read_only_data_folder_with_an_old_lock_file_is_said_to_be_read_only_and_exits_with_2()
    {
        using var disk = new Mount(sizeBytes: 0);
        // Written before the remount, after which nothing can be created in the folder.
        File.WriteAllText(Path.Combine(disk.Path, "pudgel.lock"), "");
        disk.MakeReadOnly();
        using var game = new GameProcess(display: null, new[] { "--data-dir", disk.Path }, events: false);
        Assert.Equal(2, game.WaitForExit());
        var err = Assert.Single(game.Errors);
        Assert.Equal($"pudgel: the data folder '{disk.Path}' cannot be used: the folder is read-only", err);
    }

    /// <summary>
    /// Decrypts and parses a save with the game's own code. The engine gets a scratch data folder,
    /// so reading leaves the folder under test alone; a record that does not parse fails the test
    /// with the reason.
    /// </summary>
    private static int ReadCoins(string path)
    {
        var scratch = Directory.CreateTempSubdirectory("pudgel-play-read-").FullName;
        try
        {
            using var engine = new GameEngine(new EngineOptions { DataPath = scratch });
            engine.MakeCurrent();
            var data = SaveFile.FromJson(Encryption.In(engine.Assets).ReadFromDisk(path), out var problem);
            Assert.True(data != null, $"'{path}' is not a player record: {problem}");
            return data.EconomyData.SoftCurrency;
        }
        finally { TryDelete(scratch); }
    }

    /// <summary>Writes a player record as the game would, with the game's own encryption.</summary>
    private static void WriteRecord(string path, int coins, int level)
    {
        var scratch = Directory.CreateTempSubdirectory("pudgel-play-write-").FullName;
        try
        {
            using var engine = new GameEngine(new EngineOptions { DataPath = scratch });
            engine.MakeCurrent();
            var record = new UserData();
            // Swaps the default values in a new record's JSON, so coins 777 turns
            // "softCurrency":500 into "softCurrency":777. Replace returns the text unchanged when
            // nothing matches, so these strings must follow UserData's defaults and the JSON's
            // exact spacing.
            var json = SaveFile.ToJson(record)
                .Replace("\"currentLevel\":0", $"\"currentLevel\":{level}", StringComparison.Ordinal)
                .Replace("\"softCurrency\":500", $"\"softCurrency\":{coins}", StringComparison.Ordinal);
            File.WriteAllText(path, Encryption.In(engine.Assets).Encrypt(json));
        }
        finally { TryDelete(scratch); }
    }

    /// <summary>
    /// Fails the test when the command exits with anything but 0, so a mount or flag that did not
    /// take effect is not mistaken for the game's behaviour.
    /// </summary>
    private static void Run(string program, params string[] arguments)
    {
        using var p = Process.Start(program, arguments);
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"{program} {string.Join(' ', arguments)} failed");
    }

    /// <summary>
    /// Errors are swallowed so that a failed cleanup does not hide the test's own result.
    /// </summary>
    private static void TryDelete(string folder)
    {
        try { Directory.Delete(folder, true); } catch { }
    }

    /// <summary>
    /// A data folder on a file system of its own: a small one (a disk that fills up) or a plain folder
    /// bound onto itself, so it can be made read-only under a running game. Needs root, as this
    /// machine's test runs have.
    /// </summary>
    private sealed class Mount : IDisposable
    {
        /// <summary>
        /// Hides System.IO.Path inside this class, which is why Fill spells out the full name.
        /// </summary>
        public string Path { get; }

        public Mount(int sizeBytes)
        {
            Path = Directory.CreateTempSubdirectory("pudgel-play-mount-").FullName;
            if (sizeBytes > 0) Run("mount", "-t", "tmpfs", "-o", $"size={sizeBytes}", "tmpfs", Path);
            else Run("mount", "--bind", Path, Path);
        }

        /// <summary>Takes every free byte.</summary>
        public void Fill()
        {
            var filler = System.IO.Path.Combine(Path, "filler");
            var block = new byte[4096];
            // A buffer size of 1 turns FileStream's buffering off, so each write reaches the file
            // system and a full disk shows at once as an IOException.
            using var f = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1);
            try { while (true) { f.Write(block); f.Flush(); } }
            catch (IOException) { }
            // A whole block no longer fits, so ever smaller pieces, from 2048 bytes down to 1,
            // take what is left. The filler file stays and keeps the disk full.
            for (int size = 2048; size > 0; size /= 2)
                try { f.Write(block, 0, size); f.Flush(); } catch (IOException) { }
        }

        /// <summary>
        /// Remounting needs Path to be a mount point, which the constructor's bind makes of a plain
        /// folder.
        /// </summary>
        public void MakeReadOnly() => Run("mount", "-o", "remount,ro,bind", Path);

        public void Dispose()
        {
            // The lazy unmount (-l) detaches the folder even while something still uses it. It
            // comes before the delete because a mount point cannot be removed, and its exit code
            // is not checked, so cleanup never fails a test.
            using (var p = Process.Start("umount", new[] { "-l", Path })) p.WaitForExit();
            TryDelete(Path);
        }
    }
}
