using System.Globalization;
using Pudgel.Engine;

/// <summary>
/// Watches the play for the album's goals, in every scene: counts the events some stickers count,
/// notes the foods Pudgel eats, and after any change to the player's data looks at each sticker not
/// yet earned. A goal reached earns its sticker once: the record keeps it, waiting for its pop-up
/// (which pays its small reward), and the event log says so. Goals reached before the record had an
/// album (an older save) are stuck in at the first look, without pop-up or reward: the album pays for
/// what is done from then on.
/// </summary>
public class StickerTracker : Component
{
    /// <summary>The event of a meal; its detail starts with the food's id.</summary>
    public const string FeedEvent = "feed";

    // configured
    public StickerTable table;
    public UserDataConnector userDataConnector;
    public FoodDatabase foods;

    // run time
    private GameEngine engine;
    private UserDataController users;
    private UserData data;
    private bool dirty;
    private readonly ConnectorLink<UserDataController> usersLink = new();
    private Action<string, string> onEvent;
    private Action onDataChanged;

    /// <summary>A sticker was earned (its goal).</summary>
    public event Action<StickerGoal> StickerEarned;

    public StickerBook Book => data?.Stickers;

    protected override void OnCreate()
    {
        engine = Engine;
        var assets = engine.Assets;
        table ??= assets.Load<StickerTable>(StickerTable.DefaultAssetName);
        userDataConnector ??= assets.FindConnector<UserDataConnector>();
        foods ??= assets.Load<FoodDatabase>(FoodDatabase.DefaultAssetName);
        onEvent = OnGameEvent;
        GameEvents.Emitted += onEvent;
        onDataChanged = () => dirty = true;
        usersLink.Follow(this, userDataConnector, OnUsersAssigned);
    }

    protected override void OnUpdate()
    {
        if (!dirty) return;
        dirty = false;
        Evaluate();
    }

    protected override void OnDestroy()
    {
        if (onEvent != null) GameEvents.Emitted -= onEvent;
        onEvent = null;
        usersLink.Stop();
        Unbind();
    }

    /// <summary>Earns every sticker whose goal is reached; the others keep waiting.</summary>
    public void Evaluate()
    {
        if (data == null || users == null || users.IsRetired) return;
        var book = data.Stickers;
        bool quietly = !book.IsStarted;
        var stickers = table.stickers;
        for (int i = 0; i < stickers.Count; i++)
        {
            var goal = stickers[i];
            if (book.IsEarned(goal.id)) continue;
            if (Progress(goal) >= Target(goal)) Earn(goal, quietly);
        }
        if (quietly) book.Start();
    }

    /// <summary>How far the goal has come, in its own unit.</summary>
    public int Progress(StickerGoal goal)
    {
        if (data == null || goal == null) return 0;
        return goal.kind switch
        {
            StickerGoalKind.events => data.Stickers.Count(goal.Counter),
            StickerGoalKind.level => data.CurrentLevel,
            StickerGoalKind.cosmetics => data.StoreData.OwnedItems.Count,
            StickerGoalKind.dressed => Worn(data.StoreData),
            StickerGoalKind.foods => TastedInCatalogue(),
            StickerGoalKind.best => data.MiniGamesSave == null ? 0 : data.MiniGamesSave.GetHighScore(goal.game),
            StickerGoalKind.streak => data.DailyVisits.Streak,
            StickerGoalKind.coins => data.EconomyData.SoftCurrency,
            _ => 0,
        };
    }

    /// <summary>The goal's target; "every food" is the catalogue's size.</summary>
    public int Target(StickerGoal goal)
    {
        if (goal == null) return 0;
        if (goal.kind == StickerGoalKind.foods && goal.target <= 0) return Math.Max(1, foods.FoodItems.Count);
        return Math.Max(1, goal.target);
    }

    private void Earn(StickerGoal goal, bool quietly)
    {
        if (!data.Stickers.Earn(goal.id, waitsForPopUp: !quietly)) return;
        GameEvents.Emit("sticker", goal.id);
        StickerEarned?.Invoke(goal);
    }

    private void OnGameEvent(string name, string detail)
    {
        // Events come from any thread and any engine (tests run several); only this game's count.
        if (!engine.IsCurrent || data == null) return;
        var stickers = table.stickers;
        bool counted = false;
        for (int i = 0; i < stickers.Count && !counted; i++)
        {
            var goal = stickers[i];
            if (goal.kind != StickerGoalKind.events || goal.@event != name) continue;
            if (goal.detailEnds.Length > 0 && !detail.EndsWith(goal.detailEnds, StringComparison.Ordinal)) continue;
            counted = true;
        }
        // One count per event and counter: two stickers of the same counter share it.
        if (counted) CountFor(name, detail);
        if (name == FeedEvent) data.Stickers.Taste(FirstWord(detail));
    }

    private void CountFor(string name, string detail)
    {
        var stickers = table.stickers;
        string done = null, doneToo = null;
        for (int i = 0; i < stickers.Count; i++)
        {
            var goal = stickers[i];
            if (goal.kind != StickerGoalKind.events || goal.@event != name) continue;
            if (goal.detailEnds.Length > 0 && !detail.EndsWith(goal.detailEnds, StringComparison.Ordinal)) continue;
            var counter = goal.Counter;
            if (counter == done || counter == doneToo) continue;
            data.Stickers.AddCount(counter);
            if (done == null) done = counter; else doneToo = counter;
        }
    }

    private void OnUsersAssigned(UserDataController controller)
    {
        Unbind();
        users = controller;
        data = controller?.UserData;
        if (data == null) return;
        data.PropertyChanged += onDataChanged;
        data.Stickers.Counted += onDataChanged;
        data.LevelChanged += OnLevelChanged;
        dirty = true;
    }

    // A level written alone marks nothing for saving, but a level sticker may be due.
    private void OnLevelChanged(LevelUpInfo _) => dirty = true;

    private void Unbind()
    {
        if (data == null) return;
        data.PropertyChanged -= onDataChanged;
        data.Stickers.Counted -= onDataChanged;
        data.LevelChanged -= OnLevelChanged;
        data = null;
        users = null;
    }

    private int TastedInCatalogue()
    {
        int n = 0;
        var tasted = data.Stickers.Tasted;
        for (int i = 0; i < tasted.Count; i++)
            if (foods.FindIndex(tasted[i]) >= 0) n++;
        return n;
    }

    private static int Worn(StoreData store)
    {
        int n = 0;
        if (!string.IsNullOrEmpty(store.EquipedHead)) n++;
        if (!string.IsNullOrEmpty(store.EquipedEyes)) n++;
        if (!string.IsNullOrEmpty(store.EquipedMouth)) n++;
        if (!string.IsNullOrEmpty(store.EquipedNeck)) n++;
        if (!string.IsNullOrEmpty(store.EquipedBody)) n++;
        return n;
    }

    private static string FirstWord(string detail)
    {
        int space = detail.IndexOf(' ');
        return space < 0 ? detail : detail[..space];
    }

    /// <summary>"37 / 100" for the album.</summary>
    public static string Fraction(int progress, int target) =>
        Math.Min(progress, target).ToString(CultureInfo.InvariantCulture) + " / " + target.ToString(CultureInfo.InvariantCulture);
}
