/*
 * Tests what a feed does to the stats, rewards and crumb effects, and how a dropped food card
 * leads to one. Two tests call Feed directly with a made-up FoodData and a position, which leaves
 * out the drag and makes the sums exact. The last one drags a card onto the dog with simulated
 * input, so the drop handler has to find the food and start the feed itself. It then calls that
 * handler with an emptied option to show that nothing is fed.
 */
using System.Numerics;
using Brindlewick.Framework.Input;
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Pet;

public class FeedingTests
{
    /// <summary>
    /// The coin chance defaults to 0, so tests that do not ask for coins involve no lucky draw.
    /// </summary>
    private static FoodData Food(float coinProbability = 0f, float duration = 0.5f) => new()
    {
        Id = "bone", HungerIncrease = 12f, CleanningDecrease = 4f, HappinessIncrease = 8f, XpIncrease = 6,
        CoinProbability = coinProbability, Coins = 5, ParticlesTemplateName = "fx/crumbs", ParticlesDuration = duration,
    };

    [Theory]
    // hunger before, coin chance, then hunger, cleaning, happiness after, experience and coins (0 for none)
    [InlineData(50f, 1f, 62f, 46f, 58f, 6, 5)]
    [InlineData(50f, 0f, 62f, 46f, 58f, 6, 0)]
    [InlineData(97f, 1f, 100f, 46f, 58f, 6, 5)]   // room 3: a normal feed, capped at the limit
    [InlineData(98f, 1f, 100f, 44f, 46f, 1, 1)]   // room exactly 2: nearly full
    [InlineData(100f, 0f, 100f, 44f, 46f, 1, 0)]
    public void A_feed_raises_hunger_and_happiness_but_a_nearly_full_dog_costs_more_and_pays_less(
        float hunger, float chance, float hungerAfter, float cleaningAfter, float happinessAfter, int xp, int coins)
    {
        using var w = new PetFixture(hunger: hunger, happiness: 50f, cleaning: 50f);
        int xp0 = w.Data.Xp;
        var at = new Vector3(1f, -2f, 0f);

        w.Care.Feeding.Feed(Food(chance), at);

        // A normal feed from 50 gives 50 + 12 = 62, 50 - 4 = 46 and 50 + 8 = 58. From 97 the sum
        // of 109 is cut to 100 but the rest stays normal, while from 98 cleaning drops by 6 and
        // happiness by 4.
        Assert.Equal((hungerAfter, cleaningAfter, happinessAfter),
            (w.Hunger.CurrentValue, w.Cleaning.CurrentValue, w.Happiness.CurrentValue));
        Assert.Equal(xp, w.Data.Xp - xp0);
        // The reward starts at the feed position with its depth dropped, and Assert.Single also
        // rules out a second payment.
        if (coins == 0) Assert.Empty(w.Mediator.Rewards);
        else Assert.Equal((new Vector2(1f, -2f), coins, true, CurrencyType.soft), Assert.Single(w.Mediator.Rewards));
    }

    [Fact]
    public void Quick_feeds_use_one_effect_each_and_the_pool_hands_back_the_oldest_first()
    {
        using var w = new PetFixture(hunger: 10f);
        var feed = w.Care.Feeding;
        var food = Food(duration: 0.5f);

        feed.Feed(food, new Vector3(1f, 0f, 0f));
        var first = Assert.Single(w.Care.EffectsParent.Children).SceneObject;
        w.Step(3);
        // The first effect lasts 0.5 s and is still playing after three steps, so this feed needs
        // a second object instead of moving the first.
        feed.Feed(food, new Vector3(-1f, 0f, 0f));
        Assert.Equal(2, w.Care.EffectsParent.Children.Count);
        var second = w.Care.EffectsParent.Children[1].SceneObject;
        Assert.True(first.ActiveSelf && second.ActiveSelf);
        Assert.Equal(new Vector3(-1f, 0f, 0f), second.Transform.Position);

        w.Seconds(0.6f);
        Assert.False(first.ActiveSelf || second.ActiveSelf);
        // Effects queue up in the order they finished, so the next feed must take first and move
        // it, and the number of children stays at 2.
        Assert.Equal(new[] { first, second }, feed.IdleEffects(food).ToArray());

        feed.Feed(food, new Vector3(0f, 1f, 0f));
        Assert.True(first.ActiveSelf);
        Assert.False(second.ActiveSelf);
        Assert.Equal(new Vector3(0f, 1f, 0f), first.Transform.Position);
        Assert.Equal(2, w.Care.EffectsParent.Children.Count);
    }

    [Fact]
    public void Dropping_a_food_card_on_the_dog_feeds_him_and_he_bounces_and_anything_else_is_ignored()
    {
        using var w = new PetFixture(hunger: 50f);
        var food = Food();
        var option = new SceneObject("Option", w.Canvas.Transform).AddComponent<RectTransform>();
        option.SizeDelta = new Vector2(160f, 160f);
        option.AnchoredPosition = new Vector2(0f, -800f);
        // The food sits on the option while the card is what gets dragged, so the handler has to
        // get from the dropped card to its option.
        option.SceneObject.AddComponent<ViewFoodInfo>().foodData = food;
        var card = new SceneObject("Card", option).AddComponent<RectTransform>();
        card.SizeDelta = new Vector2(150f, 150f);
        card.SceneObject.AddComponent<Image>();
        Draggable drag;
        using (w.Engine.BeginBuild())
        {
            drag = card.SceneObject.AddComponent<Draggable>();
            drag.target = card;
            drag.canvasGroup = card.SceneObject.AddComponent<CanvasGroup>();
            drag.parent = option.SceneObject;
        }
        // Feeding mode has to be on before the drag, since its interaction zone is active only
        // then.
        w.Care.FeedButton.OnClick.Invoke();
        w.Step();

        var from = card.ScreenRect.Center;
        var to = w.OnDog;
        w.Input.Press(from.X, from.Y);
        w.Step();
        // The finger travels in six equal parts with a frame after each, so the drag is seen
        // moving; at i = 6 it is exactly on the target before the release.
        for (int i = 1; i <= 6; i++) { w.Input.MoveTo(from.X + (to.X - from.X) * i / 6f, from.Y + (to.Y - from.Y) * i / 6f); w.Step(); }
        w.Input.Release();
        w.Step();

        Assert.Equal(62f, w.Hunger.CurrentValue);
        var effect = Assert.Single(w.Care.EffectsParent.Children);
        var dog = w.Dog.Controller.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(effect.Position.X, effect.Position.Y), new Vector2(dog.X, dog.Y + 2.5f)) < 0.2f, $"effect at {effect.Position}, dog at {dog}");
        // The hop is taken by position, so reordering the tweens in dogTween would make this check
        // look at another one.
        var hop = w.Dog.References.dogTween.tweens[0].tween;
        Assert.True(hop != null && hop.IsActive, $"hop {hop?.Position} of {hop?.Duration}, connector {w.Care.Feeding.dogConnector.Controller}");

        // An empty option is ignored.
        option.SceneObject.GetComponent<ViewFoodInfo>().foodData = null;
        // Both calls skip the drag: first the card whose option is now empty, then the option
        // itself. Hunger must stay at the 62 from the real drop.
        w.Care.Feeding.OnDropReceived(w.Care.Feeding.dropReceiver, new DropReceiver.DropReceivedArgs { objectDropped = card.SceneObject });
        w.Care.Feeding.OnDropReceived(w.Care.Feeding.dropReceiver, new DropReceiver.DropReceivedArgs { objectDropped = option.SceneObject });
        Assert.Equal(62f, w.Hunger.CurrentValue);
    }
}
