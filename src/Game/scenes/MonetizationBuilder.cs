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

            const float w = 860f;
            // Tall enough that the button at the bottom keeps the panel's margin below it.
            var panel = UiKit.Place(card, "Panel", Layout.CentreX, Layout.CanvasHeight / 2 - 40f, w, 1170f + 60f + Layout.PanelMargin);
            UiKit.Art(panel, "ui/panel", Palette.Cream, hits: true);
            Text(panel, "Title", w / 2, 90f, 760f, 90f, "ad.card.title", 56f, Palette.Ink, bold: true);
            Text(panel, "Name", w / 2, 200f, 760f, 110f, null, 96f, Palette.Fur, bold: true).Text = "Pudgel";

            // Pudgel waves: the dog sways while a paw waves beside it.
            var dog = UiKit.Place(panel, "Dog", w / 2, 560f, 416f, 432f);
            UiKit.Art(dog, "pet/pudgel_preview");
            KitTweens.Loop(dog.SceneObject, TweenType.Rotation, new Vector3(0f, 0f, -6f), new Vector3(0f, 0f, 6f), 0.6f);
            var paw = UiKit.Place(panel, "Paw", 690f, 470f, 150f, 150f);
            UiKit.Art(paw, "ui/hand");
            KitTweens.Loop(paw.SceneObject, TweenType.Rotation, new Vector3(0f, 0f, -25f), new Vector3(0f, 0f, 25f), 0.3f);

            Text(panel, "Sample", w / 2, 880f, 740f, 130f, "ad.card.sample", 36f, Palette.Ink);
            var countdown = Text(panel, "Countdown", w / 2, 1000f, 740f, 70f, null, 48f, Palette.Ink, bold: true);
            var warning = Text(panel, "SkipWarning", w / 2, 1070f, 740f, 60f, "ad.card.skip_warning", 30f, Palette.Ink.WithAlpha(0.7f));
            var noReward = Text(panel, "NoReward", w / 2, 1070f, 740f, 60f, "ad.card.no_reward", 30f, Palette.Ink.WithAlpha(0.7f));
            noReward.SceneObject.SetActive(false);
            var (close, closeText) = TextButton(panel, "Close", w / 2, 1170f, 360f, 120f, "ui/button_orange", null);

            view.card = card.SceneObject;
            view.countdownText = countdown;
            view.closeText = closeText;
            view.skipWarning = warning.SceneObject;
            view.noRewardNote = noReward.SceneObject;
            // An interstitial gives nothing: its card must not promise a reward.
            var ads = view.Engine.Assets.Load<AdConfigData>(AdConfigData.DefaultAssetName);
            view.unrewardedPlacements.Add(ads.GetPlacementId(MiniGameScreensBuilder.InterstitialPlacement));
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
            const float middle = BannerHeight / 2;
            UiKit.Art(UiKit.Place(strip, "Icon", 120f, middle, 100f, 100f), "ui/ad_video");
            Text(strip, "Name", 320f, middle, 260f, 100f, null, 56f, Palette.Yellow, bold: true).Text = "Pudgel";
            Text(strip, "Sample", 740f, middle, 560f, 100f, "ad.banner.sample", 40f, Palette.Cream);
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
            const float w = 900f;
            var (navigator, panel) = PopUp(root, "CurrencyStoreScreen", w, 1300f);

            Text(panel, "Title", w / 2, 80f, 780f, 90f, "currencystore.title", 64f, Palette.Ink, bold: true);
            Text(panel, "Subtitle", w / 2, 170f, 780f, 80f, "currencystore.subtitle", 34f, Palette.Ink);
            Text(panel, "ExchangeTitle", w / 2, 270f, 780f, 70f, "currencystore.exchange.title", 44f, Palette.Ink, bold: true);

            var hardRow = Row(panel, "CoinsForGem", 420f, "currencystore.exchange.coins_for_gem",
                "ui/coin", ViewCurrencyStore.SoftForHardCost, "ui/gem", ViewCurrencyStore.HardBoughtWithSoft, out var buyHard);
            buyHard.OnClick.AddListener(view.PurchaseHardCurrency);
            var softRow = Row(panel, "GemForCoins", 630f, "currencystore.exchange.gem_for_coins",
                "ui/gem", ViewCurrencyStore.HardForSoftCost, "ui/coin", ViewCurrencyStore.SoftBoughtWithHard, out var buySoft);
            buySoft.OnClick.AddListener(view.PurchaseSoftCurrency);

            var free = UiKit.Place(panel, "FreeGem", w / 2, 880f, 780f, 240f);
            UiKit.Art(free, "ui/card", Palette.Purple.WithAlpha(0.35f), hits: true);
            Text(free, "Title", 280f, 60f, 520f, 60f, "currencystore.free_gem", 42f, Palette.Ink, bold: true);
            Text(free, "Hint", 280f, 150f, 520f, 110f, "currencystore.free_gem.hint", 30f, Palette.Ink);
            var freeGem = UiKit.Place(free, "Gem", 60f, 60f, 70f, 70f);
            UiKit.Art(freeGem, "ui/gem");
            var (watch, _) = TextButton(free, "Watch", 640f, 120f, 240f, 120f, "ui/button_green", "currencystore.watch");
            UiKit.Art(UiKit.Place((RectTransform)watch.Transform, "Video", -30f, 20f, 70f, 70f), "ui/ad_video");
            var ad = root.SceneObject.AddComponent<ButtonAd>();
            ad.button = watch;
            ad.placement = CurrencyStorePlacement;

            var (close, _) = TextButton(panel, "Close", w / 2, 1170f, 300f, 120f, "ui/button_orange", "common.close");
            close.OnClick.AddListener(navigator.CloseScreen);

            // The reward icons fly from beside each row's trade button.
            view.premiumCurrencyPosition = UiKit.Place(hardRow, "HardCueOrigin", 690f, 90f, 0f, 0f);
            view.softCurrencyPosition = UiKit.Place(softRow, "SoftCueOrigin", 690f, 90f, 0f, 0f);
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
            const float w = 420f;
            var offer = UiKit.Centre(root, "Offer", w, 300f);
            offer.AnchorMin = offer.AnchorMax = new Vector2(1f, 0.5f);
            offer.Pivot = new Vector2(1f, 0.5f);
            offer.AnchoredPosition = anchoredPosition;
            UiKit.Art(offer, "ui/panel", Palette.Cream, hits: true);
            UiKit.Art(UiKit.Place(offer, "Coins", 80f, 90f, 130f, 130f), "ui/coin_pile");
            Text(offer, "Title", 270f, 60f, 260f, 60f, "freecoins.title", 40f, Palette.Ink, bold: true);
            Text(offer, "Hint", 270f, 140f, 260f, 100f, "freecoins.hint", 26f, Palette.Ink);
            var (watch, _) = TextButton(offer, "Watch", w / 2, 235f, 300f, 100f, "ui/button_green", "freecoins.button");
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
            const float w = 820f;
            var (navigator, panel) = PopUp(root, "RatingScreen", w, 780f);
            UiKit.Art(UiKit.Place(panel, "Dog", w / 2, 220f, 260f, 270f), "pet/pudgel_preview");
            Text(panel, "Title", w / 2, 410f, 720f, 90f, "rating.title", 58f, Palette.Ink, bold: true);
            Text(panel, "Message", w / 2, 510f, 700f, 110f, "rating.message", 34f, Palette.Ink);
            var (later, _) = TextButton(panel, "Later", 230f, 670f, 300f, 120f, "ui/button_grey", "rating.later");
            var (rate, _) = TextButton(panel, "Rate", 590f, 670f, 300f, 120f, "ui/button_green", "rating.rate");
            view.screenNavigator = navigator;
            view.rateButton = rate;
            view.laterButton = later;
            return view;
        }
    }

    // ---- pieces ------------------------------------------------------------------------------

    /// <summary>A pop-up over a shade that takes every press, with a cream panel in the middle.</summary>
    private static (UINavigator navigator, RectTransform panel) PopUp(RectTransform parent, string name, float w, float h)
    {
        var made = UiKit.Screen(parent, name, popUp: true, fadeSeconds: ScreenFadeSeconds, backdrop: Palette.Shade(ShadeAlpha),
            sortingOrder: PopUpSortingOrder, forceFade: true);
        var panel = UiKit.Centre(made.Rect, "Panel", w, h);
        UiKit.Art(panel, "ui/panel", Palette.Cream, hits: true);
        return (made.Navigator, panel);
    }

    /// <summary>One exchange: what it costs, an arrow, what it gives, and its trade button.</summary>
    private static RectTransform Row(RectTransform parent, string name, float y, string key,
        string payIcon, int pay, string getIcon, int get, out Button trade)
    {
        var row = UiKit.Place(parent, name, parent.SizeDelta.X / 2, y, 780f, 180f);
        UiKit.Art(row, "ui/card", Palette.Yellow.WithAlpha(0.35f), hits: true);
        Text(row, "Label", 280f, 40f, 500f, 60f, key, 34f, Palette.Ink);
        Amount(row, "Pay", 90f, 120f, payIcon, pay);
        UiKit.Art(UiKit.Place(row, "Arrow", 240f, 120f, 70f, 70f), "ui/exchange");
        Amount(row, "Get", 390f, 120f, getIcon, get);
        (trade, _) = TextButton(row, "Trade", 650f, 90f, 220f, 110f, "ui/button_blue", "currencystore.exchange.button");
        return row;
    }

    private static void Amount(RectTransform parent, string name, float x, float y, string icon, int amount)
    {
        var group = UiKit.Place(parent, name, x, y, 140f, 70f);
        UiKit.Art(UiKit.Place(group, "Icon", 30f, 35f, 60f, 60f), icon);
        var text = Text(group, "Amount", 122f, 35f, 100f, 60f, null, 36f, Palette.Ink, bold: true);
        text.Alignment = TextAnchor.MiddleLeft;
        text.Text = amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static (Button button, Label label) TextButton(RectTransform parent, string name, float x, float y, float w, float h, string sprite, string key)
    {
        var rect = UiKit.Place(parent, name, x, y, w, h);
        var button = UiKit.Button(rect, sprite, null);
        var label = Text(rect, "Label", w / 2, h / 2, w - 40f, h - 20f, key, 40f, Palette.Ink, bold: true);
        return (button, label);
    }

    /// <summary>A label that wraps and shrinks to fit (a key's text, or with a null key one its view fills).</summary>
    private static Label Text(RectTransform parent, string name, float x, float y, float w, float h, string key, float size, Color color, bool bold = false)
    {
        var rect = UiKit.Place(parent, name, x, y, w, h);
        var label = key == null ? UiKit.Text(rect, "", size, color, bold) : UiKit.Localized(rect, key, size, color, bold);
        return label.Wrap(size * 0.5f);
    }
}
