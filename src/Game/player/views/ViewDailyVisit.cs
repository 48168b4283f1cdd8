using System.Globalization;
using Brindlewick.Framework.UI;
using Kova.Localization;
using Pudgel.Engine;

/// <summary>
/// The daily visit: the first start or focus of a local day (or the day changing while the game is
/// open) counts a visit; a new day opens the week's card in turn, after the pop-ups before it (the
/// welcome back), showing the seven days, the streak and today's reward. Closing the card, by its
/// button or otherwise, pays the reward, which flies from its day to its counter.
/// </summary>
public class ViewDailyVisit : Component
{
    public const string DayKey = "daily.day";
    public const string StreakKey = "daily.streak";
    public const string KeptKey = "daily.kept";
    public const string TomorrowKey = "daily.tomorrow";
    /// <summary>Real seconds between two looks at the date while the game stays open.</summary>
    public const float DefaultCheckSeconds = 5f;

    /// <summary>One day of the week on the card.</summary>
    [Serializable]
    public sealed class DayCell
    {
        public RectTransform rect;
        public Image background;
        public Label txtDay;
        public Image icon;
        public Label txtAmount;
        public Image tick;
    }

    // configured
    public UINavigator navigator;
    public DayCell[] cells = new DayCell[DailyVisits.WeekLength];
    public Label txtStreak;
    public Label txtKept;
    public Button collectButton;
    public Sprite coinSprite, gemSprite, foodSprite;
    public Sprite dayBackground, todayBackground;
    public float checkSeconds = DefaultCheckSeconds;
    public UserDataConnector userDataConnector;
    public AddCurrencyConnector addCurrencyConnector;
    public LocalizationConnector localizationConnector;
    public DailyRewardTable rewards;
    public FoodDatabase foods;
    public LocalClock localClock;

    // run time
    private UserDataController users;
    private readonly ConnectorLink<UserDataController> usersLink = new();
    private bool showing;
    private float sinceCheck;
    private Action<string> onLanguageLoaded;

    public bool IsShowing => showing;

    protected override void OnCreate()
    {
        var assets = Engine.Assets;
        userDataConnector ??= assets.FindConnector<UserDataConnector>();
        addCurrencyConnector ??= assets.FindConnector<AddCurrencyConnector>();
        localizationConnector ??= assets.FindConnector<LocalizationConnector>();
        rewards ??= assets.Load<DailyRewardTable>(DailyRewardTable.DefaultAssetName);
        foods ??= assets.Load<FoodDatabase>(FoodDatabase.DefaultAssetName);
        localClock ??= LocalClock.Of(Engine);
    }

    protected override void OnStart()
    {
        if (collectButton != null) collectButton.OnClick.AddListener(Close);
        onLanguageLoaded = _ => Render();
        localizationConnector.CurrentLocalizationChanged += onLanguageLoaded;
        usersLink.Follow(this, userDataConnector, OnUsersAssigned);
    }

    protected override void OnUpdate()
    {
        sinceCheck += Engine.Time.UnscaledDeltaTime;
        if (sinceCheck < checkSeconds) return;
        sinceCheck = 0f;
        Check();
    }

    protected override void OnFocusChanged(bool hasFocus)
    {
        if (hasFocus) Check();
    }

    protected override void OnDestroy()
    {
        usersLink.Stop();
        if (onLanguageLoaded != null) localizationConnector.CurrentLocalizationChanged -= onLanguageLoaded;
        onLanguageLoaded = null;
    }

    /// <summary>Counts today's visit; a new day (or a reward still waiting) opens the card in turn.</summary>
    public void Check()
    {
        if (users == null || !users.IsLoaded || users.IsRetired) return;
        var visits = users.UserData.DailyVisits;
        if (visits.Visit(localClock.DayOf(Engine.Clock.UtcNow)) == VisitOutcome.Claimed) ChooseFood(visits);
        if (visits.HasWaitingReward && !showing) OpenInTurn();
    }

    /// <summary>Closes the card, which pays the day's reward.</summary>
    public void Close()
    {
        if (navigator != null) navigator.CloseScreen();
        else Collect();
    }

    /// <summary>Pays the waiting reward once: coins and gems fly from today's day to their counters.</summary>
    public void Collect()
    {
        showing = false;
        if (users == null) return;
        var data = users.UserData;
        var visits = data.DailyVisits;
        if (!visits.HasWaitingReward) return;
        int place = visits.WaitingPlace;
        var reward = rewards.At(place);
        var origin = VisualCueUI.WorldPointOf(CellOf(place)?.rect);
        var food = GivesFood(reward, visits) ? visits.WaitingFood : "";
        if (food.Length > 0 && !data.FoodStoreData.IsPurchased(food))
        {
            data.FoodStoreData.PurchaseItem(food);
            data.FoodStoreData.EquipItem(food);
        }
        else if (reward.coins > 0) addCurrencyConnector.AddCurrency(new CurrencyInfo(origin, reward.coins), true, CurrencyType.soft);
        if (reward.gems > 0) addCurrencyConnector.AddCurrency(new CurrencyInfo(origin, reward.gems), true, CurrencyType.hard);
        visits.Collected();
        GameEvents.Emit("daily-visit", Number(place) + " " + Number(visits.Streak));
    }

    private void OpenInTurn()
    {
        showing = true;
        if (navigator != null) navigator.OpenInTurn(Opened);
        else Opened();
    }

    private void Opened()
    {
        Render();
        if (users != null) GameEvents.Emit("daily-card", Number(users.UserData.DailyVisits.WaitingPlace));
    }

    private void OnUsersAssigned(UserDataController controller)
    {
        users = controller;
        Check();
    }

    // The food is chosen once, when the day is claimed, so the card shows the same one after a restart.
    private void ChooseFood(DailyVisits visits)
    {
        if (!rewards.At(visits.WaitingPlace).newFood) return;
        var pick = foods?.GetRandomFoodExcludingItems(users.UserData.FoodStoreData.PurchasedItems, Engine.Random);
        visits.ChooseFood(pick?.Id ?? "");
    }

    private void Render()
    {
        if (users == null || !showing) return;
        var visits = users.UserData.DailyVisits;
        int today = visits.WaitingPlace > 0 ? visits.WaitingPlace : visits.Place;
        for (int i = 0; i < cells.Length; i++)
        {
            var cell = cells[i];
            if (cell == null) continue;
            int place = i + 1;
            var reward = rewards.At(place);
            bool isToday = place == today;
            if (cell.background != null) cell.background.Sprite = isToday ? todayBackground : dayBackground;
            if (cell.txtDay != null) cell.txtDay.Text = Text(DayKey) + " " + Number(place);
            if (cell.tick != null) cell.tick.SceneObject.SetActive(place < today);
            Look(reward, isToday ? visits : null, out var sprite, out var amount);
            if (cell.icon != null) cell.icon.Sprite = sprite;
            if (cell.txtAmount != null) cell.txtAmount.Text = amount;
        }
        if (txtStreak != null) txtStreak.Text = Text(StreakKey).Replace("{0}", Number(visits.Streak), StringComparison.Ordinal);
        if (txtKept != null) txtKept.Text = Text(visits.WaitingForgiven ? KeptKey : TomorrowKey);
    }

    /// <summary>What a day shows: a food day shows the food chosen today (or a "?" before it is known);
    /// a food day with every food found pays its coins.</summary>
    private void Look(DailyReward reward, DailyVisits today, out Sprite sprite, out string amount)
    {
        if (reward.newFood && (today == null || GivesFood(reward, today)))
        {
            var food = today?.WaitingFood ?? "";
            var art = food.Length > 0 ? foods?.GetFoodById(food)?.FoodSprite : null;
            sprite = art != null ? SpriteLibrary.Of(Engine).GetSprite(art) : foodSprite;
            amount = food.Length > 0 ? "" : "?";
            return;
        }
        sprite = reward.gems > 0 ? gemSprite : coinSprite;
        amount = Number(reward.gems > 0 ? reward.gems : reward.coins);
    }

    private static bool GivesFood(DailyReward reward, DailyVisits visits) => reward.newFood && visits.WaitingFood.Length > 0;

    private DayCell CellOf(int place) => place >= 1 && place <= cells.Length ? cells[place - 1] : null;

    private string Text(string key) => localizationConnector.GetLocalizedText(key);

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
