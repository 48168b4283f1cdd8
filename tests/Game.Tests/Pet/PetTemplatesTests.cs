using Pudgel.Engine;

namespace Pudgel.Game.Tests.Pet;

public class PetTemplatesTests
{
    [Fact]
    public void Every_cosmetic_and_every_food_effect_the_catalogues_name_has_a_template_with_its_art()
    {
        using var world = new TestWorld();
        var engine = world.Engine;
        using var log = Log.Capture();
        PetTemplates.Register(engine);

        foreach (var item in engine.Assets.Load<StoreDatabase>(StoreDatabase.DefaultAssetName).Items)
        {
            var o = engine.Templates.Instantiate(item.InstanceTemplateName);
            Assert.NotNull(o);
            var sprite = o.GetComponent<SpriteRenderer>().Sprite;
            Assert.False(sprite.Texture.IsMissing, item.Id);
        }
        foreach (var food in engine.Assets.Load<FoodDatabase>(FoodDatabase.DefaultAssetName).FoodItems)
        {
            var o = engine.Templates.Instantiate(food.ParticlesTemplateName);
            Assert.NotNull(o);
            Assert.False(o.GetComponent<ParticleEffect>().Sprite.Texture.IsMissing, food.Id);
        }
        Assert.False(log.Contains("no anchor"));
    }

    [Fact]
    public void A_dressed_dog_draws_his_parts_and_his_outfit()
    {
        using var w = new PetWorld(90f, 90f, 90f, buildCare: false);
        var catalogue = w.Engine.Assets.Load<StoreDatabase>(StoreDatabase.DefaultAssetName);
        foreach (var id in new[] { "party_hat", "sunglasses", "classic_collar", "hoodie" })
            w.Users.StoreData.EquipItem(catalogue.GetItemById(id));
        w.Step();

        var drawn = new HashSet<string>();
        var list = w.Engine.DrawList;
        for (int i = 0; i < list.Count; i++) if (list[i].Texture != null) drawn.Add(list[i].Texture.Name);
        foreach (var name in new[] { "sprites/pet/body", "sprites/pet/head", "sprites/pet/eyes_happy", "sprites/cosmetics/hat/party_hat",
                     "sprites/cosmetics/eyes/sunglasses", "sprites/cosmetics/collar/classic_collar", "sprites/cosmetics/body/hoodie" })
            Assert.Contains(name, drawn);
        Assert.DoesNotContain("sprites/pet/eyes_sad", drawn);
        Assert.DoesNotContain("sprites/ui/bat", drawn);
    }
}
