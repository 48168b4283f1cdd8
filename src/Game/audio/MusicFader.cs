/*
 * Waits on the music connector for a controller, then fades its current track to the configured
 * volume. OnStart subscribes, OnControllerAssigned does the first optional fade and sets
 * initialized, and from then on OnEnable may fade again. OnDestroy ends the subscription.
 */
using Pudgel.Engine;

/// <summary>Fades the current music to a volume when the controller is known and, if set, whenever enabled again.</summary>
public class MusicFader : Component
{
    public const float DefaultFadeDuration = 0.5f;

    // configured
    public MusicConnector musicConnector;
    public bool fadeImmediatelly;
    public bool fadeOnEnable;
    public float fadeDuration = DefaultFadeDuration;
    public float volumeTarget = 1f;

    // run time
    public bool initialized;
    private Action<MusicController> controllerAssigned;

    protected override void OnEnable()
    {
        if (initialized && fadeOnEnable) FadeVolume();
    }

    protected override void OnStart()
    {
        musicConnector ??= Engine.Assets.Load<MusicConnector>(MusicConnector.DefaultAssetName);
        // The delegate is kept in a field so that OnDestroy removes the same one.
        musicConnector.ControllerAssigned += controllerAssigned ??= OnControllerAssigned;
    }

    protected override void OnDestroy()
    {
        if (musicConnector != null && controllerAssigned != null) musicConnector.ControllerAssigned -= controllerAssigned;
    }

    public void FadeVolume()
    {
        var controller = musicConnector?.Controller;
        // Without a controller the request is dropped, not queued.
        if (controller == null) return;
        controller.FadeCurrentTo(volumeTarget, fadeDuration);
    }

    private void OnControllerAssigned(MusicController controller)
    {
        if (fadeImmediatelly) FadeVolume();
        // Set even when fadeImmediatelly is off, so fadeOnEnable works on its own.
        initialized = true;
    }
}
