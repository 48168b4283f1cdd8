using System.Collections;
using System.Numerics;
using Pudgel.Engine;

/// <summary>
/// Drops asteroids and coins in batches that come faster and faster (the difficulty ramp), from
/// pools filled at start: objects are only activated, taken back and reused during play, and a new
/// one is made only when its pool is empty.
/// </summary>
public class AsteroidSpawner : Component
{
    public const int InitialPoolSize = 2;

    // configured
    public GameAsteroids gameAsteroids;
    /// <summary>Width of the band, centred on the spawner, in which coins drop.</summary>
    public float width = 8f;
    public List<Transform> spawnPoints = new();
    public List<Template> asteroidTemplates = new();
    public float baseSpawnDelay = 1.6f;
    /// <summary>Objects per batch, from x (inclusive) to y (exclusive), as whole numbers.</summary>
    public Vector2 spawnAmount = new(1f, 4f);
    public Template coinTemplate;
    public float spawnCoinProbability = 0.2f;
    public float asteroidBaseSpeed = 3f;
    public float asteroidSpeedLimit = 9f;
    public float asteroidSpeedIncrement = 0.08f;
    public Vector2 asteroidSpeedVariance = new(0f, 1.5f);
    public float delayDecrement = 0.03f;
    public float delayLimit = 0.55f;

    // run time
    private readonly List<IAsteroidBehavior> activeAsteroids = new(64);
    private readonly Dictionary<Template, Queue<SceneObject>> asteroids = new();
    private readonly Queue<SceneObject> coins = new();
    // Restart walks a copy, since every explode takes an object off the live list.
    private readonly List<IAsteroidBehavior> restartScratch = new(64);
    private Action<bool> onGamePaused;
    private Routine spawnRoutine;
    private float currentSpeed;
    private float currentDelay;

    /// <summary>An object was dropped (it is placed and falling).</summary>
    public event Action<IAsteroidBehavior> Dropped;

    public IReadOnlyList<IAsteroidBehavior> ActiveAsteroids => activeAsteroids;
    /// <summary>The base fall speed and the wait between batches the ramp has reached.</summary>
    public float CurrentSpeed => currentSpeed;
    public float CurrentDelay => currentDelay;
    public bool IsSpawning => spawnRoutine != null && spawnRoutine.IsRunning;

    /// <summary>The pool of a template (none for a template not listed).</summary>
    public Queue<SceneObject> PoolOf(Template template) =>
        template == null ? null : template == coinTemplate ? coins : asteroids.TryGetValue(template, out var pool) ? pool : null;

    protected override void OnStart()
    {
        if (gameAsteroids != null) gameAsteroids.GamePaused += onGamePaused ??= OnGamePaused;
        for (int i = 0; i < asteroidTemplates.Count; i++)
        {
            var template = asteroidTemplates[i];
            if (template == null || asteroids.ContainsKey(template)) continue;
            var pool = new Queue<SceneObject>();
            asteroids.Add(template, pool);
            Fill(template, pool);
        }
        if (coinTemplate != null) Fill(coinTemplate, coins);
    }

    protected override void OnDestroy()
    {
        if (gameAsteroids != null && onGamePaused != null) gameAsteroids.GamePaused -= onGamePaused;
    }

    public void StartSpawning()
    {
        StopAllRoutines();
        spawnRoutine = StartRoutine(SpawnProcess());
    }

    /// <summary>No more batches; what is already falling keeps falling.</summary>
    public void StopSpawning()
    {
        StopAllRoutines();
        spawnRoutine = null;
    }

    /// <summary>Stops spawning and takes every falling object back into its pool.</summary>
    public void Restart()
    {
        StopSpawning();
        restartScratch.Clear();
        restartScratch.AddRange(activeAsteroids);
        for (int i = 0; i < restartScratch.Count; i++) restartScratch[i].Explode();
        restartScratch.Clear();
        activeAsteroids.Clear();
    }

    public void RecycleAsteroid(SceneObject obj, Queue<SceneObject> pool)
    {
        if (obj == null) return;
        // Queued twice, one instance would later be dropped as two objects at once.
        if (!pool.Contains(obj)) pool.Enqueue(obj);
        obj.SetActive(false);
        var behavior = obj.GetComponent<IAsteroidBehavior>();
        if (behavior != null) activeAsteroids.Remove(behavior);
    }

    private void OnGamePaused(bool pause)
    {
        for (int i = 0; i < activeAsteroids.Count; i++) activeAsteroids[i].Pause(pause);
    }

    /// <summary>The oldest pooled instance, or a new inactive one bound to the pool for its whole life.</summary>
    public SceneObject GetAsteroid(Template template, Queue<SceneObject> pool) =>
        pool.Count > 0 ? pool.Dequeue() : CreateInstance(template, pool);

    private SceneObject CreateInstance(Template template, Queue<SceneObject> pool)
    {
        var instance = Engine.Templates.Instantiate(template, Transform);
        instance.Transform.Position = Transform.Position;
        instance.SetActive(false);
        var behavior = instance.GetComponent<IAsteroidBehavior>();
        if (behavior != null) behavior.Recyle += () => RecycleAsteroid(instance, pool);
        else Log.Error($"Template '{template.Name}' has no falling behaviour; the spawner cannot take it back.");
        return instance;
    }

    private void Fill(Template template, Queue<SceneObject> pool)
    {
        for (int i = 0; i < InitialPoolSize; i++) pool.Enqueue(CreateInstance(template, pool));
    }

    private IEnumerator SpawnProcess()
    {
        currentSpeed = asteroidBaseSpeed;
        currentDelay = baseSpawnDelay;
        while (true)
        {
            currentSpeed = Math.Clamp(currentSpeed + asteroidSpeedIncrement, 0f, MathF.Max(0f, asteroidSpeedLimit));
            int n = Engine.Random.Range((int)spawnAmount.X, (int)spawnAmount.Y);
            currentDelay = Math.Clamp(currentDelay - delayDecrement, MathF.Min(delayLimit, baseSpawnDelay), baseSpawnDelay);
            DropBatch(n);

            float timer = 0f;
            while (timer < currentDelay)
            {
                if (gameAsteroids == null || !gameAsteroids.IsPaused) timer += Engine.Time.DeltaTime;
                yield return null;
            }
        }
    }

    private void DropBatch(int n)
    {
        int lastPoint = -1;
        for (int i = 0; i < n; i++)
        {
            if (Engine.Random.Value <= spawnCoinProbability) DropCoin();
            else lastPoint = DropAsteroid(lastPoint);
        }
    }

    private void DropCoin()
    {
        if (coinTemplate == null) return;
        var coin = GetAsteroid(coinTemplate, coins);
        var p = Transform.Position;
        float x = Engine.Random.Range(p.X - width * 0.5f, p.X + width * 0.5f);
        coin.Transform.Position = new Vector3(x, p.Y, 0f);
        Launch(coin);
    }

    private int DropAsteroid(int lastPoint)
    {
        if (asteroidTemplates.Count == 0 || spawnPoints.Count == 0) return lastPoint;
        var template = asteroidTemplates[Engine.Random.Range(0, asteroidTemplates.Count)];
        if (template == null || !asteroids.TryGetValue(template, out var pool)) return lastPoint;
        var rock = GetAsteroid(template, pool);
        int point = Engine.Random.Range(0, spawnPoints.Count);
        // Two asteroids of one batch never share a point.
        if (point == lastPoint) point = (point + 1) % spawnPoints.Count;
        var at = spawnPoints[point].Position;
        rock.Transform.Position = new Vector3(at.X, at.Y, 0f);
        Launch(rock);
        return point;
    }

    private void Launch(SceneObject obj)
    {
        obj.SetActive(true);
        var behavior = obj.GetComponent<IAsteroidBehavior>();
        if (behavior == null) return;
        float speed = Engine.Random.Range(currentSpeed + asteroidSpeedVariance.X, currentSpeed + asteroidSpeedVariance.Y);
        behavior.SetVelocity(new Vector2(0f, -speed));
        activeAsteroids.Add(behavior);
        Dropped?.Invoke(behavior);
    }
}
