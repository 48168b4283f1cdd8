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


    private static readonly Vector4 PanelBorder = new(64, 64, 64, 64);
    private static readonly Vector4 ButtonBorder = new(50, 56, 50, 48);

    /// <summary>Everything of the home scene in one call: the card, the banner, the currency store, free coins and the rating pop-up.</summary>
    public static MonetizationViews BuildAll(Transform canvas, bool includeAdCard = true) => new()
    {
        Banner = BuildBanner(canvas),
        // On the wall at the right, between the care hints and the care buttons' close button.
        FreeCoins = BuildFreeCoins(canvas, new Vector2(-40f, 380f)),
        CurrencyStore = BuildCurrencyStore(canvas),
        Rating = BuildRatingPopUp(canvas),
        AdCard = includeAdCard ? BuildAdCard(canvas) : null,
    };

    /// <summary>The full-screen card the desktop service plays as its advertisement (belongs in a canvas every scene has).</summary>
    public static AdCardView BuildAdCard(Transform parent)
    {
        using (GameEngine.Current.BeginBuild())
        {
            var root = UiBuild.Centred("AdCard", parent);
            root.Stretch();
            var view = root.SceneObject.AddComponent<AdCardView>();

            var card = UiBuild.Centred("Card", root);
            card.Stretch();
            var canvas = card.SceneObject.AddComponent<Canvas>();
            canvas.OverrideSorting = true;
            canvas.SortingOrder = AdCardSortingOrder;
            var backdrop = card.SceneObject.AddComponent<Image>();
            backdrop.Color = HomeUi.Ink.WithAlpha(0.85f); // takes every press while the card plays

            var panel = UiBuild.Centred("Panel", card, new Vector2(0f, 40f), new Vector2(860f, 1240f));
            Sliced(panel, "ui/panel", HomeUi.Cream, PanelBorder);
            Text("Title", panel, new Vector2(0f, 530f), new Vector2(760f, 90f), 56f, HomeUi.Ink, "ad.card.title", bold: true);
            Text("Name", panel, new Vector2(0f, 420f), new Vector2(760f, 110f), 96f, HomeUi.Fur, null, bold: true).Text = "Pudgel";

            // Pudgel waves: the dog sways while a paw waves beside it.
            var dog = UiBuild.Centred("Dog", panel, new Vector2(0f, 60f), new Vector2(416f, 432f));
            var dogImage = Art(dog, "pet/pudgel_preview", HomeUi.Fur);
            dogImage.PreserveAspect = true;
            Loop(dog.SceneObject, TweenType.Rotation, new Vector3(0f, 0f, -6f), new Vector3(0f, 0f, 6f), 0.6f);
            var paw = UiBuild.Centred("Paw", panel, new Vector2(260f, 150f), new Vector2(150f, 150f));
            Art(paw, "ui/hand", HomeUi.Fur);
            Loop(paw.SceneObject, TweenType.Rotation, new Vector3(0f, 0f, -25f), new Vector3(0f, 0f, 25f), 0.3f);

            Text("Sample", panel, new Vector2(0f, -260f), new Vector2(740f, 130f), 36f, HomeUi.Ink, "ad.card.sample");
            var countdown = Text("Countdown", panel, new Vector2(0f, -380f), new Vector2(740f, 70f), 48f, HomeUi.Ink, null, bold: true);
            var warning = Text("SkipWarning", panel, new Vector2(0f, -450f), new Vector2(740f, 60f), 30f, HomeUi.Ink.WithAlpha(0.7f), "ad.card.skip_warning");
            var (close, closeText) = TextButton("Close", panel, new Vector2(0f, -550f), new Vector2(360f, 120f), "ui/button_orange", null);

            view.card = card.SceneObject;
            view.countdownText = countdown;
            view.closeText = closeText;
            view.skipWarning = warning.SceneObject;
            view.closeButton = close;
            return view;
        }
    }

    /// <summary>The banner manager of a scene and the strip that shows the desktop service's banner.</summary>
    public static AdBannerManager BuildBanner(Transform parent, BannerPosition position = BannerPosition.BottomCenter)
    {
        using (GameEngine.Current.BeginBuild())
        {
            var root = UiBuild.Centred("AdBanner", parent);
            root.Stretch();
            var manager = root.SceneObject.AddComponent<AdBannerManager>();
            manager.bannerPosition = position;
            var view = root.SceneObject.AddComponent<AdBannerStrip>();

            var strip = UiBuild.Centred("Strip", root, Vector2.Zero, new Vector2(1080f, BannerHeight));
            var canvas = strip.SceneObject.AddComponent<Canvas>();
            canvas.OverrideSorting = true;
            canvas.SortingOrder = BannerSortingOrder;
            var back = strip.SceneObject.AddComponent<Image>();
            back.Color = HomeUi.Ink;
            var icon = UiBuild.Centred("Icon", strip, new Vector2(-420f, 0f), new Vector2(100f, 100f));
            Art(icon, "ui/ad_video", HomeUi.Yellow);
            Text("Name", strip, new Vector2(-220f, 0f), new Vector2(260f, 100f), 56f, HomeUi.Yellow, null, bold: true).Text = "Pudgel";
            Text("Sample", strip, new Vector2(200f, 0f), new Vector2(560f, 100f), 40f, HomeUi.Cream, "ad.banner.sample");
            view.strip = strip;
            return manager;
        }
    }

    /// <summary>The currency store screen: both exchanges and a free hard currency per watched advertisement.</summary>
    public static ViewCurrencyStore BuildCurrencyStore(Transform parent)
    {
        using (GameEngine.Current.BeginBuild())
        {
            // The view lives on an object that stays on, so refused purchases open the screen even before it was ever shown.
            var root = UiBuild.Centred("CurrencyStore", parent);
            root.Stretch();
            var view = root.SceneObject.AddComponent<ViewCurrencyStore>();
            var (screen, navigator, panel) = PopUp("CurrencyStoreScreen", root, new Vector2(900f, 1300f));

            Text("Title", panel, new Vector2(0f, 570f), new Vector2(780f, 90f), 64f, HomeUi.Ink, "currencystore.title", bold: true);
            Text("Subtitle", panel, new Vector2(0f, 480f), new Vector2(780f, 80f), 34f, HomeUi.Ink, "currencystore.subtitle");
            Text("ExchangeTitle", panel, new Vector2(0f, 380f), new Vector2(780f, 70f), 44f, HomeUi.Ink, "currencystore.exchange.title", bold: true);

            var hardRow = Row("CoinsForGem", panel, new Vector2(0f, 230f), "currencystore.exchange.coins_for_gem",
                "ui/coin", ViewCurrencyStore.SoftForHardCost, "ui/gem", ViewCurrencyStore.HardBoughtWithSoft, out var buyHard);
            buyHard.OnClick.AddListener(view.PurchaseHardCurrency);
            var softRow = Row("GemForCoins", panel, new Vector2(0f, 20f), "currencystore.exchange.gem_for_coins",
                "ui/gem", ViewCurrencyStore.HardForSoftCost, "ui/coin", ViewCurrencyStore.SoftBoughtWithHard, out var buySoft);
            buySoft.OnClick.AddListener(view.PurchaseSoftCurrency);

            var free = UiBuild.Centred("FreeGem", panel, new Vector2(0f, -230f), new Vector2(780f, 240f));
            Sliced(free, "ui/card", HomeUi.Purple.WithAlpha(0.35f), new Vector4(44, 48, 44, 44));
            Text("Title", free, new Vector2(-110f, 60f), new Vector2(520f, 60f), 42f, HomeUi.Ink, "currencystore.free_gem", bold: true);
            Text("Hint", free, new Vector2(-110f, -30f), new Vector2(520f, 110f), 30f, HomeUi.Ink, "currencystore.free_gem.hint");
            var freeGem = UiBuild.Centred("Gem", free, new Vector2(-330f, 60f), new Vector2(70f, 70f));
            Art(freeGem, "ui/gem", HomeUi.Blue);
            var (watch, _) = TextButton("Watch", free, new Vector2(250f, 0f), new Vector2(240f, 120f), "ui/button_green", "currencystore.watch");
            var videoIcon = UiBuild.Centred("Video", watch.Transform, new Vector2(-150f, 40f), new Vector2(70f, 70f));
            Art(videoIcon, "ui/ad_video", HomeUi.Yellow);
            var ad = root.SceneObject.AddComponent<ButtonAd>();
            ad.button = watch;
            ad.placement = CurrencyStorePlacement;

            var (close, _) = TextButton("Close", panel, new Vector2(0f, -520f), new Vector2(300f, 120f), "ui/button_orange", "common.close");
            close.OnClick.AddListener(navigator.CloseScreen);

            var counterOrigin = UiBuild.Centred("HardCueOrigin", hardRow, new Vector2(300f, 0f), Vector2.Zero);
            view.premiumCurrencyPosition = counterOrigin;
            view.softCurrencyPosition = UiBuild.Centred("SoftCueOrigin", softRow, new Vector2(300f, 0f), Vector2.Zero);
            view.premiumCurrencyFreePosition = freeGem;
            view.buttonAd = ad;
            view.screenNavigator = navigator;
            screen.SceneObject.SetActive(false);
            return view;
        }
    }

    /// <summary>The free-coins offer: a bubble that appears now and then at <paramref name="anchoredPosition"/> from the right edge.</summary>
    public static ViewFreeCoins BuildFreeCoins(Transform parent, Vector2 anchoredPosition, int freeCoins = 100,
        float initialWaitTime = DefaultInitialWait, float minWaitTime = DefaultMinWait, float maxWaitTime = DefaultMaxWait,
        float hideAfterTime = DefaultHideAfter)
    {
        var engine = GameEngine.Current;
        using (engine.BeginBuild())
        {
            var root = UiBuild.Centred("FreeCoins", parent);
            root.Stretch();
            var ad = root.SceneObject.AddComponent<ButtonAd>();
            ad.placement = FreeCoinsPlacement;

            var offer = UiBuild.Centred("Offer", root, anchoredPosition, new Vector2(420f, 300f));
            offer.AnchorMin = offer.AnchorMax = new Vector2(1f, 0.5f);
            offer.Pivot = new Vector2(1f, 0.5f);
            Sliced(offer, "ui/panel", HomeUi.Cream, PanelBorder);
            var pile = UiBuild.Centred("Coins", offer, new Vector2(-130f, 60f), new Vector2(130f, 130f));
            Art(pile, "ui/coin_pile", HomeUi.Gold);
            Text("Title", offer, new Vector2(60f, 90f), new Vector2(260f, 60f), 40f, HomeUi.Ink, "freecoins.title", bold: true);
            Text("Hint", offer, new Vector2(60f, 10f), new Vector2(260f, 100f), 26f, HomeUi.Ink, "freecoins.hint");
            var (watch, _) = TextButton("Watch", offer, new Vector2(0f, -85f), new Vector2(300f, 100f), "ui/button_green", "freecoins.button");
            ad.button = watch;

            var sound = root.SceneObject.AddComponent<DefaultAudioEmitter>();
            sound.AudioData = engine.Assets.Load<AudioData>("audio/sfx/Coin");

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
        using (GameEngine.Current.BeginBuild())
        {
            var root = UiBuild.Centred("Rating", parent);
            root.Stretch();
            var view = root.SceneObject.AddComponent<ViewRating>();
            if (settings != null) view.settings = settings;
            var (screen, navigator, panel) = PopUp("RatingScreen", root, new Vector2(820f, 780f));
            var dog = UiBuild.Centred("Dog", panel, new Vector2(0f, 170f), new Vector2(260f, 270f));
            Art(dog, "pet/pudgel_preview", HomeUi.Fur).PreserveAspect = true;
            Text("Title", panel, new Vector2(0f, -20f), new Vector2(720f, 90f), 58f, HomeUi.Ink, "rating.title", bold: true);
            Text("Message", panel, new Vector2(0f, -120f), new Vector2(700f, 110f), 34f, HomeUi.Ink, "rating.message");
            var (later, _) = TextButton("Later", panel, new Vector2(-180f, -280f), new Vector2(300f, 120f), "ui/button_grey", "rating.later");
            var (rate, _) = TextButton("Rate", panel, new Vector2(180f, -280f), new Vector2(300f, 120f), "ui/button_green", "rating.rate");
            view.screenNavigator = navigator;
            view.rateButton = rate;
            view.laterButton = later;
            screen.SceneObject.SetActive(false);
            return view;
        }
    }

    // ---- pieces ------------------------------------------------------------------------------

    private static (UIDefaultScreen screen, UINavigator navigator, RectTransform panel) PopUp(string name, RectTransform parent, Vector2 size)
    {
        var screenRect = UiBuild.Centred(name, parent);
        screenRect.Stretch();
        var canvas = screenRect.SceneObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = PopUpSortingOrder;
        var shade = screenRect.SceneObject.AddComponent<Image>();
        shade.Color = HomeUi.Ink.WithAlpha(0.55f);
        var tweener = screenRect.SceneObject.AddComponent<UITweener>();
        tweener.enableAlpha = true;
        tweener.fadeDuration = ScreenFadeSeconds;
        tweener.forceFade = true;
        var screen = screenRect.SceneObject.AddComponent<UIDefaultScreen>();
        screen.tweener = tweener;
        screen._isPopUp = true;
        var navigator = screenRect.SceneObject.AddComponent<UINavigator>();
        navigator.targetScreen = screen;
        screen.navigator = navigator;
        var panel = UiBuild.Centred("Panel", screenRect, Vector2.Zero, size);
        Sliced(panel, "ui/panel", HomeUi.Cream, PanelBorder);
        return (screen, navigator, panel);
    }

    private static RectTransform Row(string name, RectTransform parent, Vector2 position, string key,
        string payIcon, int pay, string getIcon, int get, out Button trade)
    {
        var row = UiBuild.Centred(name, parent, position, new Vector2(780f, 180f));
        Sliced(row, "ui/card", HomeUi.Yellow.WithAlpha(0.35f), new Vector4(44, 48, 44, 44));
        Text("Label", row, new Vector2(-110f, 50f), new Vector2(500f, 60f), 34f, HomeUi.Ink, key);
        Amount("Pay", row, new Vector2(-300f, -30f), payIcon, pay);
        var arrow = UiBuild.Centred("Arrow", row, new Vector2(-150f, -30f), new Vector2(70f, 70f));
        Art(arrow, "ui/exchange", HomeUi.Green);
        Amount("Get", row, new Vector2(0f, -30f), getIcon, get);
        (trade, _) = TextButton("Trade", row, new Vector2(260f, 0f), new Vector2(220f, 110f), "ui/button_blue", "currencystore.exchange.button");
        return row;
    }

    private static void Amount(string name, RectTransform parent, Vector2 position, string icon, int amount)
    {
        var group = UiBuild.Centred(name, parent, position, new Vector2(140f, 70f));
        var image = UiBuild.Centred("Icon", group, new Vector2(-40f, 0f), new Vector2(60f, 60f));
        Art(image, icon, icon == "ui/gem" ? HomeUi.Blue : HomeUi.Gold);
        var text = Text("Amount", group, new Vector2(52f, 0f), new Vector2(100f, 60f), 36f, HomeUi.Ink, null, bold: true);
        text.Alignment = TextAnchor.MiddleLeft;
        text.Text = amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static (Button button, Label label) TextButton(string name, RectTransform parent, Vector2 position, Vector2 size, string sprite, string key)
    {
        var rect = UiBuild.Centred(name, parent, position, size);
        var image = Sliced(rect, sprite, HomeUi.Green, ButtonBorder);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = Text("Label", rect, Vector2.Zero, size - new Vector2(40f, 20f), 40f, HomeUi.Ink, key, bold: true);
        label.RaycastTarget = false;
        return (button, label);
    }

    private static Label Text(string name, RectTransform parent, Vector2 position, Vector2 size, float fontSize, Color color, string key, bool bold = false)
    {
        var rect = UiBuild.Centred(name, parent, position, size);
        var label = rect.SceneObject.AddComponent<Label>();
        label.FontSize = fontSize;
        label.Bold = bold;
        label.Color = color;
        label.Alignment = TextAnchor.MiddleCenter;
        label.BestFit = true;
        label.MinSize = fontSize * 0.5f;
        label.MaxSize = fontSize;
        label.RaycastTarget = false;
        if (key != null) rect.SceneObject.AddComponent<TextLocalized>().key = key;
        return label;
    }

    private static Image Art(RectTransform rect, string sprite, Color placeholder)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.RaycastTarget = false;
        UISpriteName.Assign(image, sprite, placeholder);
        image.Sprite = SpriteLibrary.Current.GetSprite(sprite);
        image.Color = Color.White;
        return image;
    }

    private static Image Sliced(RectTransform rect, string sprite, Color tint, Vector4 border)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Type = ImageType.Sliced;
        UISpriteName.Assign(image, sprite, tint);
        image.Sprite = SpriteLibrary.Current.GetSprite(sprite, 100f, border);
        image.Color = sprite == "ui/panel" || sprite == "ui/card" ? tint : Color.White;
        return image;
    }

    private static void Loop(SceneObject target, TweenType type, Vector3 from, Vector3 to, float seconds)
    {
        var utilities = target.AddComponent<TweenUtilities>();
        utilities.startTweenOnEnable = true;
        utilities.tweens.Add(new TweenSettings
        {
            tweenType = type,
            initialValue = from,
            endValue = to,
            tweenDuration = seconds,
            loops = -1,
            loopType = LoopType.Yoyo,
            ease = Ease.InOutSine,
        });
    }
}
