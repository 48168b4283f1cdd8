using Pudgel.Engine;

/// <summary>A tap reaction kept for trying things out: it only writes "Pet" to the log. Nothing installs it.</summary>
public class PetInteraction : Component, IInteractionReceiver
{
    // run time
    private DogController dogController;

    public void Initialize(DogController dogController) => this.dogController = dogController;

    public void Interact() => Log.Info("Pet");
}
