using System.Numerics;
using Pudgel.Engine;

/// <summary>
/// Pudgel asleep: he stops where he is, curls up low with his eyes shut, breathes slowly and a "Zz"
/// drifts above him. He wakes when tapped, when a care mode starts, or when asked (the lamp goes on).
/// Sleeping changes no stat: it is only how he looks.
/// </summary>
public class DogSleep : Component
{
    /// <summary>The curl: wider and lower, and how far he sinks.</summary>
    public static readonly Vector2 CurlScale = new(1.08f, 0.84f);
    public const float CurlDrop = -0.1f;
    /// <summary>One slow breath, and how much it lifts him.</summary>
    public const float BreathSeconds = 3.2f;
    public const float BreathDepth = 0.035f;
    /// <summary>The "Zz" rises this far over this time, then starts again.</summary>
    public const float ZzRise = 0.8f, ZzSeconds = 2.4f;

    // configured
    public DogLook look;
    public MovementController movement;
    public PhysicsBody2D body;
    /// <summary>What curls up and breathes: the rig above his feet.</summary>
    public Transform curl;
    public SpriteRenderer zz;
    public TapReceiver tap;
    public ViewSystemsController care;

    // run time
    private bool asleep;
    private float sleptFor;
    private Vector3 zzStart;
    private Action onTap;

    public bool IsAsleep => asleep;

    protected override void OnStart()
    {
        if (zz != null)
        {
            zzStart = zz.Transform.LocalPosition;
            zz.Enabled = false;
        }
        onTap = Wake;
        if (tap != null) tap.pointerDown.AddListener(onTap);
    }

    protected override void OnUpdate()
    {
        if (!asleep) return;
        // Any care wakes him: feeding, washing or petting needs him up.
        if (care != null && care.CurrentSystem != null) { Wake(); return; }
        sleptFor += Engine.Time.DeltaTime;
        float breath = MathF.Sin(sleptFor * MathF.Tau / BreathSeconds) * BreathDepth;
        if (curl != null) curl.LocalScale = new Vector3(CurlScale.X - breath * 0.5f, CurlScale.Y + breath, 1f);
        if (zz != null)
        {
            float t = sleptFor % ZzSeconds / ZzSeconds;
            zz.Transform.LocalPosition = zzStart + new Vector3(t * ZzRise * 0.4f, t * ZzRise, 0f);
            zz.Color = new Color(1f, 1f, 1f, t < 0.8f ? 1f : (1f - t) * 5f);
        }
    }

    protected override void OnDestroy()
    {
        if (tap != null && onTap != null) tap.pointerDown.RemoveListener(onTap);
        onTap = null;
    }

    public void Sleep()
    {
        if (asleep) return;
        asleep = true;
        sleptFor = 0f;
        if (movement != null)
        {
            movement.Stop();
            movement.Enabled = false;
        }
        if (body != null) body.Velocity = Vector2.Zero;
        if (look != null) look.asleep = true;
        if (curl != null)
        {
            curl.LocalScale = new Vector3(CurlScale.X, CurlScale.Y, 1f);
            curl.LocalPosition = new Vector3(0f, CurlDrop, 0f);
        }
        if (zz != null) zz.Enabled = true;
        GameEvents.Emit("sleep", "start");
    }

    public void Wake()
    {
        if (!asleep) return;
        asleep = false;
        if (movement != null) movement.Enabled = true;
        if (look != null) look.asleep = false;
        if (curl != null)
        {
            curl.LocalScale = Vector3.One;
            curl.LocalPosition = Vector3.Zero;
        }
        if (zz != null) zz.Enabled = false;
        GameEvents.Emit("sleep", "end");
    }
}
