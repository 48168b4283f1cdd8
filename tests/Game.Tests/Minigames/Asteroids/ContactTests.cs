/*
 * Checks what happens when falling objects touch the bubble, the limit or each other: coins are
 * counted once, the first rock ends the run, and objects go back to their pools. Some tests let
 * the engine find the contacts by stepping frames; others call OnTriggerEnter2D themselves to
 * force several in one step or one at a chosen moment. Tests that need an empty field call
 * Spawner.Restart after Start, which removes the first batch and stops further ones.
 */
using System.Numerics;
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Minigames.Asteroids;

public class ContactTests
{
    /// <summary>A collider of the given tag standing in for the other side of a contact.</summary>
    private static Collider2D Other(string tag)
    {
        // Built in the current engine, so a fixture must exist first. It stands far off at (50,
        // 50), where nothing touches it by itself; the test hands it to the contact method.
        using (GameEngine.Current.BeginBuild())
        {
            var o = new SceneObject(tag) { Tag = tag };
            o.Transform.LocalPosition = new Vector3(50f, 50f, 0f);
            return o.AddComponent<CircleCollider2D>();
        }
    }

    [Theory]
    // boost probability, coins counted and the drawn size of the coin
    [InlineData(0f, 1, 1f)]
    [InlineData(1f, 10, 1.5f)]
    public void A_coin_is_counted_once_even_when_several_contacts_begin_in_one_step(float boost, int worth, float scale)
    {
        using var w = new AsteroidsControllerFixture();
        w.Step();
        var coinObject = w.Spawner.GetAsteroid(w.Coin, w.Spawner.PoolOf(w.Coin));
        var coin = coinObject.GetComponent<AsteroidCoin>();
        // Set before the coin is switched on and sent off, since its size, and with it its worth,
        // is settled by the time of the next check.
        coin.boostProbability = boost;
        coinObject.SetActive(true);
        coin.SetVelocity(new Vector2(0f, -3f));
        Assert.Equal(scale, coin.scaledContent.LocalScale.X);
        // Counted with the coin already out, so exactly one more afterwards means it was queued
        // once, not once per contact.
        int coinsBefore = w.Spawner.PoolOf(w.Coin).Count;
        var player = Other(AsteroidTags.Player);

        coin.OnTriggerEnter2D(player);
        coin.OnTriggerEnter2D(player);
        // A limit contact in the same step must not take back a coin that has already been
        // collected.
        coin.OnTriggerEnter2D(Other(AsteroidTags.AsteroidLimit));

        Assert.Equal(worth, w.Stats.Coins);
        Assert.True(coin.IsCollected);
        Assert.False(coinObject.ActiveSelf);
        Assert.Equal(coinsBefore + 1, w.Spawner.PoolOf(w.Coin).Count);
        // Collected coins reach the balance only with the payout.
        Assert.Equal(500, w.Balance);
    }

    [Fact]
    public void The_bubble_collects_a_falling_coin_and_a_coin_that_misses_goes_back_uncounted()
    {
        using var w = new AsteroidsControllerFixture(s => { s.spawnCoinProbability = 1f; s.width = 0f; });
        w.Start();
        // The start has already dropped one coin, straight above the bubble because the width is
        // 0. Stopping here keeps it the only one.
        w.Spawner.StopSpawning();
        var caught = (AsteroidCoin)w.Spawner.ActiveAsteroids[0];
        caught.boostProbability = 0f;
        caught.SetVelocity(new Vector2(0f, -8f));
        // At 8 units a second the coin covers 16 units, enough to reach the bubble 10 units below.
        w.StepSeconds(2f);
        Assert.Equal(1, w.Stats.Coins);
        Assert.Equal(0, w.ActiveCount);

        w.Spawner.width = 0f;
        // At X 3 the coin passes clear of the bubble: their radii of 0.3 and 1 reach only 1.3
        // units.
        w.Spawner.Transform.LocalPosition = new Vector3(3f, 10f, 0f);
        // Starting drops a batch at once, so stopping straight after leaves a single coin on the
        // field.
        w.Spawner.StartSpawning();
        w.Spawner.StopSpawning();
        var missed = (AsteroidCoin)w.Spawner.ActiveAsteroids[0];
        missed.SetVelocity(new Vector2(0f, -8f));
        // 48 units of fall, more than the 39 to the limit.
        w.StepSeconds(6f);
        Assert.Equal(1, w.Stats.Coins);
        Assert.Equal(0, w.ActiveCount);
        Assert.False(missed.IsCollected);
    }

    [Fact]
    public void A_coin_the_popped_bubble_drifts_through_after_the_payout_counts_nothing()
    {
        using var w = new AsteroidsControllerFixture();
        w.Start();
        w.Spawner.Restart();
        w.Stats.Coins = 2;
        // The gap is 3 − 1 − 0.5 = 1.5 units, so the rock hits after about 0.15 s, well within the
        // half second.
        w.DropRockAt(new Vector2(0f, 3f), 10f);
        w.StepSeconds(0.5f);
        Assert.True(w.Bubble.IsExploded);
        // Taken after the pop, so the payout of the 2 coins is already in it.
        int balance = w.Balance;

        var coinObject = w.Spawner.GetAsteroid(w.Coin, w.Spawner.PoolOf(w.Coin));
        var coin = coinObject.GetComponent<AsteroidCoin>();
        coinObject.SetActive(true);
        coin.SetVelocity(new Vector2(0f, -3f));
        coin.OnTriggerEnter2D(w.Bubble.GetComponent<Collider2D>());

        Assert.Equal(2, w.Stats.Coins);
        Assert.False(coin.IsCollected);
        // Doubling afterwards pays the coins of the run, not one caught after it.
        w.Game.DuplicateCollectedCoins();
        // Doubling adds 2 more and shows 4. Had the late coin counted, the result would be 3 and
        // 6.
        Assert.Equal((balance + 2, 4), (w.Balance, w.Stats.Coins));
    }

    [Fact]
    public void The_first_rock_pops_the_bubble_and_ends_the_run_and_a_second_changes_nothing()
    {
        using var w = new AsteroidsControllerFixture();
        w.Start();
        w.Spawner.Restart();
        w.Stats.Coins = 2;
        int popped = 0, finished = 0;
        w.Bubble.BubbleExploded += () => popped++;
        w.Game.GameFinished += () => finished++;

        w.DropRockAt(new Vector2(0f, 3f), 10f);
        w.StepSeconds(0.5f);

        Assert.Equal((1, 1), (popped, finished));
        Assert.True(w.Bubble.IsExploded);
        Assert.False(w.Bubble.bubbleSprite.ActiveSelf);
        Assert.False(w.Movement.Enabled);
        Assert.True(w.Engine.Tweens.IsTweening(w.Bubble.spinTween.Transform));
        // Taken after the first pop as the baseline: the second rock must add no payout, no
        // experience and no new fling.
        int balance = w.Balance, xp = w.Data.Xp;
        var fling = w.BubbleBody.Velocity;

        // The popped bubble is drifting, so the rock is aimed from where its body is now.
        w.DropRockAt(new Vector2(w.BubbleBody.Position.X, w.BubbleBody.Position.Y + 2f), 10f);
        w.StepSeconds(0.5f);

        Assert.Equal((1, 1), (popped, finished));
        Assert.Equal((balance, xp), (w.Balance, w.Data.Xp));
        Assert.Equal(fling, w.BubbleBody.Velocity);

        // The next run brings the bubble back where it started.
        w.Game.RestartGame();
        Assert.False(w.Bubble.IsExploded);
        Assert.True(w.Bubble.bubbleSprite.ActiveSelf);
        Assert.True(w.Movement.Enabled);
        // The body must be back at the origin and at rest, or the next run would begin with the
        // old fling.
        Assert.Equal(Vector2.Zero, w.BubbleBody.Position);
        Assert.Equal(Vector2.Zero, w.BubbleBody.Velocity);
        Assert.Equal(0f, w.Bubble.spinTween.Transform.LocalRotation);
    }

    [Fact]
    public void Rocks_and_coins_passing_through_each_other_keep_their_course()
    {
        using var w = new AsteroidsControllerFixture();
        w.Start();
        w.Spawner.Restart();
        // Both fall at X 3, clear of the bubble. The fast rock gains 4 units a second, touches the
        // slow one after about 0.75 s and has passed it by 1.5 s, at about -3.5 against -1.5.
        var slow = w.DropRockAt(new Vector2(3f, 0f), 1f);
        var fast = w.DropRockAt(new Vector2(3f, 4f), 5f);
        w.StepSeconds(1.5f);
        Assert.Equal(new Vector2(0f, -1f), slow.GetComponent<PhysicsBody2D>().Velocity);
        Assert.Equal(new Vector2(0f, -5f), fast.GetComponent<PhysicsBody2D>().Velocity);
        Assert.True(fast.Transform.Position.Y < slow.Transform.Position.Y);
        Assert.Equal(3f, fast.Transform.Position.X, 4);
    }
}
