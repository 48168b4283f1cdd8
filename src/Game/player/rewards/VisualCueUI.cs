using System.Numerics;
using Pudgel.Engine;

/// <summary>
/// Flies small currency icons from where a reward was earned to the matching counter on screen. Icons
/// come from one pool per currency and go back to it after their flight, so after the first bursts
/// no object is created. The flights are stepped here, frame by frame, rather than as routines, so a
/// burst allocates nothing either.
/// </summary>
public class VisualCueUI : Component
{
    /// <summary>A burst shows at most this many icons, whatever the amount.</summary>
    public const int MaxCues = 20;
    /// <summary>Game seconds between the starts of two icons of one burst.</summary>
    public const float CueStagger = 0.05f;
    public const float FlightSeconds = 0.6f;
    private const float TimeTolerance = 1e-4f;
    private const int ExpectedFlights = 64;

    // configured
    public Template premiumCurrencyTemplate;
    public Template softCurrencyTemplate;
    public RectTransform premiumCurrencyPosition;
    public RectTransform softCurrencyPosition;
    public SceneObject cueParent;
    public KeyedCurve speedCurve;

    // run time
    private readonly Stack<SceneObject> softPool = new();
    private readonly Stack<SceneObject> hardPool = new();
    private readonly List<Flight> flights = new(ExpectedFlights);
    private int createdCues;
    private bool warnedNoCamera;

    private struct Flight
    {
        public CurrencyType type;
        public Vector2 origin;
        public float startAt;
        public int startFrame;
        public float elapsed;
        public SceneObject cue;
        public bool done;
    }

    /// <summary>Icons made so far (the pools' whole stock).</summary>
    public int CreatedCues => createdCues;
    public int SoftPoolCount => softPool.Count;
    public int HardPoolCount => hardPool.Count;
    /// <summary>Flights waiting to start or in the air.</summary>
    public int FlightCount => flights.Count;

    protected override void OnUpdate()
    {
        if (flights.Count == 0) return;
        float now = Engine.Time.Time;
        int frame = Engine.Time.FrameCount;
        float dt = Engine.Time.DeltaTime;
        for (int i = 0; i < flights.Count; i++)
        {
            var f = flights[i];
            if (f.cue == null)
            {
                if (frame < f.startFrame || now + TimeTolerance < f.startAt) continue;
                f.cue = TakeCue(f.type);
                if (f.cue == null) { f.done = true; flights[i] = f; continue; }
            }
            else if (f.elapsed >= FlightSeconds)
            {
                Recycle(f.cue, f.type);
                f.done = true;
                flights[i] = f;
                continue;
            }
            Step(ref f, dt);
            flights[i] = f;
        }
        RemoveDone();
    }

    protected override void OnDisable()
    {
        // Icons caught mid-air go back to their pools rather than staying stuck on the screen.
        for (int i = 0; i < flights.Count; i++)
            if (flights[i].cue != null) Recycle(flights[i].cue, flights[i].type);
        flights.Clear();
    }

    /// <summary>Launches up to <see cref="MaxCues"/> icons of a currency from a world point, one every <see cref="CueStagger"/> seconds.</summary>
    public void ShowCueFrom(int quantity, Vector2 origin, CurrencyType currencyType)
    {
        if (currencyType != CurrencyType.soft && currencyType != CurrencyType.hard)
        {
            Log.Error($"Currency cues: {currencyType} has no counter; no icons are shown.");
            return;
        }
        if (!IsActiveAndEnabled) return;
        int count = Math.Clamp(quantity, 0, MaxCues);
        float now = Engine.Time.Time;
        int nextFrame = Engine.Time.FrameCount + 1;
        for (int i = 0; i < count; i++)
        {
            flights.Add(new Flight
            {
                type = currencyType,
                origin = origin,
                startAt = now + i * CueStagger,
                startFrame = nextFrame,
            });
        }
    }

    /// <summary>A world point on the screen, through <paramref name="engine"/>'s main camera (unchanged without one).</summary>
    public static Vector2 WorldToScreen(GameEngine engine, Vector2 world)
    {
        var camera = Camera.MainOf(engine);
        if (camera == null) return world;
        var p = camera.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The world point under an interface element (laid out in screen pixels), where a reward's icons start; zero for none.</summary>
    public static Vector2 WorldPointOf(Transform element)
    {
        if (element == null) return Vector2.Zero;
        var p = element.Position;
        return ScreenToWorld(element.Engine, new Vector2(p.X, p.Y));
    }

    /// <summary>A screen point in the world, through <paramref name="engine"/>'s main camera (unchanged without one).</summary>
    public static Vector2 ScreenToWorld(GameEngine engine, Vector2 screen)
    {
        var camera = Camera.MainOf(engine);
        if (camera == null) return screen;
        var p = camera.ScreenToWorldPoint(new Vector3(screen, 0f));
        return new Vector2(p.X, p.Y);
    }

    private void Step(ref Flight f, float dt)
    {
        // Read every frame, so the icons follow a counter that moves.
        var target = TargetOf(f.type);
        Vector2 end = target == null ? Vector2.Zero : Flat(target.Position);
        if (Camera.MainOf(Engine) == null && !warnedNoCamera)
        {
            warnedNoCamera = true;
            Log.Warning("Currency cues: no main camera; reward points are taken as screen points.");
        }
        Vector2 start = WorldToScreen(Engine, f.origin);
        f.elapsed += dt;
        float t = f.elapsed / FlightSeconds;
        float along = speedCurve == null || speedCurve.KeyCount == 0 ? t : speedCurve.Evaluate(t);
        var p = start + along * (end - start);
        f.cue.Transform.Position = new Vector3(p, 0f);
    }

    private RectTransform TargetOf(CurrencyType type) =>
        type == CurrencyType.hard ? premiumCurrencyPosition : softCurrencyPosition;

    private SceneObject TakeCue(CurrencyType type)
    {
        var pool = type == CurrencyType.hard ? hardPool : softPool;
        var parent = cueParent == null ? null : cueParent.Transform;
        SceneObject cue;
        if (pool.Count > 0)
        {
            cue = pool.Pop();
            if (cue.Transform.Parent != parent) cue.Transform.SetParent(parent, false);
        }
        else
        {
            var template = type == CurrencyType.hard ? premiumCurrencyTemplate : softCurrencyTemplate;
            if (template == null)
            {
                Log.Error($"Currency cues: no icon template for {type}.");
                return null;
            }
            cue = Engine.Templates.Instantiate(template, parent);
            createdCues++;
        }
        cue.SetActive(true);
        return cue;
    }

    private void Recycle(SceneObject cue, CurrencyType type)
    {
        if (cue == null) return;
        cue.SetActive(false);
        (type == CurrencyType.hard ? hardPool : softPool).Push(cue);
    }

    private void RemoveDone()
    {
        int w = 0;
        for (int i = 0; i < flights.Count; i++)
            if (!flights[i].done) flights[w++] = flights[i];
        if (w < flights.Count) flights.RemoveRange(w, flights.Count - w);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
