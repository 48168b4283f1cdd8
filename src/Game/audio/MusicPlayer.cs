/*
 * Sends one configured track request to whichever controller the music connector currently holds.
 * OnStart subscribes to the connector; each assignment may play the track and opens the way for
 * OnEnable to ask again.
 */
using Pudgel.Engine;

/// <summary>Asks the music controller for a track by key when the controller is known and, if set, whenever enabled again.</summary>
public class MusicPlayer : Component
{
    // configured
    public MusicConnector musicConnector;
    public string musicKey = "";
    public bool isLoop = true;
    public bool randomTime;
    public bool playImmediately = true;
    public bool playOnEnable;

    // run time
    public bool initialized;
    private Action<MusicController> controllerAssigned;

    protected override void OnEnable()
    {
        // An enable before the first assignment asks for nothing, which leaves that first request
        // to playImmediately.
        if (initialized && playOnEnable) PlayMusic();
    }

    protected override void OnStart()
    {
        musicConnector ??= Engine.Assets.Load<MusicConnector>(MusicConnector.DefaultAssetName);
        musicConnector.ControllerAssigned += controllerAssigned ??= OnControllerAssigned;
    }

    protected override void OnDestroy()
    {
        // A null controllerAssigned means OnStart never reached its subscription, so there is
        // nothing to remove.
        if (musicConnector != null && controllerAssigned != null) musicConnector.ControllerAssigned -= controllerAssigned;
    }

    public void PlayMusic()
    {
        // Read afresh on each call, so a replaced controller is picked up.
        var controller = musicConnector?.Controller;
        if (controller == null) return;
        controller.PlayMusic(musicKey, isLoop, randomTime);
    }

    private void OnControllerAssigned(MusicController controller)
    {
        if (playImmediately) PlayMusic();
        initialized = true;
    }
}
