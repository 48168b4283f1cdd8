using Pudgel.Engine;

/// <summary>
/// The first scene's privacy screen: asks the player's age group and, for players of 13 or older,
/// whether they want personalised advertising; passes the answers to the advertising service, which it
/// then initializes, and moves on to the next scene. The answers are kept in the settings store, so a
/// returning player is asked nothing and the screen completes before its first frame.
/// </summary>
public class ViewPrivacy : Component
{
    // configured
    public SceneObject ageGateView;
    public SceneObject privacyView;
    public Button buttonUnder13;
    public Button buttonOver13;
    public Button buttonAccept;
    public Button buttonDecline;
    public AdManager adManager;
    /// <summary>Activated once the questions are settled; it carries the automatic change to the next scene.</summary>
    public SceneObject autoLoad;

    // run time
    private bool completed;

    public bool IsCompleted => completed;

    protected override void OnStart()
    {
        Attach(buttonUnder13, OnSelectUnder13);
        Attach(buttonOver13, OnSelectOver13);
        Attach(buttonAccept, OnAcceptTrack);
        Attach(buttonDecline, OnDeclineTrack);
        SetActive(ageGateView, false);
        SetActive(privacyView, false);

        var settings = Engine.Settings;
        if (settings.HasKey(AdManager.AgeGateUnderKey))
        {
            adManager.SetAgeGate(true);
            adManager.SetTargetedAds(false);
            Complete();
        }
        else if (settings.HasKey(AdManager.ConsentKey))
        {
            adManager.SetAgeGate(false);
            adManager.SetTargetedAds(settings.GetInt(AdManager.ConsentKey) == 1);
            Complete();
        }
        else
        {
            SetActive(ageGateView, true);
            GameEvents.Emit("privacy-ask", "age");
        }
    }

    protected override void OnDestroy()
    {
        Detach(buttonUnder13, OnSelectUnder13);
        Detach(buttonOver13, OnSelectOver13);
        Detach(buttonAccept, OnAcceptTrack);
        Detach(buttonDecline, OnDeclineTrack);
    }

    public void OnSelectUnder13()
    {
        if (completed) return;
        GameEvents.Emit("privacy-age", "under13");
        adManager.SetAgeGate(true);
        SetActive(ageGateView, false);
        Complete();
    }

    public void OnSelectOver13()
    {
        if (completed) return;
        GameEvents.Emit("privacy-age", "over13");
        adManager.SetAgeGate(false);
        SetActive(ageGateView, false);
        SetActive(privacyView, true);
        GameEvents.Emit("privacy-ask", "consent");
    }

    public void OnAcceptTrack()
    {
        if (completed) return;
        GameEvents.Emit("privacy-consent", "accept");
        adManager.SetTargetedAds(true);
        Complete();
    }

    public void OnDeclineTrack()
    {
        if (completed) return;
        GameEvents.Emit("privacy-consent", "decline");
        adManager.SetTargetedAds(false);
        Complete();
    }

    /// <summary>Forgets every setting the game has stored, so the next start asks again (development use).</summary>
    public void ClearStoredSettings() => Engine.Settings.DeleteAll();

    // The consent values always reach the service before it is initialized.
    private void Complete()
    {
        completed = true;
        SetActive(ageGateView, false);
        SetActive(privacyView, false);
        adManager.Initialize();
        GameEvents.Emit("privacy-done");
        SetActive(autoLoad, true);
    }

    private static void Attach(Button button, Action action)
    {
        if (button != null) button.OnClick.AddListener(action);
    }

    private static void Detach(Button button, Action action)
    {
        if (button != null) button.OnClick.RemoveListener(action);
    }

    private static void SetActive(SceneObject o, bool active)
    {
        if (o != null) o.SetActive(active);
    }
}
