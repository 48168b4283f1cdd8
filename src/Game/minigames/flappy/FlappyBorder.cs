using Pudgel.Engine;

/// <summary>The ceiling above the screen and the ground: flying out of the screen ends the run as an obstacle does.</summary>
public class FlappyBorder : Component, ICollisionEnter2DHandler
{
    // configured
    public readonly ConfiguredEvent hitReceived = new();
    public MiniGameController miniGameController;

    public void OnCollisionEnter2D(Collider2D other)
    {
        if (miniGameController == null || !miniGameController.IsPlaying) return;
        miniGameController.FinishGame();
        hitReceived.Invoke();
    }
}
