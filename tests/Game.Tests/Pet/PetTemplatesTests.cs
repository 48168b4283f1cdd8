/*
 * Checks that the names used by the store, the food list and the dog's outfit lead to real art,
 * and that effects without a description do no harm. PetTemplates.Register must run on an engine
 * before its templates can be instantiated by name. The first two tests do that themselves under a
 * captured log, while the last one takes a ready scene from PetFixture and reads the engine's draw
 * list.
 */
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Pet;

public class PetTemplatesTests
{
    [Fact]
    public void Every_cosmetic_and_every_food_effect_the_catalogues_name_has_a_template_with_its_art()
    {
        using var world = new WorldFixture();
        var engine = world.Engine;
        // Capturing starts before Register, so the check for "no anchor" at the end covers both
        // registering and instantiating.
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
    public void Effects_the_particle_file_lacks_become_silent_placeholders_named_in_one_line()
    {
        var assets = Directory.CreateTempSubdirectory("pudgel-fx-assets-").FullName;
        try
        {
            var file = Path.Combine(assets, "sprites", "fx", "particles.json");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            // Describes fx/water alone, which leaves fx/love and fx/bubbles to be replaced by
            // placeholders.
            File.WriteAllText(file, "{ \"templates\": { \"fx/water\": { \"sprite\": \"fx/drop\", \"rate\": 10 } } }");
            // Declared inside the try block, so the engine is disposed before the finally block
            // deletes the folder it reads from.
            using var engine = new GameEngine(new EngineOptions { DataPath = Path.Combine(assets, "data-folder"), AssetsPath = assets });
            using var log = Log.Capture();
            PetTemplates.Register(engine);
            Assert.Equal(1, log.Count("are not described"));
            // Both names must stand together in one message, not in a message each.
            Assert.Equal(1, log.Count("fx/love, fx/bubbles"));
            var love = engine.Templates.Instantiate(PetTemplates.LoveTemplate);
            love.GetComponent<ParticleEffect>().Play();
            // A full second at 30 frames per second gives a working effect time to emit, so a
            // count of 0 means silence and not a late start.
            engine.StepFrames(30);
            Assert.Equal(0, love.GetComponent<ParticleEffect>().ParticleCount);
        }
        finally { Directory.Delete(assets, true); }
    }

    [Fact]
    public void A_dressed_dog_draws_his_parts_and_his_outfit()
    {
        // Stats of 90 give the happy eyes; the sad ones must then be absent from the frame.
        using var w = new PetFixture(90f, 90f, 90f, buildCare: false);
        var catalogue = w.Engine.Assets.Load<StoreDatabase>(StoreDatabase.DefaultAssetName);
        foreach (var id in new[] { "party_hat", "sunglasses", "classic_collar", "hoodie" })
            w.Users.StoreData.EquipItem(catalogue.GetItemById(id));
        w.Step();

        var drawn = new HashSet<string>();
        var list = w.Engine.DrawList;
        // Entries without a texture are skipped, and the set makes draw order and repeated
        // textures irrelevant.
        for (int i = 0; i < list.Count; i++) if (list[i].Texture != null) drawn.Add(list[i].Texture.Name);
        foreach (var name in new[] { "sprites/pet/body", "sprites/pet/head", "sprites/pet/eyes_happy", "sprites/cosmetics/hat/party_hat",
                     "sprites/cosmetics/eyes/sunglasses", "sprites/cosmetics/collar/classic_collar", "sprites/cosmetics/body/hoodie" })
            Assert.Contains(name, drawn);
        Assert.DoesNotContain("sprites/pet/eyes_sad", drawn);
        Assert.DoesNotContain("sprites/ui/bat", drawn);
    }
}
