using System.Numerics;
using Pudgel.Engine;

/// <summary>
/// Registers the object templates the catalogues name: "cosmetic/&lt;id&gt;" for every cosmetic (the
/// item drawn on its slot's attach point of the dog) and one per particle description ("fx/crumbs",
/// "fx/juice", ...), which the foods and the care modes instantiate.
/// </summary>
public static class PetTemplates
{
    /// <summary>The dog and everything worn on him.</summary>
    public const int PetSortingLayer = 10;
    /// <summary>Effects drawn over the dog.</summary>
    public const int EffectsSortingOrder = 400;
    public const string LoveTemplate = "fx/love";
    public const string WaterTemplate = "fx/water";
    public const string BubblesTemplate = "fx/bubbles";
    /// <summary>The last part of a particle's life fades it out.</summary>
    private const float FadeFrom = 0.7f;
    private const float SpinDegrees = 360f;

    /// <summary>Registers every template (again is harmless) and returns how many there are.</summary>
    public static int Register(GameEngine engine)
    {
        engine.MakeCurrent();
        int count = 0;
        var catalogue = engine.Assets.Load<StoreDatabase>(StoreDatabase.DefaultAssetName);
        for (int i = 0; i < catalogue.Items.Count; i++)
            if (RegisterCosmetic(engine, catalogue.Items[i])) count++;
        foreach (var kv in PetArt.ParticlesOf(engine).templates)
        {
            var name = kv.Key;
            var info = kv.Value;
            engine.Templates.Register(name, root => BuildParticles(engine, root, info));
            count++;
        }
        // The care modes and the dog ask for these by name: one the file lacks must not stop the room
        // from being built, so it becomes an effect that shows nothing. A missing or broken file has
        // already said so; a file without some of them says which.
        List<string> lacking = null;
        foreach (var name in NamedEffects)
        {
            if (engine.Templates.Exists(name)) continue;
            (lacking ??= new()).Add(name);
            engine.Templates.Register(name, root =>
            {
                var none = root.AddComponent<ParticleEffect>();
                none.RateOverTime = 0f;
                none.PlayOnEnable = false;
            });
        }
        if (lacking != null && PetArt.ParticlesOf(engine).templates.Count > 0)
            Log.Error($"The particle effects {string.Join(", ", lacking)} are not described in '{PetArt.ParticlesFile}'; they show nothing.");
        return count;
    }

    private static readonly string[] NamedEffects = { LoveTemplate, WaterTemplate, BubblesTemplate };

    /// <summary>Registers the template of one cosmetic; false for an item with no template name or no slot.</summary>
    public static bool RegisterCosmetic(GameEngine engine, StoreItem item)
    {
        if (item == null || string.IsNullOrEmpty(item.InstanceTemplateName)) return false;
        var folder = PetArt.FolderOf(item.Type);
        if (folder == null) return false;
        engine.Templates.Register(item.InstanceTemplateName, root => BuildCosmetic(engine, root, item, folder));
        return true;
    }

    private static void BuildCosmetic(GameEngine engine, SceneObject root, StoreItem item, string folder)
    {
        var rig = PetArt.RigOf(engine);
        var anchors = PetArt.AnchorsOf(engine, folder);
        string slotName = rig.slotOfType.TryGetValue(folder, out var s) ? s : anchors.attachSlot;
        rig.slots.TryGetValue(slotName ?? "", out var slot);

        anchors.items.TryGetValue(item.Id ?? "", out var anchor);
        string file = anchor?.file ?? item.UiSprite;
        if (anchor == null) Log.Error($"Cosmetic '{item.Id}' has no anchor in '{folder}'; it is centred on its slot.");

        float scale = slot?.scale ?? 1f;
        var p = PetArt.ToWorld(slot?.position);
        root.Transform.LocalPosition = new Vector3(p, 0f);
        root.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var renderer = root.AddComponent<SpriteRenderer>();
        renderer.Sprite = PetArt.SpriteOf(engine, file, anchor?.pivot);
        renderer.SortingLayer = PetSortingLayer;
        renderer.SortingOrder = slot?.order ?? 0;
    }

    private static void BuildParticles(GameEngine engine, SceneObject root, PetArt.ParticleInfo info)
    {
        var fx = root.AddComponent<ParticleEffect>();
        var sprite = SpriteLibrary.Of(engine).GetSprite(info.sprite ?? "", PetArt.PixelsPerUnit);
        fx.Sprite = sprite;
        fx.SortingLayer = PetSortingLayer;
        fx.SortingOrder = EffectsSortingOrder;
        fx.SimulationSpace = ParticleSpace.World;
        float lifetime = info.lifetime > 0f ? info.lifetime : 1f;
        fx.StartLifetime = new FloatRange(lifetime * 0.8f, lifetime);
        fx.StartSpeed = Range(info.speed, 1f / PetArt.PixelsPerUnit, 1f);
        float edge = MathF.Max(sprite.WorldSize.X, sprite.WorldSize.Y);
        fx.StartSize = Range(info.scale, edge, edge);
        // Authored gravity is in reference pixels per second squared, positive pulling down.
        fx.Gravity = new Vector2(0f, -info.gravity / PetArt.PixelsPerUnit);
        if (info.spin)
        {
            fx.StartRotation = new FloatRange(0f, SpinDegrees);
            fx.AngularVelocity = new FloatRange(-SpinDegrees, SpinDegrees);
        }
        fx.ColorOverLife = new ColorGradient((0f, Color.White), (FadeFrom, Color.White), (1f, Color.White.WithAlpha(0f)));

        if (info.rate > 0f)
        {
            // A stream: hearts over the petted dog, water under the shower, soap bubbles.
            fx.Looping = true;
            fx.Duration = 1f;
            fx.RateOverTime = info.rate;
            fx.MaxParticles = (int)MathF.Ceiling(info.rate * lifetime * 1.5f) + 4;
            fx.Shape = ParticleShape.Cone;
            fx.ConeAngle = info.gravity > 0f ? 10f : 30f;
            fx.Radius = info.gravity > 0f ? 0.3f : 1.2f;
        }
        else
        {
            // A burst at the drop point.
            int count = Math.Max(1, info.count);
            fx.Looping = false;
            fx.Duration = lifetime;
            fx.RateOverTime = 0f;
            fx.Bursts = new[] { new ParticleBurst(0f, count) };
            fx.MaxParticles = count;
            fx.Shape = ParticleShape.Circle;
            fx.Radius = 0.2f;
        }
    }

    private static FloatRange Range(float[] values, float factor, float fallback)
    {
        if (values == null || values.Length == 0) return new FloatRange(fallback);
        float a = values[0] * factor, b = (values.Length > 1 ? values[1] : values[0]) * factor;
        return new FloatRange(a, b);
    }
}
