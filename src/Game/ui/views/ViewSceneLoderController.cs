using System.Collections;
using Brindlewick.Framework.UI;
using Pudgel.Engine;

/// <summary>
/// Covers every scene change: opens the loading screen when a change is announced and closes it a
/// moment after the new scene has loaded, so its first frame settles behind the cover.
/// </summary>
public class ViewSceneLoderController : Component
{
    public const float SecondsAfterLoad = 0.3f;
    /// <summary>How long the cover takes to fade in: a change waits this long before the old scene goes.</summary>
    public const float FadeSeconds = 0.25f;

    // configured
    public UINavigator loadingNavigator;

    // run time
    private SceneLoaderController loader;
    private Routine closing;
    private bool holdingCover;

    protected override void OnStart()
    {
        loader = SceneLoaderController.Of(Engine);
        loader.SceneChangeStarted += OnSceneChangeStarted;
        loader.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        if (loader is null) return;
        loader.SceneChangeStarted -= OnSceneChangeStarted;
        loader.SceneLoaded -= OnSceneLoaded;
        ReleaseCover();
        loader = null;
    }

    private void OnSceneChangeStarted()
    {
        // A change announced while the last cover is still waiting to close keeps the cover up.
        StopRoutine(closing);
        closing = null;
        if (!holdingCover && loader != null)
        {
            loader.HoldCover();
            holdingCover = true;
        }
        if (loadingNavigator == null) return;
        loadingNavigator.OpenScreen();
        // Up at once: a cover that faded in would show the room faintly through it. It still fades out.
        var cover = loadingNavigator.targetScreen;
        if (cover != null && cover.IsShowing && cover.tweener != null) cover.tweener.FadeIn(0f, 0f);
    }

    private void OnSceneLoaded()
    {
        if (!IsActiveAndEnabled)
        {
            ReleaseCover();
            return;
        }
        StopRoutine(closing);
        closing = StartRoutine(CloseAfterSettling());
    }

    private IEnumerator CloseAfterSettling()
    {
        float waited = 0f;
        do
        {
            yield return null;
            waited += Engine.Time.DeltaTime;
        } while (waited < SecondsAfterLoad);
        closing = null;
        if (loadingNavigator != null) loadingNavigator.CloseScreen();
        ReleaseCover();
    }

    private void ReleaseCover()
    {
        if (!holdingCover) return;
        holdingCover = false;
        if (loader is not null && EngineObject.IsAlive(loader)) loader.ReleaseCover();
    }
}
