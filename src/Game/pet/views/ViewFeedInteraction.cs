using System.Collections;
using System.Numerics;
using Brindlewick.Framework.Input;
using Brindlewick.Framework.UI;
using Pudgel.Engine;

/// <summary>
/// Feeding, one of the care modes: while it is on, the food row is open and a drop area lies over the
/// dog. A food dropped there feeds him (less kindly when he is nearly full), pays experience and maybe
/// coins, plays the food's effect where it landed and makes him bounce. A food picked in the row and
/// a click on the drop area feed the same way, for players who would rather not drag.
/// </summary>
public class ViewFeedInteraction : Component, ISystem, IPointerClickHandler
{
    /// <summary>Less room than this (or exactly this) to the hunger limit counts as nearly full.</summary>
    public const float NearlyFullRoom = 2f;
    public const float NearlyFullCleaningFactor = 1.5f;
    public const float NearlyFullHappinessFactor = 0.5f;
    public const int XpNearlyFull = 1;
    public const int CoinsNearlyFull = 1;

    // configured
    public ViewSystemsConnector systemsConnector;
    public SceneObject interactionZone;
    public UINavigator foodNavigator;
    public DropReceiver dropReceiver;
    public UserDataConnector userDataConnector;
    public AddCurrencyConnector addCurrencyConnector;
    public IntPropertyWithLimit propertyHunger, propertyCleanning, propertyHappiness;
    public DefaultAudioEmitter feedSound;
    public DogConnector dogConnector;
    public Transform particlesParent;
    /// <summary>Shown while feeding (the hint).</summary>
    public SceneObject controls;
    /// <summary>The food row whose picked food a click feeds; the one beside the food navigator when unset.</summary>
    public ViewFoodOptions foodOptions;

    // run time
    private bool isActive;
    private readonly Dictionary<FoodData, Queue<SceneObject>> availableParticles = new();
    private EventHandler<DropReceiver.DropReceivedArgs> dropReceived;

    public bool IsActive => isActive;

    /// <summary>The idle effect instances of a food, oldest first; none before its first feed.</summary>
    public Queue<SceneObject> IdleEffects(FoodData food) =>
        food != null && availableParticles.TryGetValue(food, out var q) ? q : null;

    protected override void OnStart()
    {
        systemsConnector ??= this.FindConnector<ViewSystemsConnector>();
        userDataConnector ??= this.FindConnector<UserDataConnector>();
        addCurrencyConnector ??= this.FindConnector<AddCurrencyConnector>();
        dogConnector ??= this.FindConnector<DogConnector>();
        if (dropReceiver != null) dropReceiver.DropReceived += dropReceived ??= OnDropReceived;
        if (controls != null) controls.SetActive(isActive);
    }

    protected override void OnDestroy()
    {
        if (dropReceiver != null && dropReceived != null) dropReceiver.DropReceived -= dropReceived;
    }

    public void EnableSystem()
    {
        systemsConnector?.Controller?.OpenSystem(this);
        if (interactionZone != null) interactionZone.SetActive(true);
        if (foodNavigator != null) foodNavigator.OpenScreen();
        if (controls != null) controls.SetActive(true);
        isActive = true;
        GameEvents.Emit("care-open", "feed");
    }

    public void DisableSystem()
    {
        systemsConnector?.Controller?.CloseSystem(this);
        if (interactionZone != null) interactionZone.SetActive(false);
        if (foodNavigator != null) foodNavigator.CloseScreen();
        if (controls != null) controls.SetActive(false);
        isActive = false;
        GameEvents.Emit("care-close", "feed");
    }

    public void ToggleSystem()
    {
        bool was = isActive;
        isActive = !isActive;
        if (was) DisableSystem();
        else EnableSystem();
    }

    public void OnDropReceived(object sender, DropReceiver.DropReceivedArgs args)
    {
        var dropped = args?.objectDropped;
        if (dropped == null) return;
        var draggable = dropped.GetComponent<Draggable>();
        if (draggable == null || draggable.Parent == null) return;
        var view = draggable.Parent.GetComponent<ViewFoodInfo>();
        if (view == null || view.FoodData == null) return;
        Feed(view.FoodData, DropPoint(args.pointerData));
    }

    /// <summary>A click on the drop area (the only target under this mode's object): feeds the picked food there.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (!isActive) return;
        var row = foodOptions != null ? foodOptions : foodNavigator != null ? foodNavigator.GetComponent<ViewFoodOptions>() : null;
        var food = row != null ? row.PickedFood : null;
        if (food != null) Feed(food, DropPoint(eventData));
    }

    /// <summary>Feeds one food dropped at a world point.</summary>
    public void Feed(FoodData food, Vector3 at)
    {
        if (food == null) return;
        var origin = new Vector2(at.X, at.Y);
        float room = propertyHunger != null ? propertyHunger.Limit - propertyHunger.CurrentValue : 0f;
        if (room > NearlyFullRoom)
        {
            if (propertyHunger != null) propertyHunger.CurrentValue = propertyHunger.CurrentValue + food.HungerIncrease;
            propertyCleanning?.Substract(food.CleanningDecrease);
            if (propertyHappiness != null) propertyHappiness.CurrentValue = propertyHappiness.CurrentValue + food.HappinessIncrease;
            AddXp(food.XpIncrease);
            if (Engine.Random.Value <= food.CoinProbability) GiveCoins(food.Coins, origin);
        }
        else
        {
            AddXp(XpNearlyFull);
            if (propertyHunger != null) propertyHunger.CurrentValue = propertyHunger.CurrentValue + food.HungerIncrease;
            propertyCleanning?.Substract(food.CleanningDecrease * NearlyFullCleaningFactor);
            propertyHappiness?.Substract(food.HappinessIncrease * NearlyFullHappinessFactor);
            if (Engine.Random.Value <= food.CoinProbability) GiveCoins(CoinsNearlyFull, origin);
        }
        if (feedSound != null) feedSound.EmmitAudio();
        GameEvents.Emit("feed", food.Id + " " + Whole(propertyHunger));

        var effect = TakeEffect(food);
        if (effect != null)
        {
            effect.SetActive(true);
            effect.Transform.Position = at;
        }

        var dog = dogConnector == null ? null : dogConnector.Controller;
        if (dog != null) dog.PetInteraction();
    }

    // ---- effect pool -------------------------------------------------------------------------

    private SceneObject TakeEffect(FoodData food)
    {
        if (!availableParticles.TryGetValue(food, out var queue))
        {
            queue = new Queue<SceneObject>();
            availableParticles.Add(food, queue);
        }
        SceneObject instance = null;
        while (queue.Count > 0 && instance == null) instance = queue.Dequeue();
        if (instance == null)
        {
            var template = food.ParticlesTemplateIn(Engine);
            if (template == null)
            {
                Log.Error($"Food '{food.Id}' names no known effect '{food.ParticlesTemplateName}'; it is fed without one.");
                return null;
            }
            instance = Engine.Templates.Instantiate(template, particlesParent, worldPositionStays: true);
        }
        StartRoutine(ReturnEffect(food, instance));
        return instance;
    }

    private IEnumerator ReturnEffect(FoodData food, SceneObject instance)
    {
        float total = 0f;
        while (total < food.ParticlesDuration)
        {
            total += Engine.Time.DeltaTime;
            yield return null;
        }
        if (instance == null) yield break;
        instance.SetActive(false);
        availableParticles[food].Enqueue(instance);
    }

    // ---- helpers -----------------------------------------------------------------------------

    private void AddXp(int amount)
    {
        var users = userDataConnector == null ? null : userDataConnector.Controller;
        if (users != null && users.UserData != null) users.UserData.Xp += amount;
    }

    private void GiveCoins(int quantity, Vector2 origin)
    {
        if (addCurrencyConnector != null) addCurrencyConnector.AddCurrency(new CurrencyInfo(origin, quantity), true, CurrencyType.soft);
    }

    private static string Whole(IntPropertyWithLimit stat) =>
        stat == null ? "-" : MathF.Round(stat.CurrentValue).ToString(System.Globalization.CultureInfo.InvariantCulture);

    // The drop lands on an interface element, whose hit is in screen pixels; the effect and the coins
    // belong in the world under that point.
    private Vector3 DropPoint(PointerEventData pointer)
    {
        if (pointer == null) return Vector3.Zero;
        var hit = pointer.PointerCurrentRaycast;
        if (hit.IsValid && !hit.IsInterface) return hit.WorldPosition;
        var screen = hit.IsValid ? hit.ScreenPosition : pointer.Position;
        var cam = Camera.MainOf(Engine);
        if (cam == null) return new Vector3(screen, 0f);
        var w = cam.ScreenToWorldPoint(new Vector3(screen, 0f));
        return new Vector3(w.X, w.Y, 0f);
    }
}
