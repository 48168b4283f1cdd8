using System.Numerics;
using Brindlewick.Framework.UI;
using Brindlewick.Framework.UI.Utilities;
using Kova.Localization;
using Pudgel.Engine;

/// <summary>What <see cref="MonetizationBuilder.BuildAll"/> made, for scenes that wire more to it.</summary>
public sealed class MonetizationViews
{
    public AdCardView AdCard;
    public AdBannerManager Banner;
    public ViewCurrencyStore CurrencyStore;
    public ViewFreeCoins FreeCoins;
    public ViewRating Rating;
}

/// <summary>
/// Builds the advertising and currency-store interface into a canvas: the desktop ad card overlay,
/// the banner strip, the currency store screen, the free-coins offer and the "Enjoying Pudgel?"
/// pop-up. Each builder takes its parent and returns the view that drives it.
/// </summary>
public static class MonetizationBuilder
{
    /// <summary>
    /// Where the free-coins offer stands: its right edge this far from the canvas's, leaving the wall's
    /// edge to the settings button and the care modes' close button, and its middle this far above the
    /// canvas's, under the hanging lamp.
    /// </summary>
    public const float FreeCoinsFromRight = 185f, FreeCoinsAboveCentre = 240f;
    public const string FreeCoinsPlacement = "freeCoins";
    public const string CurrencyStorePlacement = "currencyStore";
    /// <summary>The full-screen advertisement between minigame rounds.</summary>
    public const string InterstitialPlacement = "interstitial";
    /// <summary>Above the home and minigame pop-ups, below the loading screen.</summary>
    public const int AdCardSortingOrder = 900;
    public const int BannerSortingOrder = 800;
    public const int PopUpSortingOrder = 500;
    public const float BannerHeight = 150f;
    public const float ScreenFadeSeconds = 0.2f;

    public const float DefaultInitialWait = 20f;
    public const float DefaultMinWait = 90f;
    public const float DefaultMaxWait = 240f;
    public const float DefaultHideAfter = 12f;


    public const float ShadeAlpha = 0.55f;
    /// <summary>An exchange row of the currency store; the reward icons fly from beside its trade button.</summary>
    public const float ExchangeRowWidth = 780f, ExchangeRowHeight = 180f, TradeX = 650f, CueOriginX = 690f, CueOriginY = ExchangeRowHeight / 2;

    /// <summary>Everything of the home scene in one call: the card, the banner, the currency store, free coins and the rating pop-up.</summary>
    public static MonetizationViews BuildAll(Transform canvas, bool includeAdCard = true) => new()
    {
        Banner = BuildBanner(canvas),
        // On the wall at the right, between the care hints and the care buttons' close button.
        FreeCoins = BuildFreeCoins(canvas, new Vector2(-FreeCoinsFromRight, FreeCoinsAboveCentre)),
        CurrencyStore = BuildCurrencyStore(canvas),
        Rating = BuildRatingPopUp(canvas),
        AdCard = includeAdCard ? BuildAdCard(canvas) : null,
    };

    /// <summary>The full-screen card the desktop service plays as its advertisement (belongs in a canvas every scene has).</summary>
    public static AdCardView BuildAdCard(Transform parent)
    {
        using (parent.Engine.BeginBuild())
        {
            var root = UiKit.Fill(parent, "AdCard");
            var view = root.SceneObject.AddComponent<AdCardView>();

            var card = UiKit.Fill(root, "Card");
            var canvas = card.SceneObject.AddComponent<Canvas>();
            canvas.OverrideSorting = true;
            canvas.SortingOrder = AdCardSortingOrder;
            UiKit.Tint(card, Palette.Ink.WithAlpha(0.85f)); // takes every press while the card plays

            const float w = 860f, raise = 40f, textWidth = 760f, titleY = 90f, titleHeight = 90f, nameY = 200f, nameHeight = 110f;
            const float dogY = 560f, dogWidth = 416f, dogHeight = 432f, pawX = 690f, pawY = 470f, pawSize = 150f;
            const float noteWidth = 740f, sampleY = 880f, sampleHeight = 130f, countdownY = 1000f, countdownHeight = 70f;
            const float warningY = 1070f, warningHeight = 60f, closeY = 1170f, closeWidth = 360f, closeHeight = 120f;
            // Tall enough that the button at the bottom keeps the panel's margin below it.
            var panel = UiKit.Place(card, "Panel", Layout.CentreX, Layout.CanvasHeight / 2 - raise, w, closeY + closeHeight / 2 + Layout.PanelMargin);
            UiKit.Art(panel, "ui/panel", Palette.Cream, hits: true);
            UiKit.Caption(panel, "Title", w / 2, titleY, textWidth, titleHeight, "ad.card.title", 56f, Palette.Ink, bold: true);
            UiKit.Caption(panel, "Name", w / 2, nameY, textWidth, nameHeight, null, 96f, Palette.Fur, bold: true).Text = "Pudgel";

            // Pudgel waves: the dog sways while a paw waves beside it.
            var dog = UiKit.Place(panel, "Dog", w / 2, dogY, dogWidth, dogHeight);
            UiKit.Art(dog, "pet/pudgel_preview");
            KitTweens.Loop(dog.SceneObject, TweenType.Rotation, new Vector3(0f, 0f, -6f), new Vector3(0f, 0f, 6f), 0.6f);
            var paw = UiKit.Place(panel, "Paw", pawX, pawY, pawSize, pawSize);
            UiKit.Art(paw, "ui/hand");
            KitTweens.Loop(paw.SceneObject, TweenType.Rotation, new Vector3(0f, 0f, -25f), new Vector3(0f, 0f, 25f), 0.3f);

            UiKit.Caption(panel, "Sample", w / 2, sampleY, noteWidth, sampleHeight, "ad.card.sample", 36f, Palette.Ink);
            var countdown = UiKit.Caption(panel, "Countdown", w / 2, countdownY, noteWidth, countdownHeight, null, 48f, Palette.Ink, bold: true);
            var warning = UiKit.Caption(panel, "SkipWarning", w / 2, warningY, noteWidth, warningHeight, "ad.card.skip_warning", 30f, Palette.Ink.WithAlpha(0.7f));
            var noReward = UiKit.Caption(panel, "NoReward", w / 2, warningY, noteWidth, warningHeight, "ad.card.no_reward", 30f, Palette.Ink.WithAlpha(0.7f));
            noReward.SceneObject.SetActive(false);
            var (close, closeText) = TextButton(panel, "Close", w / 2, closeY, closeWidth, closeHeight, "ui/button_orange", null);

            view.card = card.SceneObject;
            view.countdownText = countdown;
            view.closeText = closeText;
            view.skipWarning = warning.SceneObject;
            view.noRewardNote = noReward.SceneObject;
            // An interstitial gives nothing: its card must not promise a reward.
            var ads = view.Engine.Assets.Load<AdConfigData>(AdConfigData.DefaultAssetName);
            view.unrewardedPlacements.Add(ads.GetPlacementId(InterstitialPlacement));
            view.closeButton = close;
            return view;
        }
    }

    /// <summary>The banner manager of a scene and the strip that shows the desktop service's banner.</summary>
    public static AdBannerManager BuildBanner(Transform parent, BannerPosition position = BannerPosition.BottomCenter)
    {
        using (parent.Engine.BeginBuild())
        {
            var root = UiKit.Fill(parent, "AdBanner");
            var manager = root.SceneObject.AddComponent<AdBannerManager>();
            manager.bannerPosition = position;
            var view = root.SceneObject.AddComponent<AdBannerStrip>();

            // The strip's view pins it to the banner's edge of the screen.
            var strip = UiKit.Centre(root, "Strip", Layout.CanvasWidth, BannerHeight);
            var canvas = strip.SceneObject.AddComponent<Canvas>();
            canvas.OverrideSorting = true;
            canvas.SortingOrder = BannerSortingOrder;
            UiKit.Tint(strip, Palette.Ink);
            const float middle = BannerHeight / 2, iconX = 120f, iconSize = 100f, textHeight = 100f;
            const float nameX = 320f, nameWidth = 260f, sampleX = 740f, sampleWidth = 560f;
            UiKit.Art(UiKit.Place(strip, "Icon", iconX, middle, iconSize, iconSize), "ui/ad_video");
            UiKit.Caption(strip, "Name", nameX, middle, nameWidth, textHeight, null, 56f, Palette.Yellow, bold: true).Text = "Pudgel";
            UiKit.Caption(strip, "Sample", sampleX, middle, sampleWidth, textHeight, "ad.banner.sample", 40f, Palette.Cream);
            view.strip = strip;
            return manager;
        }
    }

    /// <summary>The currency store screen: both exchanges and a free hard currency per watched advertisement.</summary>
    public static ViewCurrencyStore BuildCurrencyStore(Transform parent)
    {
        using (parent.Engine.BeginBuild())
        {
            // The view lives on an object that stays on, so refused purchases open the screen even before it was ever shown.
            var root = UiKit.Fill(parent, "CurrencyStore");
            var view = root.SceneObject.AddComponent<ViewCurrencyStore>();
            const float w = 900f, h = 1300f, textWidth = 780f, titleY = 80f, titleHeight = 90f, subtitleY = 170f, subtitleHeight = 80f;
            const float exchangeY = 270f, exchangeHeight = 70f, hardRowY = 420f, softRowY = 630f;
            const float freeY = 880f, freeHeight = 240f, freeTextX = 280f, freeTextWidth = 520f, freeTitleY = 60f, freeTitleHeight = 60f;
            const float freeHintY = 150f, freeHintHeight = 110f, freeGemX = 60f, freeGemY = 60f, freeGemSize = 70f;
            const float watchX = 640f, watchY = 120f, watchWidth = 240f, watchHeight = 120f, videoX = -30f, videoY = 20f, videoSize = 70f;
            const float closeY = 1170f, closeWidth = 300f, closeHeight = 120f;
            var navigator = UiKit.PopUp(root, "CurrencyStoreScreen", w, h, Palette.Shade(ShadeAlpha), PopUpSortingOrder, out var panel, ScreenFadeSeconds,
                forceFade: true, tint: Palette.Cream).Navigator;

            UiKit.Caption(panel, "Title", w / 2, titleY, textWidth, titleHeight, "currencystore.title", 64f, Palette.Ink, bold: true);
            UiKit.Caption(panel, "Subtitle", w / 2, subtitleY, textWidth, subtitleHeight, "currencystore.subtitle", 34f, Palette.Ink);
            UiKit.Caption(panel, "ExchangeTitle", w / 2, exchangeY, textWidth, exchangeHeight, "currencystore.exchange.title", 44f, Palette.Ink, bold: true);

            var hardRow = ExchangeRow(panel, "CoinsForGem", hardRowY, "currencystore.exchange.coins_for_gem",
                "ui/coin", ViewCurrencyStore.SoftForHardCost, "ui/gem", ViewCurrencyStore.HardBoughtWithSoft, out var buyHard);
            buyHard.OnClick.AddListener(view.PurchaseHardCurrency);
            var softRow = ExchangeRow(panel, "GemForCoins", softRowY, "currencystore.exchange.gem_for_coins",
                "ui/gem", ViewCurrencyStore.HardForSoftCost, "ui/coin", ViewCurrencyStore.SoftBoughtWithHard, out var buySoft);
            buySoft.OnClick.AddListener(view.PurchaseSoftCurrency);

            var free = UiKit.Place(panel, "FreeGem", w / 2, freeY, textWidth, freeHeight);
            UiKit.Art(free, "ui/card", Palette.Purple.WithAlpha(0.35f), hits: true);
            UiKit.Caption(free, "Title", freeTextX, freeTitleY, freeTextWidth, freeTitleHeight, "currencystore.free_gem", 42f, Palette.Ink, bold: true);
            UiKit.Caption(free, "Hint", freeTextX, freeHintY, freeTextWidth, freeHintHeight, "currencystore.free_gem.hint", 30f, Palette.Ink);
            var freeGem = UiKit.Place(free, "Gem", freeGemX, freeGemY, freeGemSize, freeGemSize);
            UiKit.Art(freeGem, "ui/gem");
            var (watch, _) = TextButton(free, "Watch", watchX, watchY, watchWidth, watchHeight, "ui/button_green", "currencystore.watch");
            UiKit.Art(UiKit.Place((RectTransform)watch.Transform, "Video", videoX, videoY, videoSize, videoSize), "ui/ad_video");
            var ad = root.SceneObject.AddComponent<ButtonAd>();
            ad.button = watch;
            ad.placement = CurrencyStorePlacement;

            var (close, _) = TextButton(panel, "Close", w / 2, closeY, closeWidth, closeHeight, "ui/button_orange", "common.close");
            close.OnClick.AddListener(navigator.CloseScreen);

            // The reward icons fly from beside each row's trade button.
            view.premiumCurrencyPosition = UiKit.Place(hardRow, "HardCueOrigin", CueOriginX, CueOriginY, 0f, 0f);
            view.softCurrencyPosition = UiKit.Place(softRow, "SoftCueOrigin", CueOriginX, CueOriginY, 0f, 0f);
            view.premiumCurrencyFreePosition = freeGem;
            view.buttonAd = ad;
            view.screenNavigator = navigator;
            return view;
        }
    }

    /// <summary>The free-coins offer: a bubble that appears now and then at <paramref name="anchoredPosition"/> from the right edge.</summary>
    public static ViewFreeCoins BuildFreeCoins(Transform parent, Vector2 anchoredPosition, int freeCoins = 100,
        float initialWaitTime = DefaultInitialWait, float minWaitTime = DefaultMinWait, float maxWaitTime = DefaultMaxWait,
        float hideAfterTime = DefaultHideAfter)
    {
        var engine = parent.Engine;
        using (engine.BeginBuild())
        {
            var root = UiKit.Fill(parent, "FreeCoins");
            var ad = root.SceneObject.AddComponent<ButtonAd>();
            ad.placement = FreeCoinsPlacement;

            // Hung on the right wall: its place is measured from the middle of the right edge.
            const float w = 420f, h = 300f, coinsX = 80f, coinsY = 90f, coinsSize = 130f, textX = 270f, textWidth = 260f;
            const float titleY = 60f, titleHeight = 60f, hintY = 140f, hintHeight = 100f, watchY = 235f, watchWidth = 300f, watchHeight = 100f;
            var offer = UiKit.Centre(root, "Offer", w, h);
            offer.AnchorMin = offer.AnchorMax = new Vector2(1f, 0.5f);
            offer.Pivot = new Vector2(1f, 0.5f);
            offer.AnchoredPosition = anchoredPosition;
            UiKit.Art(offer, "ui/panel", Palette.Cream, hits: true);
            UiKit.Art(UiKit.Place(offer, "Coins", coinsX, coinsY, coinsSize, coinsSize), "ui/coin_pile");
            UiKit.Caption(offer, "Title", textX, titleY, textWidth, titleHeight, "freecoins.title", 40f, Palette.Ink, bold: true);
            UiKit.Caption(offer, "Hint", textX, hintY, textWidth, hintHeight, "freecoins.hint", 26f, Palette.Ink);
            var (watch, _) = TextButton(offer, "Watch", w / 2, watchY, watchWidth, watchHeight, "ui/button_green", "freecoins.button");
            ad.button = watch;

            var sound = root.SceneObject.AddComponent<DefaultAudioEmitter>();
            sound.AudioData = engine.Assets.Load<AudioData>(GameAudio.Coin);

            var view = root.SceneObject.AddComponent<ViewFreeCoins>();
            view.buttonFreeCoins = ad;
            view.adDisplayer = offer.SceneObject;
            view.coinSfx = sound;
            view.freeCoins = freeCoins;
            view.initialWaitTime = initialWaitTime;
            view.minWaitTime = minWaitTime;
            view.maxWaitTime = maxWaitTime;
            view.hideAfterTime = hideAfterTime;
            return view;
        }
    }

    /// <summary>The "Enjoying Pudgel?" pop-up, opened when the review service asks for the prompt.</summary>
    public static ViewRating BuildRatingPopUp(Transform parent, RatingSettings settings = null)
    {
        using (parent.Engine.BeginBuild())
        {
            var root = UiKit.Fill(parent, "Rating");
            var view = root.SceneObject.AddComponent<ViewRating>();
            if (settings != null) view.settings = settings;
            const float w = 820f, h = 780f, dogY = 220f, dogWidth = 260f, dogHeight = 270f, titleY = 410f, titleWidth = 720f, titleHeight = 90f;
            const float messageY = 510f, messageWidth = 700f, messageHeight = 110f;
            const float buttonsY = 670f, laterX = 230f, rateX = 590f, buttonWidth = 300f, buttonHeight = 120f;
            var navigator = UiKit.PopUp(root, "RatingScreen", w, h, Palette.Shade(ShadeAlpha), PopUpSortingOrder, out var panel, ScreenFadeSeconds,
                forceFade: true, tint: Palette.Cream).Navigator;
            UiKit.Art(UiKit.Place(panel, "Dog", w / 2, dogY, dogWidth, dogHeight), "pet/pudgel_preview");
            UiKit.Caption(panel, "Title", w / 2, titleY, titleWidth, titleHeight, "rating.title", 58f, Palette.Ink, bold: true);
            UiKit.Caption(panel, "Message", w / 2, messageY, messageWidth, messageHeight, "rating.message", 34f, Palette.Ink);
            var (later, _) = TextButton(panel, "Later", laterX, buttonsY, buttonWidth, buttonHeight, "ui/button_grey", "rating.later");
            var (rate, _) = TextButton(panel, "Rate", rateX, buttonsY, buttonWidth, buttonHeight, "ui/button_green", "rating.rate");
            view.screenNavigator = navigator;
            view.rateButton = rate;
            view.laterButton = later;
            return view;
        }
    }

    // ---- pieces ------------------------------------------------------------------------------

    /// <summary>One exchange: what it costs, an arrow, what it gives, and its trade button.</summary>
    private static RectTransform ExchangeRow(RectTransform parent, string name, float y, string key,
        string payIcon, int pay, string getIcon, int get, out Button trade)
    {
        const float labelX = 280f, labelY = 40f, labelWidth = 500f, labelHeight = 60f, amountsY = 120f;
        const float payX = 90f, arrowX = 240f, arrowSize = 70f, getX = 390f, tradeWidth = 220f, tradeHeight = 110f;
        var row = UiKit.Place(parent, name, parent.SizeDelta.X / 2, y, ExchangeRowWidth, ExchangeRowHeight);
        UiKit.Art(row, "ui/card", Palette.Yellow.WithAlpha(0.35f), hits: true);
        UiKit.Caption(row, "Label", labelX, labelY, labelWidth, labelHeight, key, 34f, Palette.Ink);
        Amount(row, "Pay", payX, amountsY, payIcon, pay);
        UiKit.Art(UiKit.Place(row, "Arrow", arrowX, amountsY, arrowSize, arrowSize), "ui/exchange");
        Amount(row, "Get", getX, amountsY, getIcon, get);
        (trade, _) = TextButton(row, "Trade", TradeX, ExchangeRowHeight / 2, tradeWidth, tradeHeight, "ui/button_blue", "currencystore.exchange.button");
        return row;
    }

    private static void Amount(RectTransform parent, string name, float x, float y, string icon, int amount)
    {
        const float w = 140f, h = 70f, iconX = 30f, iconSize = 60f, textX = 122f, textWidth = 100f, textHeight = 60f;
        var group = UiKit.Place(parent, name, x, y, w, h);
        UiKit.Art(UiKit.Place(group, "Icon", iconX, h / 2, iconSize, iconSize), icon);
        var text = UiKit.Caption(group, "Amount", textX, h / 2, textWidth, textHeight, null, 36f, Palette.Ink, bold: true);
        text.Alignment = TextAnchor.MiddleLeft;
        text.Text = amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static (Button button, Label label) TextButton(RectTransform parent, string name, float x, float y, float w, float h, string sprite, string key)
    {
        var rect = UiKit.Place(parent, name, x, y, w, h);
        var button = UiKit.Button(rect, sprite, null);
        const float labelShort = 40f, labelLow = 20f;
        var label = UiKit.Caption(rect, "Label", w / 2, h / 2, w - labelShort, h - labelLow, key, 40f, Palette.Ink, bold: true);
        return (button, label);
    }
}
