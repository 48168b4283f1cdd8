using System.Numerics;
using Pudgel.Engine;

/// <summary>
/// A look at Pudgel on his own: the dog built as the home scene builds him, in a party hat, sunglasses,
/// a collar and a hoodie, for checking his art on screen ("--scene pet").
/// </summary>
public static class PetPreviewScene
{
    public const string Name = "pet";
    private static readonly string[] Outfit = { "party_hat", "sunglasses", "classic_collar", "hoodie" };

    public static void Register(GameEngine engine) => engine.Scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var engine = scene.Engine;
        // He wears what he wears here whatever the player owns, but the scene still runs with the player's data.
        GameSystems.Ensure(engine);
        WorldKit.Camera(HomeScene.CameraSize, Palette.Cream);

        var dog = DogBuilder.Build(engine, null, new Vector2(0f, -3f), new RectF(-5f, -8f, 10f, 7f), out var parts);
        parts.Movement.probabilityMoveChange = 0f;
        var catalogue = engine.Assets.Load<StoreDatabase>(StoreDatabase.DefaultAssetName);
        foreach (var id in Outfit) parts.References.EquipItem(catalogue.GetItemById(id));
    }
}
