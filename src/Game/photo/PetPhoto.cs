using Brindlewick.Framework.UI;
using Pudgel.Engine;

/// <summary>
/// The camera button on Home (and the P key): asks the desktop for a picture of the room as it is, without
/// the buttons and banners, saved in the player's pictures folder (see <see cref="PhotoFolder"/>); then a
/// short white flash and a notice naming the file. A folder that cannot be written gets a notice instead.
/// </summary>
public class PetPhoto : Component
{
    public const string SavedKey = "photo.saved";
    public const string FailedKey = "photo.failed";
    public const float FlashSeconds = 0.35f;

    // configured
    public Button button;
    /// <summary>White over everything, faded out after a photo.</summary>
    public CanvasGroup flash;
    /// <summary>Where photos go; empty for the player's pictures folder.</summary>
    public string folder = "";
    public NoticeConnector noticeConnector;

    // run time
    private string waitingFor;
    private float flashLeft;
    private Action<string, bool, string> onTaken;

    /// <summary>The photo asked for and not yet answered, or null.</summary>
    public string Waiting => waitingFor;

    protected override void OnCreate()
    {
        noticeConnector ??= this.FindConnector<NoticeConnector>();
        onTaken = OnTaken;
        Engine.App.PhotoTaken += onTaken;
    }

    protected override void OnStart()
    {
        if (button != null) button.OnClick.AddListener(Take);
        if (flash != null) flash.SceneObject.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (flashLeft <= 0f || flash == null) return;
        // Real time: the flash goes out also under a paused game.
        flashLeft -= Engine.Time.UnscaledDeltaTime;
        flash.Alpha = Math.Clamp(flashLeft / FlashSeconds, 0f, 1f);
        if (flashLeft <= 0f) flash.SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (onTaken != null) Engine.App.PhotoTaken -= onTaken;
        onTaken = null;
    }

    /// <summary>Takes a photo of the room; a second press while one is being written is ignored.</summary>
    public void Take()
    {
        if (waitingFor != null) return;
        var engine = Engine;
        string into = string.IsNullOrEmpty(folder) ? PhotoFolder.Choose() : folder;
        string path;
        try
        {
            Directory.CreateDirectory(into);
            path = PhotoFolder.NextPath(into, engine.Clock.UtcNow.ToLocalTime());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Failed(into, e.Message);
            return;
        }
        waitingFor = path;
        if (!engine.App.RequestPhoto(path))
        {
            waitingFor = null;
            Failed(into, "no window to take it from");
        }
    }

    private void OnTaken(string path, bool saved, string problem)
    {
        if (path != waitingFor) return;
        waitingFor = null;
        if (!saved)
        {
            Failed(Path.GetDirectoryName(path), problem);
            return;
        }
        Log.Info($"Photo saved as '{path}'.");
        GameEvents.Emit("photo", path);
        if (flash != null)
        {
            flash.SceneObject.SetActive(true);
            flash.Alpha = 1f;
            flashLeft = FlashSeconds;
        }
        noticeConnector.Say(SavedKey, Path.GetFileName(path));
    }

    private void Failed(string into, string problem)
    {
        Log.Error($"The photo could not be saved in '{into}': {problem}");
        GameEvents.Emit("photo-failed", into);
        noticeConnector.Say(FailedKey, into);
    }
}
