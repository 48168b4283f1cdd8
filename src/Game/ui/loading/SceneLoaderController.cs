using Brindlewick.Framework.Utilities.Patterns;
using Pudgel.Engine;

/// <summary>
/// The one way to change scene: announces that a change starts (the loading screen opens, banners
/// hide), asks the engine for the scene, and announces every scene that has loaded. Persistent.
/// </summary>
public class SceneLoaderController : ComponentSingleton<SceneLoaderController>
{
    private event Action sceneChangeStarted;
    private event Action sceneLoaded;
    private SceneManager subscribedTo;
    private bool loading;
    private int covers;
    private bool announced;

    public event Action SceneChangeStarted { add => sceneChangeStarted += value; remove => sceneChangeStarted -= value; }
    public event Action SceneLoaded { add => sceneLoaded += value; remove => sceneLoaded -= value; }

    protected override void InitializeSingleton()
    {
        SetAsPersistentSingleton();
        if (subscribedTo != null) return;
        subscribedTo = Engine.Scenes;
        subscribedTo.SceneLoaded += OnEngineSceneLoaded;
    }

    protected override void OnDestroy()
    {
        if (subscribedTo != null) subscribedTo.SceneLoaded -= OnEngineSceneLoaded;
        subscribedTo = null;
    }

    /// <summary>From the announcement until the new scene has loaded and its cover has gone.</summary>
    public bool IsChanging => loading || covers > 0;

    /// <summary>Whether a scene change is under way; false when no loader exists (none is made for asking).</summary>
    public static bool IsChangeUnderwayIn(GameEngine engine) => LiveInstanceOf(engine) is { } loader && loader.IsChanging;

    public void PrepareLoading()
    {
        BeginChange();
        sceneChangeStarted?.Invoke();
    }

    /// <summary>Replaces the loaded scenes by the named one at the end of this frame.</summary>
    public void LoadScene(string sceneName)
    {
        BeginChange();
        Engine.Scenes.Load(sceneName);
    }

    /// <summary>A cover (the loading screen) stays over the change until it is released.</summary>
    public void HoldCover() => covers++;

    public void ReleaseCover()
    {
        if (covers == 0) return;
        covers--;
        EndChangeIfDone();
    }

    private void OnEngineSceneLoaded(Scene scene, SceneLoadMode mode)
    {
        loading = false;
        sceneLoaded?.Invoke();
        EndChangeIfDone();
    }

    private void BeginChange()
    {
        if (!IsChanging) GameEvents.Emit("scene-change", "start");
        loading = true;
        announced = true;
    }

    private void EndChangeIfDone()
    {
        if (IsChanging || !announced) return;
        announced = false;
        GameEvents.Emit("scene-change", "end");
    }
}
