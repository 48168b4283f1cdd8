using System.Collections;
using Pudgel.Engine;

/// <summary>Leaves the Asteroids scene for another (home): the loading screen comes up first, then the scene changes.</summary>
public class AsteroidsLeave : Component
{
    // configured
    public string sceneName = "";
    /// <summary>Game seconds the loading screen takes to cover the scene before it changes.</summary>
    public float coverSeconds;

    // run time
    private bool leaving;

    public bool IsLeaving => leaving;

    public void Leave()
    {
        if (leaving || string.IsNullOrEmpty(sceneName)) return;
        leaving = true;
        GameEvents.Emit("asteroids-leave", sceneName);
        var loader = SceneLoaderController.Instance;
        loader.PrepareLoading();
        StartRoutine(LoadAfterCover(loader));
    }

    private IEnumerator LoadAfterCover(SceneLoaderController loader)
    {
        // Real time: a paused run must still be left.
        yield return new WaitRealSeconds(coverSeconds);
        loader.LoadScene(sceneName);
    }
}
