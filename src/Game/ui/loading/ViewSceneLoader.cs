using System.Collections;
using Pudgel.Engine;

/// <summary>Scene changes from buttons: announce, give the loading screen a second to cover, then load.</summary>
public class ViewSceneLoader : Component
{
    public const float SecondsBeforeLoad = 1.0f;

    public void LoadScene(string sceneName)
    {
        var loader = SceneLoaderController.Of(Engine);
        loader.PrepareLoading();
        // If this button goes away first, its routine ends with it and nothing is loaded.
        StartRoutine(LoadAfterCover(loader, sceneName));
    }

    private IEnumerator LoadAfterCover(SceneLoaderController loader, string sceneName)
    {
        float waited = 0f;
        do
        {
            yield return null;
            waited += Engine.Time.DeltaTime;
        } while (waited < SecondsBeforeLoad);
        (loader == null ? SceneLoaderController.Of(Engine) : loader).LoadScene(sceneName);
    }
}
