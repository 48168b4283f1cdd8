/*
 * Checks the spawner's timing, speed ramp, batch sizes, drop positions and pooling on the small
 * field of AsteroidsControllerFixture. A test adjusts the spawner through the fixture's callback,
 * starts the run, which drops the first batch, and then steps frames, mostly through NextBatch.
 * Expected values follow from the fixture's settings and its fixed frame time, so changing those
 * means reworking the numbers here.
 */
using System.Numerics;
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Minigames.Asteroids;

public class AsteroidSpawnerTests
{
    /// <summary>Steps until the number of falling objects changes (a batch dropped) and returns the frames waited and the batch size.</summary>
    private static (int frames, int size) NextBatch(AsteroidsControllerFixture w, int maxFrames = 600)
    {
        // Only the count is watched: an empty batch passes unnoticed, and an object leaving the
        // field also ends the wait. Callers therefore use it while batches hold something and
        // before the first drops reach the limit. The default of 600 frames is 10 s.
        int before = w.ActiveCount;
        for (int f = 1; f <= maxFrames; f++)
        {
            w.Step();
            if (w.ActiveCount != before) return (f, w.ActiveCount - before);
        }
        throw new Xunit.Sdk.XunitException($"No batch dropped within {maxFrames} frames.");
    }

    [Fact]
    public void The_first_batch_drops_at_once_and_the_ramp_raises_speed_and_shortens_the_wait_up_to_its_limits()
    {
        using var w = new AsteroidsControllerFixture();
        w.Start();

        // base 3 + 1 per batch up to 6; wait 1 s − 0.1 s per batch down to 0.5 s; both already changed for the first batch
        Assert.Equal(1, w.ActiveCount);
        Assert.Equal((4f, 0.9f), (w.Spawner.CurrentSpeed, w.Spawner.CurrentDelay));
        // The list holds rocks and coins under a common interface. If the first entry were no
        // rock, NaN would make the comparison fail.
        Assert.Equal(-4f, w.Spawner.ActiveAsteroids[0] is Asteroid a ? a.CurrentVelocity.Y : float.NaN);

        var speeds = new List<float>();
        var delays = new List<float>();
        var waits = new List<int>();
        for (int batch = 0; batch < 7; batch++)
        {
            // Read before waiting, because the drop itself shortens the delay for the batch after
            // it. The first pass waits 0.9 s, about 54 frames, and the range allows one frame
            // either way.
            float delay = w.Spawner.CurrentDelay;
            var (frames, _) = NextBatch(w);
            waits.Add(frames);
            Assert.InRange(frames, (int)MathF.Ceiling(delay / AsteroidsControllerFixture.Dt) - 1, (int)MathF.Ceiling(delay / AsteroidsControllerFixture.Dt) + 1);
            speeds.Add(w.Spawner.CurrentSpeed);
            // Taking off 0.1 again and again leaves small float errors, so the delay is rounded
            // before the exact comparison below.
            delays.Add(MathF.Round(w.Spawner.CurrentDelay, 3));
        }
        // Starting from speed 4 and delay 0.9, the speed reaches its limit of 6 on the second pass
        // and the delay its limit of 0.5 on the fourth; from there both must stay put.
        Assert.Equal(new[] { 5f, 6f, 6f, 6f, 6f, 6f, 6f }, speeds);
        Assert.Equal(new[] { 0.8f, 0.7f, 0.6f, 0.5f, 0.5f, 0.5f, 0.5f }, delays);
        // Every rock falls at the base speed it was dropped with (no variance here).
        var last = (Asteroid)w.Spawner.ActiveAsteroids[^1];
        Assert.Equal(new Vector2(0f, -6f), last.CurrentVelocity);
    }

    /// <summary>
    /// Bounds 2.9 and 3.9 truncate to 2 and 3, and with 3 excluded only 2 is left. Equal bounds
    /// give the lower one.
    /// </summary>
    [Theory]
    // spawnAmount x, y: the sizes a batch may have (y excluded, both truncated)
    [InlineData(2f, 4f, new[] { 2, 3 })]
    [InlineData(2.9f, 3.9f, new[] { 2 })]
    [InlineData(1f, 1f, new[] { 1 })]
    public void Batch_sizes_are_drawn_between_the_truncated_bounds(float min, float max, int[] allowed)
    {
        // Nothing falls, so nothing leaves between batches.
        using var w = new AsteroidsControllerFixture(s => { s.spawnAmount = new Vector2(min, max); s.asteroidBaseSpeed = 0f; s.asteroidSpeedIncrement = 0f; });
        w.Start();
        var seen = new HashSet<int> { w.ActiveCount };
        for (int i = 0; i < 30; i++) seen.Add(NextBatch(w).size);
        // Comparing the whole set means that each allowed size must turn up at least once in the
        // 31 batches, and no other size at all.
        Assert.Equal(allowed, seen.OrderBy(x => x).ToArray());
    }

    [Fact]
    public void An_empty_batch_drops_nothing_but_the_ramp_still_moves_on()
    {
        using var w = new AsteroidsControllerFixture(s => s.spawnAmount = new Vector2(0f, 1f));
        w.Start();
        // Bounds 0 and 1 can only give 0. Four batches fall due by 2.7 s and the fifth not before
        // 3.0 s, so the speed is 3 + 4 held at 6, and the delay 1 − 4 × 0.1 = 0.6.
        w.StepSeconds(2.7f);
        Assert.Equal(0, w.ActiveCount);
        // batches at 0, 0.9, 1.7 and 2.4 s
        Assert.Equal((6f, 0.6f), (w.Spawner.CurrentSpeed, MathF.Round(w.Spawner.CurrentDelay, 3)));
    }

    [Fact]
    public void Two_asteroids_of_one_batch_never_share_a_spawn_point()
    {
        using var w = new AsteroidsControllerFixture(s => s.spawnAmount = new Vector2(3f, 4f));
        w.Start();
        for (int batch = 0; batch < 10; batch++)
        {
            var xs = new List<float>();
            var list = w.Spawner.ActiveAsteroids;
            // New objects are added at the end of the list, so its last three entries are the
            // newest batch.
            for (int i = list.Count - 3; i < list.Count; i++) xs.Add(((Component)list[i]).Transform.Position.X);
            // Three rocks have only two points to use, so the third must reuse one. What is
            // checked is that neighbours in drop order differ, as in -2, 2, -2.
            Assert.NotEqual(xs[0], xs[1]);
            Assert.NotEqual(xs[1], xs[2]);
            Assert.All(xs, x => Assert.Contains(x, AsteroidsControllerFixture.SpawnXs));
            NextBatch(w);
        }
    }

    [Fact]
    public void Coins_drop_inside_the_band_at_the_spawners_height()
    {
        using var w = new AsteroidsControllerFixture(s => { s.spawnCoinProbability = 1f; s.width = 6f; s.spawnAmount = new Vector2(3f, 4f); });
        w.Start();
        for (int i = 0; i < 5; i++) NextBatch(w);
        var coins = w.Spawner.ActiveAsteroids.OfType<AsteroidCoin>().ToList();
        Assert.Equal(w.ActiveCount, coins.Count);
        // A width of 6 spreads the coins 3 units to either side of the spawner, which stands at X
        // 0. The next check makes sure that they do not all fall down the middle.
        Assert.All(coins, c => Assert.InRange(c.Transform.Position.X, -3f, 3f));
        Assert.Contains(coins, c => MathF.Abs(c.Transform.Position.X) > 0.01f);
    }

    [Fact]
    public void Pools_start_with_two_of_each_hand_out_the_oldest_and_make_more_only_when_empty()
    {
        using var w = new AsteroidsControllerFixture();
        // One step without StartGame fills the pools but drops nothing, so both queues are still
        // complete.
        w.Step();
        var rocks = w.Spawner.PoolOf(w.Rock);
        Assert.Equal(2, rocks.Count);
        Assert.Equal(2, w.Spawner.PoolOf(w.Coin).Count);
        var first = rocks.Peek();

        var a = w.Spawner.GetAsteroid(w.Rock, rocks);
        var b = w.Spawner.GetAsteroid(w.Rock, rocks);
        // The two ready rocks are out by now, so this call has to make a third. It comes inactive
        // and under the spawner, and the caller places it and switches it on.
        var c = w.Spawner.GetAsteroid(w.Rock, rocks);
        Assert.Same(first, a);
        Assert.Equal(3, new HashSet<SceneObject> { a, b, c }.Count);
        Assert.False(c.ActiveSelf);
        Assert.Same(w.Spawner.Transform, c.Transform.Parent);

        // A new instance is bound to its pool: its own take-back queues it at the back.
        c.SetActive(true);
        c.GetComponent<Asteroid>().Explode();
        w.Spawner.RecycleAsteroid(b, rocks);
        Assert.False(c.ActiveSelf);
        // c came back first and b second, while a is still out and so missing from the queue.
        Assert.Equal(new[] { c, b }, rocks.ToArray());
        // Taken back twice, it is still queued once.
        c.GetComponent<Asteroid>().Explode();
        Assert.Equal(2, rocks.Count);
    }

    [Fact]
    public void Objects_reaching_the_limit_go_back_to_their_pools_and_restart_takes_back_the_rest()
    {
        using var w = new AsteroidsControllerFixture(s => { s.spawnCoinProbability = 0.5f; s.spawnAmount = new Vector2(2f, 3f); });
        w.Start();
        // A rock of the first drop falls at 4 units a second and needs about 9.75 s to the limit,
        // so after 14 s some objects are back while later ones still fall.
        w.StepSeconds(14f);
        int falling = w.ActiveCount;
        int pooled = w.Spawner.PoolOf(w.Rock).Count + w.Spawner.PoolOf(w.Coin).Count;
        // At up to 6 units a second the first drops have crossed the 39 units to the limit.
        Assert.True(pooled > 0, "nothing came back from the limit");
        Assert.True(falling > 0);
        // Inactive objects are included, so this counts the pooled and the falling ones together.
        // After Restart the two pools must add up to the same number: nothing lost, nothing queued
        // twice.
        int made = w.Spawner.GetComponentsInChildren<IAsteroidBehavior>(includeInactive: true).Length;

        w.Spawner.Restart();

        Assert.Equal(0, w.ActiveCount);
        Assert.False(w.Spawner.IsSpawning);
        Assert.Equal(made, w.Spawner.PoolOf(w.Rock).Count + w.Spawner.PoolOf(w.Coin).Count);
        Assert.Empty(w.Spawner.GetComponentsInChildren<IAsteroidBehavior>());
    }
}
