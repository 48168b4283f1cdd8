using Pudgel.Engine;

/// <summary>A checkpoint lights up (with a chime) the first time the dog reaches it, so the player sees where a revive brings him back.</summary>
public sealed class LabyrinthCheckPointLook : Component
{
    // configured
    public LabyrinthCheckPoint checkPoint;
    public SpriteRenderer spriteRenderer;
    public Sprite reached;
    public AudioEmitter reachedSound;

    private bool listening;

    protected override void OnStart()
    {
        if (checkPoint == null) return;
        checkPoint.PlayerEntered += OnReached;
        listening = true;
    }

    protected override void OnDestroy()
    {
        if (listening) checkPoint.PlayerEntered -= OnReached;
        listening = false;
    }

    private void OnReached()
    {
        if (spriteRenderer == null || spriteRenderer.Sprite == reached) return;
        spriteRenderer.Sprite = reached;
        reachedSound?.EmmitAudio();
    }
}
