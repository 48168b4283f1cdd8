using Brindlewick.Framework.Utilities.Patterns;
using Pudgel.Engine;

/// <summary>
/// Brings the game's systems up in a fixed order before its first frame (pre-initialize, load,
/// initialize, savable registration) and tells the savable systems to save when the window loses focus.
/// </summary>
public class Main : ComponentSingleton<Main>
{
    public const int TargetFrameRate = 30;

    // configured
    public List<SceneObject> preInitializers = new();
    public List<SceneObject> loadersExecutionOrder = new();
    public List<SceneObject> initializersExecutionOrder = new();
    public List<SceneObject> savablesExecutionOrder = new();

    // run time
    public List<ISavable> savables = new();
    private bool hasStartedUp;

    protected override void InitializeSingleton() => SetAsPersistentSingleton();

    protected override void OnStart()
    {
        if (!IsAcceptedInstance || hasStartedUp) return;
        hasStartedUp = true;
        Engine.App.TargetFrameRate = TargetFrameRate;
        foreach (var entry in preInitializers) PartOf<IPreInitializable>(entry, "pre-initialize")?.PreInitialize();
        foreach (var entry in loadersExecutionOrder) PartOf<ILoadable>(entry, "load")?.Load();
        foreach (var entry in initializersExecutionOrder) PartOf<IInitializable>(entry, "initialize")?.Initialize();
        foreach (var entry in savablesExecutionOrder)
        {
            var savable = PartOf<ISavable>(entry, "savable");
            if (savable != null) savables.Add(savable);
        }
    }

    protected override void OnFocusChanged(bool hasFocus)
    {
        if (hasFocus || !IsAcceptedInstance) return;
        for (int i = 0; i < savables.Count; i++)
        {
            // A savable that went with its scene has nothing left to save.
            if (savables[i] is EngineObject o && !EngineObject.IsAlive(o)) continue;
            savables[i].Save();
        }
    }

    /// <summary>A listed entry without the phase's part is a scene fault: report it and go on with the rest.</summary>
    private static TPart PartOf<TPart>(SceneObject entry, string phase) where TPart : class
    {
        var part = entry == null ? null : entry.GetComponent<TPart>();
        if (part == null) Log.Error($"Start-up {phase} list: '{(entry == null ? "(empty)" : entry.Name)}' has no {typeof(TPart).Name}; skipped.");
        return part;
    }
}
