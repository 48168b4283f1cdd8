using System.Collections;
using Pudgel.Engine;

/// <summary>Moves on from the first scene by itself: a short real-time pause, then the scene change.</summary>
public class AutoLoadScene : Component
{
    public const float RealSecondsBeforeAnnounce = 0.3f;

    // configured
    public string sceneName;
    public float loadAfterXSeconds;

    protected override void OnStart() => StartRoutine(LoadNext());

    private IEnumerator LoadNext()
    {
        yield return new WaitRealSeconds(RealSecondsBeforeAnnounce);
        var loader = SceneLoaderController.Of(Engine);
        loader.PrepareLoading();
        if (loadAfterXSeconds > 0f)
        {
            float waited = 0f;
            while (waited < loadAfterXSeconds)
            {
                yield return null;
                waited += Engine.Time.DeltaTime;
            }
        }
        loader.LoadScene(sceneName);
    }
}
