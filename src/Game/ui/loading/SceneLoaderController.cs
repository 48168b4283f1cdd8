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

    public event Action SceneChangeStarted { add => sceneChangeStarted += value; remove => sceneChangeStarted -= value; }
    public event Action SceneLoaded { add => sceneLoaded += value; remove => sceneLoaded -= value; }

    protected override void InitializeSingleton()
    {
        SetAsPersistentSingleton();
        if (subscribedTo != null) return;
        subscribedTo = GameEngine.Current.Scenes;
        subscribedTo.SceneLoaded += OnEngineSceneLoaded;
    }

    protected override void OnDestroy()
    {
        if (subscribedTo != null) subscribedTo.SceneLoaded -= OnEngineSceneLoaded;
        subscribedTo = null;
    }

    public void PrepareLoading() => sceneChangeStarted?.Invoke();

    /// <summary>Replaces the loaded scenes by the named one at the end of this frame.</summary>
    public void LoadScene(string sceneName) => GameEngine.Current.Scenes.Load(sceneName);

    private void OnEngineSceneLoaded(Scene scene, SceneLoadMode mode) => sceneLoaded?.Invoke();
}
