/*
 * Keeps a run supplied with moving obstacles by shuttling physics bodies between two lists, one
 * for those in play and one for those waiting inactive. GameFlappy calls Initialize first, which
 * fills the pool, then starts one coroutine per run that draws a random body, sets it moving left
 * and collects those past the recycle line. A pause works in two halves: the event handler zeroes
 * or restores velocities, while the coroutine keeps ticking without advancing its timer. The end
 * of a run freezes the obstacles in place; RestartSpawner is what empties the screen.
 */
using System.Collections;
using System.Numerics;
using Pudgel.Engine;

/// <summary>
/// Sends the obstacles in from the right, one every <see cref="delay"/> seconds of unpaused time, and
/// takes back the ones that have left on the left. Obstacles come from a pool, two per template to
/// begin with, and are never destroyed during play.
/// </summary>
public class FlappySpawner : Component
{
    public const int PooledPerTemplate = 2;
    /// <summary>An obstacle left of this world x has left the screen and goes back at the next spawn.</summary>
    public const float RecycleX = -3f;

    // configured
    public Transform spawnPosition;
    public List<Template> chetoTemplates = new();
    /// <summary>
    /// Together with speed this sets the spacing: 2 units a second for 1.7 seconds puts obstacles
    /// about 3.4 units apart.
    /// </summary>
    public float delay = 1.7f;
    public float speed = 2f;
    public float firstDelay = 1f;

    // run time
    public MiniGameController miniGameController;
    /// <summary>
    /// A body belongs to one of these two lists at a time; FlappyTrace reads this one to find the
    /// next opening.
    /// </summary>
    public readonly List<PhysicsBody2D> currentChetos = new();
    public readonly List<PhysicsBody2D> recycledChetos = new();

    protected override void OnDestroy()
    {
        if (miniGameController == null) return;
        miniGameController.GamePaused -= OnGamePaused;
        miniGameController.GameFinished -= OnGameFinished;
    }

    /// <summary>
    /// Call once, before StartSpawner: each call subscribes again and adds another set of bodies,
    /// six for three templates.
    /// </summary>
    public void Initialize(MiniGameController controller)
    {
        miniGameController = controller;
        controller.GamePaused += OnGamePaused;
        controller.GameFinished += OnGameFinished;
        for (int t = 0; t < chetoTemplates.Count; t++)
        {
            for (int i = 0; i < PooledPerTemplate; i++)
            {
                var body = Create(chetoTemplates[t]);
                if (body == null) continue;
                body.SceneObject.SetActive(false);
                recycledChetos.Add(body);
            }
        }
    }

    public void StartSpawner() => StartRoutine(SpawnRoutine());

    public void Pause()
    {
        for (int i = 0; i < currentChetos.Count; i++) currentChetos[i].Velocity = Vector2.Zero;
    }

    public void ResumeSpawner()
    {
        var v = new Vector2(-speed, 0f);
        for (int i = 0; i < currentChetos.Count; i++) currentChetos[i].Velocity = v;
    }

    /// <summary>Every obstacle in play back to the pool, still, at the spawn position.</summary>
    public void RestartSpawner()
    {
        // A run abandoned while paused may still have its coroutine; left alive, it would spawn
        // alongside the next run's.
        StopAllRoutines();
        for (int i = 0; i < currentChetos.Count; i++)
        {
            var body = currentChetos[i];
            recycledChetos.Add(body);
            body.Velocity = Vector2.Zero;
            body.Position = SpawnPoint;
            body.SceneObject.SetActive(false);
        }
        currentChetos.Clear();
    }

    public void OnGamePaused(bool pause)
    {
        if (pause) Pause();
        else ResumeSpawner();
    }

    public void OnGameFinished()
    {
        Pause();
        // The coroutine checks only for a pause, so without this it would go on sending obstacles
        // after the end.
        StopAllRoutines();
    }

    /// <summary>An obstacle from the pool (a new one when the pool is empty), ready at the spawn position.</summary>
    public PhysicsBody2D GetCheto()
    {
        var random = Engine.Random;
        PhysicsBody2D body;
        if (recycledChetos.Count == 0)
        {
            if (chetoTemplates.Count == 0) return null;
            body = Create(chetoTemplates[random.Range(0, chetoTemplates.Count)]);
            if (body == null) return null;
        }
        else
        {
            int i = random.Range(0, recycledChetos.Count);
            body = recycledChetos[i];
            recycledChetos.RemoveAt(i);
        }
        body.GetComponent<FlappyObstacle>()?.Initialize(miniGameController);
        // Placed while a pooled body is still inactive, so it does not reappear where it was taken
        // back.
        body.Position = SpawnPoint;
        return body;
    }

    private IEnumerator SpawnRoutine()
    {
        float timer = 0f;
        while (timer < firstDelay)
        {
            if (!miniGameController.IsPaused) timer += Engine.Time.DeltaTime;
            yield return null;
        }
        while (true)
        {
            var body = GetCheto();
            if (body != null)
            {
                body.SceneObject.SetActive(true);
                currentChetos.Add(body);
                body.Velocity = new Vector2(-speed, 0f);
            }
            timer = 0f;
            TakeBackTheGone();
            while (timer < delay)
            {
                if (!miniGameController.IsPaused) timer += Engine.Time.DeltaTime;
                yield return null;
            }
            // Guarantees a yield each round: with a delay of 0 the loop above never runs, and the
            // coroutine would otherwise hang the frame.
            yield return null;
        }
    }

    private void TakeBackTheGone()
    {
        for (int i = 0; i < currentChetos.Count; i++)
        {
            var body = currentChetos[i];
            if (body.Position.X < RecycleX)
            {
                recycledChetos.Add(body);
                body.SceneObject.SetActive(false);
            }
        }
        // Removal waits until the scan is over, since removing inside it would shift the list and
        // skip a neighbour. Pool bodies not in play are simply not found.
        for (int i = 0; i < recycledChetos.Count; i++) currentChetos.Remove(recycledChetos[i]);
    }

    private Vector2 SpawnPoint
    {
        get
        {
            var p = spawnPosition == null ? Transform.Position : spawnPosition.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    private PhysicsBody2D Create(Template template)
    {
        if (template == null) return null;
        var p = SpawnPoint;
        var o = template.Instantiate(new Vector3(p.X, p.Y, 0f), 0f, Transform);
        var body = o.GetComponent<PhysicsBody2D>();
        if (body == null) Log.Error($"Flappy obstacle template '{template.Name}' has no physics body; it is left out.");
        return body;
    }
}
