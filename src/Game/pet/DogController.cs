using Pudgel.Engine;

/// <summary>
/// The hub of the dog: runs the tap reaction, holds the interaction a tap triggers and gives other
/// systems (petting, feeding) the dog's parts through the dog connector.
/// </summary>
public class DogController : Component
{
    // configured
    public DogReferences dogReferences;
    public MovementController movementController;
    public FacingController facingController;
    public BateController bateController;
    public DogConnector connector;

    // run time
    private IInteractionReceiver currentInteraction;
    private IInteractionReceiver defaultInteraction;

    public DogReferences DogReferences { get => dogReferences; set => dogReferences = value; }
    public IInteractionReceiver CurrentInteraction => currentInteraction;
    public IInteractionReceiver DefaultInteraction => defaultInteraction;

    protected override void OnCreate()
    {
        connector ??= Engine.Assets.Load<DogConnector>(DogConnector.DefaultAssetName);
        if (bateController != null)
        {
            bateController.HideBate();
            defaultInteraction = bateController;
            AssignInteraction(bateController);
        }
        if (connector != null) connector.Controller = this;
    }

    protected override void OnDestroy()
    {
        if (connector != null && ReferenceEquals(connector.Controller, this)) connector.Controller = null;
    }

    /// <summary>Bound to the dog's tap receiver.</summary>
    public void OnTapReceived()
    {
        GameEvents.Emit("dog-tap");
        PetInteraction();
        currentInteraction?.Interact();
    }

    /// <summary>The reaction without an interaction: a random turn, a stop and a bounce (after each feed).</summary>
    public void PetInteraction()
    {
        if (facingController != null) facingController.Flip();
        if (movementController != null) movementController.Stop();
        if (dogReferences != null) dogReferences.Bounce();
    }

    public void AssignInteraction(IInteractionReceiver receiver)
    {
        if (receiver == null) return;
        receiver.Initialize(this);
        currentInteraction = receiver;
    }

    public void AssignDogReferences(DogReferences dogReferences) => this.dogReferences = dogReferences;
}
