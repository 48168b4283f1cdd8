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
}
