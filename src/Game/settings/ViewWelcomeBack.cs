using System.Globalization;
using System.Runtime.CompilerServices;
using Brindlewick.Framework.UI;
using Kova.Localization;
using Pudgel.Engine;

/// <summary>
/// The welcome back: when the player returns after at least <see cref="minimumAwaySeconds"/> (a new
/// start, or the window regaining its focus), a pop-up says how long Pudgel was alone and shows each
/// care stat as it was left and as it is now, and its main button opens the care mode of the most
/// urgent need. It waits its turn with the other pop-ups. It only shows the decay; it changes nothing.
/// </summary>
public class ViewWelcomeBack : Component
{
    public const float DefaultMinimumAwaySeconds = 3600f;
    public const string AloneKey = "welcome.alone";
    public const string DaysKey = "welcome.duration.days";
    public const string HoursKey = "welcome.duration.hours";
    public const string NudgeKeyPrefix = "welcome.nudge.";
    public const string ActionKeyPrefix = "welcome.action.";

    /// <summary>One stat's row: the bars then and now, and the numbers beside them.</summary>
    [Serializable]
    public sealed class StatRow
    {
        public Image thenFill;
        public Image nowFill;
        public Label txtThen;
        public Label txtNow;
    }

    // Each record is greeted once per run, however often the home scene is built around it.
    private static readonly ConditionalWeakTable<UserDataController, object> greeted = new();

    // configured
    public UINavigator navigator;
    public float minimumAwaySeconds = DefaultMinimumAwaySeconds;
    /// <summary>Hunger, cleaning, happiness.</summary>
    public StatRow[] rows = new StatRow[3];
    public Label txtAlone;
    public Label txtNudge;
    public Button actionButton;
    public Label txtAction;
    public Button closeButton;
    /// <summary>The care modes of hunger, cleaning and happiness: feeding, washing, petting.</summary>
    public ISystem[] careModes = new ISystem[3];
    public UserDataConnector userDataConnector;
    public LocalizationConnector localizationConnector;

    // run time
    private AwaySummary shown;
    private DateTime? focusLostAt;
    private readonly ConnectorLink<UserDataController> usersLink = new();
    private Action<string> onLanguageLoaded;

    public AwaySummary Shown => shown;

    protected override void OnCreate()
    {
        var assets = Engine.Assets;
        userDataConnector ??= assets.FindConnector<UserDataConnector>();
        localizationConnector ??= assets.FindConnector<LocalizationConnector>();
    }

    protected override void OnStart()
    {
        if (actionButton != null) actionButton.OnClick.AddListener(TakeCare);
        if (closeButton != null) closeButton.OnClick.AddListener(Close);
        onLanguageLoaded = _ => Render();
        localizationConnector.CurrentLocalizationChanged += onLanguageLoaded;
        usersLink.Follow(this, userDataConnector, OnUsersAssigned);
    }

    protected override void OnDestroy()
    {
        usersLink.Stop();
        if (onLanguageLoaded != null) localizationConnector.CurrentLocalizationChanged -= onLanguageLoaded;
        onLanguageLoaded = null;
    }

    protected override void OnFocusChanged(bool hasFocus)
    {
        var clock = Engine.Clock;
        if (!hasFocus)
        {
            focusLostAt = clock.UtcNow;
            return;
        }
        if (focusLostAt is not DateTime since) return;
        focusLostAt = null;
        var users = userDataConnector.Controller;
        if (users != null && users.IsLoaded) Consider(AwaySummary.Of(users.UserData, userDataConnector, since, clock.UtcNow));
    }

    /// <summary>Shows the summary if the absence was long enough; true when it was.</summary>
    public bool Consider(AwaySummary summary)
    {
        if (summary == null || summary.Away.TotalSeconds < minimumAwaySeconds) return false;
        shown = summary;
        Render();
        OpenInTurn();
        GameEvents.Emit("welcome-back", DurationEvent(summary.Away) + " " + NeedName(summary.MostUrgent));
        return true;
    }

    /// <summary>The main button: closes the pop-up and opens the care mode of the most urgent need.</summary>
    public void TakeCare()
    {
        var need = shown?.MostUrgent;
        Close();
        if (need is not CareNeed n) return;
        var mode = (int)n < careModes.Length ? careModes[(int)n] : null;
        if (mode != null && !IsOn(mode)) mode.EnableSystem();
    }

    public void Close()
    {
        if (navigator != null) navigator.CloseScreen();
    }

    /// <summary>"3 h 20 min", or "2 d 5 h" from a day on, in the loaded language.</summary>
    public string DurationText(TimeSpan away)
    {
        if (away < TimeSpan.Zero) away = TimeSpan.Zero;
        if (away.TotalDays >= 1)
            return Format(Text(DaysKey), Number((int)away.TotalDays), Number(away.Hours));
        return Format(Text(HoursKey), Number((int)away.TotalHours), Number(away.Minutes));
    }

    // The one place the pop-up asks to be opened: it waits until no other pop-up is up.
    // Pop-ups that open by themselves wait their turn behind the others on the stack.
    private void OpenInTurn()
    {
        if (navigator != null) navigator.OpenInTurn();
    }

    private void OnUsersAssigned(UserDataController users)
    {
        if (users == null || !users.IsLoaded) return;
        if (greeted.TryGetValue(users, out _)) return;
        greeted.Add(users, null);
        Consider(AwaySummary.Of(users.UserData, userDataConnector, Engine.Clock.UtcNow));
    }

    private void Render()
    {
        if (shown == null) return;
        if (txtAlone != null) txtAlone.Text = Text(AloneKey).Replace("{0}", DurationText(shown.Away), StringComparison.Ordinal);
        for (int i = 0; i < rows.Length && i < shown.Stats.Count; i++)
        {
            var row = rows[i];
            if (row == null) continue;
            var stat = shown.Stats[i];
            if (row.thenFill != null) row.thenFill.FillAmount = stat.BeforeRatio;
            if (row.nowFill != null) row.nowFill.FillAmount = stat.NowRatio;
            if (row.txtThen != null) row.txtThen.Text = Whole(stat.Before);
            if (row.txtNow != null) row.txtNow.Text = Whole(stat.Now);
        }
        var need = NeedName(shown.MostUrgent);
        if (txtNudge != null) txtNudge.Text = Text(NudgeKeyPrefix + need);
        if (txtAction != null) txtAction.Text = Text(ActionKeyPrefix + need);
    }

    private bool IsOn(ISystem mode)
    {
        var arbiter = Engine.Assets.FindConnector<ViewSystemsConnector>().Controller;
        return arbiter != null && ReferenceEquals(arbiter.CurrentSystem, mode);
    }

    /// <summary>The need's name in text keys and the event log: hunger, cleaning, happiness.</summary>
    public static string NeedName(CareNeed need) => need switch
    {
        CareNeed.Hunger => "hunger",
        CareNeed.Cleaning => "cleaning",
        _ => "happiness",
    };

    private static string DurationEvent(TimeSpan away) =>
        Number((int)away.TotalHours) + "h" + away.Minutes.ToString("00", CultureInfo.InvariantCulture) + "m";

    private string Text(string key) => localizationConnector.GetLocalizedText(key);

    private static string Format(string pattern, string a, string b) =>
        pattern.Replace("{0}", a, StringComparison.Ordinal).Replace("{1}", b, StringComparison.Ordinal);

    private static string Whole(float value) => MathF.Round(value).ToString(CultureInfo.InvariantCulture);

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
