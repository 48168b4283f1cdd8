using System.Text.Json.Serialization;
using Pudgel.Engine;

/// <summary>
/// One food of the catalogue: what a feed does to the care stats, what it rewards, and how it looks.
/// Whether it is unlocked is run-time state, rebuilt from the player's record at every start.
/// </summary>
public class FoodData : IdentifiableItem
{
    [JsonInclude] private bool isUnlockedByDefault;
    [JsonInclude] private string foodName;
    [JsonInclude] private int softCost;
    [JsonInclude] private float hungerIncrease;
    [JsonInclude] private float cleanningDecrease;
    [JsonInclude] private float happinessIncrease;
    [JsonInclude] private int xpIncrease;
    [JsonInclude] private float coinProbability;
    [JsonInclude] private int coins;
    [JsonInclude] private string particlesTemplate;
    [JsonInclude] private float particlesDuration;
    [JsonInclude] private string foodSprite;

    private bool runtimeUnlocked;

    [JsonIgnore] public bool IsUnlockedByDefault { get => isUnlockedByDefault; set => isUnlockedByDefault = value; }
    [JsonIgnore] public string FoodName { get => foodName; set => foodName = value; }
    [JsonIgnore] public int SoftCost { get => softCost; set => softCost = value; }
    [JsonIgnore] public float HungerIncrease { get => hungerIncrease; set => hungerIncrease = value; }
    [JsonIgnore] public float CleanningDecrease { get => cleanningDecrease; set => cleanningDecrease = value; }
    [JsonIgnore] public float HappinessIncrease { get => happinessIncrease; set => happinessIncrease = value; }
    [JsonIgnore] public int XpIncrease { get => xpIncrease; set => xpIncrease = value; }
    [JsonIgnore] public float CoinProbability { get => coinProbability; set => coinProbability = value; }
    [JsonIgnore] public int Coins { get => coins; set => coins = value; }
    [JsonIgnore] public float ParticlesDuration { get => particlesDuration; set => particlesDuration = value; }

    /// <summary>Name of the food's image under the sprites folder ("foods/bone").</summary>
    [JsonIgnore] public string FoodSprite { get => foodSprite; set => foodSprite = value; }

    /// <summary>Name of the particle effect's object template.</summary>
    [JsonIgnore] public string ParticlesTemplateName { get => particlesTemplate; set => particlesTemplate = value; }

    /// <summary>The template of <see cref="ParticlesTemplateName"/> registered in <paramref name="engine"/>, or null while none is.</summary>
    public Template ParticlesTemplateIn(GameEngine engine) => engine.Templates.Load(particlesTemplate);

    [JsonIgnore] public bool IsUnlocked => runtimeUnlocked || isUnlockedByDefault;

    public void Unlock() => runtimeUnlocked = true;

    /// <summary>Forgets a run-time unlock (the player's record is being read afresh).</summary>
    public void ResetUnlock() => runtimeUnlocked = false;
}
