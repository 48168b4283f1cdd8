using System.Numerics;
using Brindlewick.Framework.UI.Utilities;
using Pudgel.Engine;

/// <summary>
/// The bubble the dog floats in. The first asteroid that touches it pops it: the bubble vanishes in
/// a burst, the dog tumbles away spinning, and <see cref="BubbleExploded"/> ends the run.
/// </summary>
public class BubbleController : Component, ITriggerEnter2DHandler
{
    // configured
    public SceneObject bubbleSprite;
    public ParticleEffect popParticles;
    public TweenUtilities dogFloatingTween;
    public TweenUtilities spinTween;
    public PhysicsBody2D physicsBody;
    /// <summary>How hard the pop flings the dog.</summary>
    public float speed = 300f;
    public Movement movement;
    public DefaultAudioEmitter explosionSound;

    // run time
    private bool isExploded;

    public event Action BubbleExploded;

    public bool IsExploded => isExploded;

    protected override void OnStart() => Restart();

    public void Restart()
    {
        Transform.LocalPosition = Vector3.Zero;
        if (spinTween != null)
        {
            spinTween.TweenImmediatelyReversed();
            spinTween.KillAll();
        }
        if (physicsBody != null)
        {
            physicsBody.Position = new Vector2(Transform.Position.X, Transform.Position.Y);
            physicsBody.Velocity = Vector2.Zero;
            physicsBody.AngularVelocity = 0f;
        }
        if (bubbleSprite != null) bubbleSprite.SetActive(true);
        // The dog floats again in the next run; a pop stopped him.
        if (isExploded && dogFloatingTween != null) dogFloatingTween.TweenAll();
        isExploded = false;
        if (movement != null) movement.Enabled = true;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (isExploded || other.Tag != AsteroidTags.Asteroid) return;
        Pop();
    }

    private void Pop()
    {
        isExploded = true;
        if (bubbleSprite != null) bubbleSprite.SetActive(false);
        if (popParticles != null) popParticles.Play();

        if (dogFloatingTween != null) dogFloatingTween.KillAll();
        if (spinTween != null) spinTween.TweenAll();

        var fling = new Vector2(Engine.Random.Range(-1, 1), Engine.Random.Range(-1, 1));
        if (fling != Vector2.Zero) fling = Vector2.Normalize(fling);

        if (movement != null) movement.Enabled = false;
        if (physicsBody != null) physicsBody.Velocity = fling * speed * Engine.Time.DeltaTime;

        BubbleExploded?.Invoke();
        if (explosionSound != null) explosionSound.EmmitAudio();
    }
}
