/// <summary>What a tap on the dog does.</summary>
public interface IInteractionReceiver
{
    void Initialize(DogController dogController);
    void Interact();
}
