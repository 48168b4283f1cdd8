using System.Numerics;
using Pudgel.Engine;

/// <summary>
/// The falling objects of the Asteroids game as object templates: three rocks of different sizes and
/// outlines that turn as they fall, and the coin with its glow. World units are 100 reference pixels.
/// </summary>
public static class AsteroidTemplates
{
    public const string Art = "minigames/asteroids/";
    public const string CoinTemplate = "asteroids/coin";
    public const float PixelsPerUnit = 100f;
    /// <summary>Hit shapes sit a little inside the drawn outlines, so a graze that looks clear is clear.</summary>
    public const float Forgiveness = 0.78f;
    public const float CoinRadius = 0.48f;
    public const int RockOrder = 10, CoinOrder = 20;

    /// <summary>One rock kind: its art, and its turning speed range in degrees per second.</summary>
    public readonly record struct Rock(string Name, string Sprite, Vector2 Spin);

    public static readonly Rock[] Rocks =
    {
        new("asteroids/rock-small", "asteroid_small", new Vector2(60f, 140f)),
        new("asteroids/rock-medium", "asteroid_medium", new Vector2(35f, 90f)),
        new("asteroids/rock-large", "asteroid_large", new Vector2(15f, 45f)),
    };

    /// <summary>Registers the rocks (in the order of <see cref="Rocks"/>) and the coin, counting into <paramref name="stats"/>.</summary>
    public static (List<Template> rocks, Template coin) Register(GameEngine engine, GameStats stats, AsteroidsTuning tuning)
    {
        var rocks = new List<Template>(Rocks.Length);
        foreach (var rock in Rocks)
            rocks.Add(engine.Templates.Register(rock.Name, root => BuildRock(engine, root, rock)));
        var coin = engine.Templates.Register(CoinTemplate, root => BuildCoin(engine, root, stats, tuning));
        return (rocks, coin);
    }

    private static void BuildRock(GameEngine engine, SceneObject root, Rock rock)
    {
        root.Tag = AsteroidTags.Asteroid;
        root.Layer = CollisionLayers.Falling;
        var body = Body(root);
        var sprite = SpriteLibrary.Of(engine).GetSprite(Art + rock.Sprite, PixelsPerUnit);
        var drawing = new SceneObject("Drawing", root.Transform).AddComponent<SpriteRenderer>();
        drawing.Sprite = sprite;
        drawing.SortingOrder = RockOrder;

        // An ellipse inside the drawn outline: round rocks get a circle, long ones a long shape.
        var half = sprite.WorldSize * (0.5f * Forgiveness);
        var shape = root.AddComponent<PolygonCollider2D>();
        var points = new Vector2[8];
        for (int i = 0; i < points.Length; i++)
        {
            float a = MathF.Tau * i / points.Length;
            points[i] = new Vector2(MathF.Cos(a) * half.X, MathF.Sin(a) * half.Y);
        }
        shape.Points = points;
        shape.IsTrigger = true;

        var asteroid = root.AddComponent<Asteroid>();
        asteroid.physicsBody = body;
        asteroid.spinSpeed = rock.Spin;
    }

    private static void BuildCoin(GameEngine engine, SceneObject root, GameStats stats, AsteroidsTuning tuning)
    {
        root.Tag = AsteroidTags.Coin;
        root.Layer = CollisionLayers.Falling;
        var body = Body(root);
        var circle = root.AddComponent<CircleCollider2D>();
        circle.Radius = CoinRadius;
        circle.IsTrigger = true;

        var content = new SceneObject("Content", root.Transform);
        var library = SpriteLibrary.Of(engine);
        var glow = new SceneObject("Glow", content.Transform).AddComponent<SpriteRenderer>();
        glow.Sprite = library.GetSprite(Art + "coin_glow", PixelsPerUnit);
        glow.SortingOrder = CoinOrder;
        var face = new SceneObject("Face", content.Transform).AddComponent<SpriteRenderer>();
        face.Sprite = library.GetSprite("ui/coin", PixelsPerUnit);
        face.SortingOrder = CoinOrder + 1;

        var coin = root.AddComponent<AsteroidCoin>();
        coin.physicsBody = body;
        coin.stats = stats;
        coin.addCurrencyConnector = engine.Assets.FindConnector<AddCurrencyConnector>();
        coin.scaledContent = content.Transform;
        coin.normalCoins = tuning.normalCoins;
        coin.boostedCoins = tuning.boostedCoins;
        coin.boostProbability = tuning.boostProbability;
    }

    /// <summary>A body the game moves itself: contacts report, and nothing pushes it.</summary>
    private static PhysicsBody2D Body(SceneObject root)
    {
        var body = root.AddComponent<PhysicsBody2D>();
        body.BodyType = BodyType2D.Kinematic;
        return body;
    }
}
