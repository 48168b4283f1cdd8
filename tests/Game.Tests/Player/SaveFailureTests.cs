/*
 * Checks the notices a player sees when saving fails or loading falls back. Notice builds the view
 * that displays them, and it is in place before the controller loads. The saving test makes writes
 * fail through the controller's writeWatcher and lets the engine's clock trigger the retries; the
 * loading test prepares the files on disk first and then loads once. Both read the view's current
 * key and count the captured "notice" events.
 */
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Player;

/// <summary>What the player is told when the save cannot be written or a load had to fall back.</summary>
public class SaveFailureTests
{
    private static ViewNotice Notice(WorldFixture world)
    {
        SceneObject canvas;
        using (world.Engine.BeginBuild())
        {
            canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
        }
        return NoticeBuilder.Build(canvas.Transform);
    }

    /// <summary>
    /// Each row holds the exception to throw, a part of the expected explanation, and the key of
    /// the notice. The second argument of IOException becomes its HResult.
    /// </summary>
    public static IEnumerable<object[]> Failures() => new[]
    {
        new object[] { new IOException("No space left on device", 28), "the disk is full", UserDataController.NoticeSaveFailedDiskFull },
        new object[] { new IOException("Read-only file system", 30), "the folder is read-only", UserDataController.NoticeSaveFailedReadOnly },
        new object[] { new UnauthorizedAccessException("Operation not permitted"), "may not be written", UserDataController.NoticeSaveFailed },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failing_save_says_why_once_retries_every_interval_and_goes_through_when_it_can(Exception fault, string why, string key)
    {
        using var world = new WorldFixture();
        var notice = Notice(world);
        var controller = world.AddController();
        controller.Load();
        world.Engine.StepFrames(2);
        int attempts = 0;
        bool failing = true;
        // The hook runs when the temporary file has been written, so throwing from it fails the
        // save before the real file is replaced.
        controller.writeWatcher = new WriteWatch { OnTempWritten = Fail };
        try
        {
            using var events = GameEvents.Capture();
            controller.EconomyData.AddSoftCurrency(5);
            // Half a second beyond one interval leaves room for exactly one attempt.
            world.Engine.StepSeconds(controller.saveRefreshRate + 0.5f);
            Assert.Equal(1, attempts);
            Assert.Contains(why, controller.LastSaveFailure);
            Assert.Equal(key, notice.CurrentKey);

            world.Engine.StepSeconds(3 * controller.saveRefreshRate + 0.5f);
            // Three more intervals have passed, while the count includes the first attempt; asking
            // for three leaves room for a retry that falls just outside.
            Assert.True(attempts >= 3, $"{attempts} attempts");
            // The retries go on failing, but the player is not told again.
            Assert.Single(events.Entries, e => e.Name == "notice");

            failing = false;
            world.Engine.StepSeconds(controller.saveRefreshRate + 0.5f);
            Assert.Null(controller.LastSaveFailure);
            Assert.False(controller.IsWaitingSave);
            // The 500 starting coins plus the 5 added before the first failure: the change was
            // kept through the retries and reached the disk.
            Assert.Equal(505, SaveFile.Load(Encryption.In(world.Engine.Assets), world.SavePath, WorldFixture.Start, out _).EconomyData.SoftCurrency);
        }
        finally { controller.writeWatcher = null; }

        void Fail(string tmp)
        {
            // Once failing is switched off, writes pass and are no longer counted, so attempts
            // holds failed ones alone.
            if (!failing) return;
            attempts++;
            throw fault;
        }
    }

    public enum Fallback { MissingToBackup, DamagedToBackup, DamagedToNewPet, Nothing }

    [Theory]
    [InlineData(Fallback.MissingToBackup, UserDataController.NoticeRestoredMissing)]
    [InlineData(Fallback.DamagedToBackup, UserDataController.NoticeRestoredDamaged)]
    [InlineData(Fallback.DamagedToNewPet, UserDataController.NoticeDamagedStartedOver)]
    [InlineData(Fallback.Nothing, null)]
    public void A_load_that_fell_back_tells_the_player_once(Fallback fallback, string key)
    {
        using var world = new WorldFixture();
        var good = new UserData { currentLevel = 3 };
        // MissingToBackup gets a backup and no main file; the next line adds a garbage main file
        // for the two damaged cases.
        if (fallback is Fallback.MissingToBackup or Fallback.DamagedToBackup) SaveFile.Write(Encryption.In(world.Engine.Assets), world.BackupPath, good);
        if (fallback is Fallback.DamagedToBackup or Fallback.DamagedToNewPet) File.WriteAllText(world.SavePath, "garbage");
        if (fallback == Fallback.Nothing) SaveFile.Write(Encryption.In(world.Engine.Assets), world.SavePath, good);
        var notice = Notice(world);
        using var events = GameEvents.Capture();
        var controller = world.AddController();
        controller.Load();
        // The load leaves a pending notice; these frames let the view pick it up, which is why
        // PendingNotice is null at the end.
        world.Engine.StepFrames(3);

        Assert.Equal(key, notice.CurrentKey);
        Assert.Equal(key == null ? 0 : 1, events.Entries.Count(e => e.Name == "notice"));
        Assert.Null(controller.PendingNotice);
    }
}
