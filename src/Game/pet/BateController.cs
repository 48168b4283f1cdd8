using System.Collections;
using Pudgel.Engine;

/// <summary>
/// The default tap reaction: a bat bonks the dog for a quarter of a second. It costs some happiness
/// and gives the player one experience point.
/// </summary>
public class BateController : Component, IInteractionReceiver
{
    public const float BonkSeconds = 0.25f;
    public const int XpPerTap = 1;

    // configured
    public SceneObject bate;
    public IntPropertyWithLimit happinessProperty;
    public float happinessSubstract = 2f;
    public UserDataConnector userDataConnector;
    public DefaultAudioEmitter sfxBonk;

    // run time
    private DogController dogController;

    public DogController DogController => dogController;

    protected override void OnCreate() => userDataConnector ??= Engine.Assets.Load<UserDataConnector>(UserDataConnector.DefaultAssetName);

    public void Initialize(DogController dogController) => this.dogController = dogController;

    public void Interact()
    {
        Bonk();
        if (happinessProperty != null) happinessProperty.Substract(happinessSubstract);
        var users = userDataConnector == null ? null : userDataConnector.Controller;
        if (users != null && users.UserData != null) users.UserData.Xp += XpPerTap;
    }

    /// <summary>The bat and its sound only, without the cost or the reward.</summary>
    public void Bonk() => StartRoutine(BonkRoutine());

    public void ShowBate()
    {
        if (bate != null) bate.SetActive(true);
    }

    public void HideBate()
    {
        if (bate != null) bate.SetActive(false);
    }

    // Each tap runs its own routine, so the bat hides a quarter second after the latest tap's own start.
    private IEnumerator BonkRoutine()
    {
        ShowBate();
        if (sfxBonk != null) sfxBonk.EmmitAudio();
        yield return new WaitSeconds(BonkSeconds);
        HideBate();
    }
}
