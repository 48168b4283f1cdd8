using System.Globalization;
using Pudgel.Engine;

/// <summary>
/// The top bar's live numbers: the player's level, coins and hard currency as plain labels, bound to
/// the player's data once it is published. The animated counters replace these labels.
/// </summary>
public class HomeTopBar : Component
{
    // configured
    public UserDataConnector userDataConnector;
    public Label txtLevel;
    public Label txtSoftCurrency;
    public Label txtHardCurrency;

    // run time
    private UserDataController bound;
    private bool subscribed;
    private Action<UserDataController> onUsers;
    private Action<LevelUpInfo> onLevel;
    private Action<int> onSoft;
    private Action<int> onHard;

    protected override void OnCreate()
    {
        userDataConnector ??= GameEngine.Current.Assets.Load<UserDataConnector>(UserDataConnector.DefaultAssetName);
        onUsers = Bind;
        onLevel = info => SetText(txtLevel, info.level);
        onSoft = value => SetText(txtSoftCurrency, value);
        onHard = value => SetText(txtHardCurrency, value);
    }

    protected override void OnEnable()
    {
        subscribed = true;
        userDataConnector.ControllerAssigned += onUsers;
    }

    protected override void OnDisable()
    {
        if (subscribed) userDataConnector.ControllerAssigned -= onUsers;
        subscribed = false;
        Unbind();
    }

    private void Bind(UserDataController users)
    {
        Unbind();
        bound = users;
        // Each of these calls back at once with the current value.
        users.UserData.LevelChanged += onLevel;
        users.EconomyData.SoftCurrencyChanged += onSoft;
        users.EconomyData.HardCurrencyChanged += onHard;
    }

    private void Unbind()
    {
        if (ReferenceEquals(bound, null)) return;
        bound.UserData.LevelChanged -= onLevel;
        bound.EconomyData.SoftCurrencyChanged -= onSoft;
        bound.EconomyData.HardCurrencyChanged -= onHard;
        bound = null;
    }

    private static void SetText(Label label, int value)
    {
        if (label != null) label.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
