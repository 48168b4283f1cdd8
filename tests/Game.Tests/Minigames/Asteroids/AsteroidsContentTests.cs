/*
 * Checks the rocks and the coin of the real Asteroids scene. Instances are taken straight from the
 * spawner's pools instead of waiting for drops, then switched on and given a velocity as a drop
 * would.
 */
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Minigames.Asteroids;

public class AsteroidsContentTests
{
    [Fact]
    public void Three_rocks_of_different_sizes_turn_as_they_fall_and_a_boosted_coin_is_worth_ten_and_drawn_larger()
    {
        using var f = new AsteroidsSceneFixture();
        var spawner = f.Parts.Spawner;
        Assert.Equal(3, spawner.asteroidTemplates.Count);

        var widths = new HashSet<float>();
        foreach (var template in spawner.asteroidTemplates)
        {
            var rock = spawner.GetAsteroid(template, spawner.PoolOf(template));
            Assert.Equal((AsteroidTags.Asteroid, CollisionLayers.Falling), (rock.Tag, rock.Layer));
            rock.SetActive(true);
            rock.GetComponent<Asteroid>().SetVelocity(new System.Numerics.Vector2(0f, -3f));
            float turned = rock.Transform.Rotation;
            f.StepSeconds(0.5f);
            Assert.NotEqual(turned, rock.Transform.Rotation);
            widths.Add(rock.GetComponentInChildren<SpriteRenderer>().Sprite.WorldSize.X);
        }
        // Equal widths collapse into one entry of the set, so three entries mean three different
        // sizes.
        Assert.Equal(3, widths.Count);

        var coinObject = spawner.GetAsteroid(spawner.coinTemplate, spawner.PoolOf(spawner.coinTemplate));
        var coin = coinObject.GetComponent<AsteroidCoin>();
        Assert.Equal((AsteroidTags.Coin, 1, 10), (coinObject.Tag, coin.normalCoins, coin.boostedCoins));
        // Set before the coin is switched on and launched, so the boost is certain by the time it
        // is drawn: 10 coins instead of 1.
        coin.boostProbability = 1f;
        coinObject.SetActive(true);
        coin.SetVelocity(new System.Numerics.Vector2(0f, -3f));
        Assert.Equal((10, 1.5f), (coin.CurrentCoins, coin.scaledContent.LocalScale.X));
    }
}
