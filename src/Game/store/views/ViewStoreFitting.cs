using System.Numerics;
using Brindlewick.Framework.UI;
using Pudgel.Engine;

/// <summary>
/// The wardrobe's fitting: its sheet covers the floor Pudgel walks on, so while it is open he stands
/// still and the room's camera looks down at him, bringing the part of him the chosen tab dresses
/// (head for hats, eyes and mouths, neck for collars, body for clothes) into the strip between the
/// status bar and the sheet, where the player sees what he tries on. Closing the wardrobe brings the
/// camera back and lets him wander again. Sits on the camera, which is always active.
/// </summary>
public class ViewStoreFitting : Component
{
    public const float DefaultPanSeconds = 0.3f;

    // configured
    public UIScreen screen;
    /// <summary>Optional: its selected tab picks the framing; without it the first framing is used.</summary>
    public ViewStore store;
    public MovementController movement;
    public PhysicsBody2D dogBody;
    /// <summary>
    /// Per tab, where his feet go, in world units below the middle of the view. For the head the feet
    /// are behind the sheet and a hat's tip just clear of the status bar; lower parts need him higher.
    /// </summary>
    public float[] feetBelowCentreByTab = { 0.2f, 0.2f, 0.2f, -0.6f, -1.4f };
    public float panSeconds = DefaultPanSeconds;
    /// <summary>The room's own buttons and prompts, which step aside (unseen and untouchable) while he is dressed.</summary>
    public CanvasGroup[] roomPrompts = Array.Empty<CanvasGroup>();

    // run time
    private Vector3 restPosition;
    private Vector3 panFrom;
    private Vector3 panTo;
    private float panElapsed;
    private bool panning;
    private bool fitting;
    private int framedTab = -1;
    private bool wasWalking;
    private Action opened;
    private Action closed;

    public bool IsFitting => fitting;

    protected override void OnStart()
    {
        restPosition = Transform.LocalPosition;
        if (screen == null) return;
        opened = BeginFitting;
        closed = EndFitting;
        screen.ScreenOpened.AddListener(opened);
        screen.ScreenClosed.AddListener(closed);
    }

    protected override void OnUpdate()
    {
        if (fitting && store != null && store.SelectedTab != framedTab) PanTo(FittingPosition());
        if (!panning) return;
        panElapsed += Engine.Time.UnscaledDeltaTime;
        float t = panSeconds <= 0f ? 1f : MathF.Min(1f, panElapsed / panSeconds);
        // Eases in and out, so the room glides rather than jumps.
        float eased = t * t * (3f - 2f * t);
        Transform.LocalPosition = Vector3.Lerp(panFrom, panTo, eased);
        if (t >= 1f) panning = false;
    }

    protected override void OnDestroy()
    {
        if (screen is null || opened == null) return;
        screen.ScreenOpened.RemoveListener(opened);
        screen.ScreenClosed.RemoveListener(closed);
    }

    public void BeginFitting()
    {
        if (fitting) return;
        fitting = true;
        if (movement != null)
        {
            wasWalking = movement.Enabled;
            movement.Stop();
            movement.Enabled = false;
            // The walk sets the body's speed each frame; switched off, it would keep the last one.
            if (dogBody != null) dogBody.Velocity = Vector2.Zero;
        }
        ShowRoomPrompts(false);
        PanTo(FittingPosition());
    }

    public void EndFitting()
    {
        if (!fitting) return;
        fitting = false;
        if (movement != null) movement.Enabled = wasWalking;
        framedTab = -1;
        ShowRoomPrompts(true);
        PanTo(restPosition);
    }

    private void ShowRoomPrompts(bool shown)
    {
        if (roomPrompts == null) return;
        for (int i = 0; i < roomPrompts.Length; i++)
        {
            var group = roomPrompts[i];
            if (group == null) continue;
            group.Alpha = shown ? 1f : 0f;
            group.BlocksRaycasts = shown;
            group.Interactable = shown;
        }
    }

    private Vector3 FittingPosition()
    {
        framedTab = store != null ? store.SelectedTab : 0;
        var target = restPosition;
        if (movement == null || feetBelowCentreByTab == null || feetBelowCentreByTab.Length == 0) return target;
        float below = feetBelowCentreByTab[Math.Clamp(framedTab, 0, feetBelowCentreByTab.Length - 1)];
        target.Y = movement.Transform.Position.Y + below;
        return target;
    }

    private void PanTo(Vector3 target)
    {
        panFrom = Transform.LocalPosition;
        panTo = target;
        panElapsed = 0f;
        panning = true;
    }
}
