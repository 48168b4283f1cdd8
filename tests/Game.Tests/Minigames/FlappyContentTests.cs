namespace Pudgel.Game.Tests.Minigames;

public class FlappyContentTests
{
    [Fact]
    public void The_shipped_obstacles_open_at_different_heights_inside_the_flight_and_each_carries_a_coin()
    {
        using var world = new WorldFixture();
        var engine = world.Engine;
        var tuning = engine.Assets.Load<FlappyTuning>(FlappyTuning.DefaultAssetName);
        Assert.True(tuning.openings.Count >= 3);
        Assert.Equal(tuning.openings.Count, tuning.openings.Select(o => o.centre).Distinct().Count());

        var templates = FlappyWorldBuilder.RegisterTemplates(engine, tuning);
        for (int i = 0; i < templates.Count; i++)
        {
            var opening = tuning.openings[i];
            Assert.InRange(opening.centre + opening.gap / 2, tuning.groundY, tuning.ceilingY - 2 * tuning.dogRadius);
            Assert.InRange(opening.centre - opening.gap / 2, tuning.groundY + 2 * tuning.dogRadius, tuning.ceilingY);
            var obstacle = templates[i].Instantiate().GetComponent<FlappyObstacle>();
            Assert.NotNull(obstacle.coin.GetComponent<Engine.SpriteRenderer>().Sprite);
            Assert.Equal(opening.centre, obstacle.point.Transform.Position.Y, 3);
            Assert.True(obstacle.point.GetComponent<Engine.BoxCollider2D>().IsTrigger);
        }
    }

    [Fact]
    public void The_shipped_tuning_gives_a_new_player_time_a_first_pillar_late_and_a_slow_fall()
    {
        using var world = new WorldFixture();
        var tuning = world.Engine.Assets.Load<FlappyTuning>(FlappyTuning.DefaultAssetName);
        // Play flaps once: up to the top of that flap, then down to the ground, with no press at all.
        float up = tuning.tapSpeed / tuning.gravity;
        float top = tuning.tapSpeed * up / 2;
        float fall = MathF.Sqrt(2 * (top - (tuning.groundY + tuning.dogRadius)) / tuning.gravity);
        Assert.True(up + fall >= 1.3f, $"an untouched flight lasts {up + fall:0.00} s");
        // The first pillar reaches him only after a few seconds of getting the feel of it.
        float firstPillar = tuning.firstDelay + (tuning.spawnX - tuning.dogX) / tuning.speed;
        Assert.True(firstPillar >= 3.5f, $"the first pillar arrives after {firstPillar:0.00} s");
        // Still one flap clears a gap's height, so the gaps stay fair.
        Assert.True(top >= 1f);
    }
}
