using System.Numerics;
using Pudgel.Engine;

/// <summary>
/// A chapter's reward of hard currency: locked until every level of the chapter is done, then
/// claimable once; a claim flies the gems to their counter and adds them to the balance.
/// </summary>
public class ViewLabyrinthRewardButton : Component
{
    public const int RewardAmount = 10;
    public const string LockedKey = "labyrinth.reward.locked_notice";

    // configured
    public List<SceneObject> objectsToEnableOnClaim = new();
    public List<SceneObject> objectsToEnableOnLock = new();
    public List<SceneObject> objectsToEnableOnUnlock = new();
    public AudioEmitter lockedSound;
    public AudioEmitter claimedSound;
    public Button button;
    public AddCurrencyConnector addCurrencyConnector;
    /// <summary>Shows what a claim pays (optional).</summary>
    public Label txtAmount;

    // run time
    private bool isUnlocked;
    // The saved record counts chapters claimed, so a claim settles every chapter before it as well:
    // this many chapters are paid, their reward each.
    private int chaptersToPay = 1;
    /// <summary>
    /// True only while ClaimReward is registered on the button, so a repeated start adds no second
    /// listener.
    /// </summary>
    private bool bound;

    public event Action Claimed;

    public bool IsUnlocked => isUnlocked;
    public int Amount => RewardAmount * chaptersToPay;
    /// <summary>Shown as claimed (the button no longer reacts).</summary>
    public bool IsClaimed => button != null && !button.Interactable;

    protected override void OnCreate()
    {
        addCurrencyConnector ??= this.FindConnector<AddCurrencyConnector>();
    }

    protected override void OnStart()
    {
        if (button == null || bound) return;
        button.OnClick.AddListener(ClaimReward);
        bound = true;
    }

    protected override void OnDestroy()
    {
        if (bound) button.OnClick.RemoveListener(ClaimReward);
        bound = false;
    }

    public void SetLocked()
    {
        isUnlocked = false;
        // A locked button still takes presses, so that ClaimReward can answer with the locked
        // sound and event.
        if (button != null) button.Interactable = true;
        Show(objectsToEnableOnLock, objectsToEnableOnClaim, objectsToEnableOnUnlock);
    }

    /// <summary>Claimable, for <paramref name="chapters"/> chapters not paid yet (this one and any unclaimed before it).</summary>
    public void SetUnlocked(int chapters = 1)
    {
        isUnlocked = true;
        chaptersToPay = Math.Max(1, chapters);
        if (txtAmount != null) txtAmount.Text = NumberTexts.Plain(Amount);
        if (button != null) button.Interactable = true;
        Show(objectsToEnableOnUnlock, objectsToEnableOnClaim, objectsToEnableOnLock);
    }

    public void SetClaimed()
    {
        // With the flag cleared, a further ClaimReward call takes the locked branch, even when it
        // doesn't come from the button.
        isUnlocked = false;
        if (button != null) button.Interactable = false;
        Show(objectsToEnableOnClaim, objectsToEnableOnLock, objectsToEnableOnUnlock);
    }

    public void ClaimReward()
    {
        if (!isUnlocked)
        {
            lockedSound?.EmmitAudio();
            GameEvents.Emit("labyrinth-reward", "locked");
            NoticeConnector.Of(Engine).Refuse(Engine, LockedKey, alreadyVoiced: lockedSound != null);
            return;
        }
        claimedSound?.EmmitAudio();
        // The button is laid out in screen pixels; the flying gems start from a world point.
        addCurrencyConnector?.AddCurrency(new CurrencyInfo { origin = VisualCueUI.WorldPointOf(Transform), quantity = Amount }, true, CurrencyType.hard);
        SetClaimed();
        Claimed?.Invoke();
        GameEvents.Emit("labyrinth-reward", "claimed");
    }

    private static void Show(List<SceneObject> shown, List<SceneObject> hiddenA, List<SceneObject> hiddenB)
    {
        // Hide first: an object on two lists ends up shown.
        SetAll(hiddenA, false);
        SetAll(hiddenB, false);
        SetAll(shown, true);
    }

    private static void SetAll(List<SceneObject> objects, bool active)
    {
        if (objects == null) return;
        for (int i = 0; i < objects.Count; i++) objects[i]?.SetActive(active);
    }
}
