/*
 * Turns events of the player's StoreData into scene objects hung on the dog. OnStart hands
 * OnControllerAssigned to a connector link, and that method subscribes the handlers to the
 * controller's store record. From then on equip, unequip, preview and load events reach the slots,
 * where EquipItem and OnLoadStore both end in CreateItemInstance. A preview lives outside the
 * slots and only hides the worn item of its type. The hearts and the bounce are independent of the
 * record and are driven by direct calls such as DogController.PetInteraction.
 */
using Brindlewick.Framework.UI.Utilities;
using Pudgel.Engine;

/// <summary>
/// The dog's visible outfit: one instance per cosmetic slot, the preview instance shown from the
/// store, the hearts shown while he is petted and his bounce. It follows the player's cosmetic record.
/// </summary>
public class DogReferences : Component
{
    /// <summary>What one slot shows: the item and the instance built from its template; both empty when nothing.</summary>
    public sealed class OutfitSlot
    {
        public StoreItem item;
        public SceneObject instance;

        public bool IsEmpty => item == null && instance == null;
    }

    // configured
    public TweenUtilities dogTween;
    public Transform parent;
    public UserDataConnector userDataConnector;
    public StoreDatabase storeDatabase;
    public ParticleEffect loveParticles;

    // run time
    public readonly OutfitSlot currentHead = new();
    public readonly OutfitSlot currentEyes = new();
    public readonly OutfitSlot currentMouth = new();
    public readonly OutfitSlot currentNeck = new();
    public readonly OutfitSlot currentBody = new();
    private SceneObject previewItem;
    /// <summary>
    /// The record whose events are subscribed at present, or null when there is none; Unsubscribe
    /// needs it to detach from the same object.
    /// </summary>
    private StoreData record;
    private readonly ConnectorLink<UserDataController> usersLink = new();

    public SceneObject PreviewItem => previewItem;

    protected override void OnStart()
    {
        userDataConnector ??= this.FindConnector<UserDataConnector>();
        usersLink.Follow(this, userDataConnector, OnControllerAssigned);
    }

    protected override void OnDestroy()
    {
        // The link stops first, so that no later assignment subscribes a record again after
        // Unsubscribe.
        usersLink.Stop();
        Unsubscribe();
    }

    /// <summary>The slot of a cosmetic type; none for <c>dog</c>.</summary>
    public OutfitSlot SlotOf(StoreItemType type) => type switch
    {
        StoreItemType.hat => currentHead,
        StoreItemType.eyes => currentEyes,
        StoreItemType.mouth => currentMouth,
        StoreItemType.collar => currentNeck,
        StoreItemType.body => currentBody,
        _ => null,
    };

    /// <summary>
    /// Serves both the equip event and OnLoadStore; an item whose type has no slot is ignored.
    /// </summary>
    public void EquipItem(StoreItem item)
    {
        if (item == null) return;
        var slot = SlotOf(item.Type);
        if (slot != null) CreateItemInstance(slot, item);
    }

    public void RemoveItem(OutfitSlot slot)
    {
        if (slot == null || slot.item == null || slot.instance == null) return;
        Destroy(slot.instance);
        slot.item = null;
        slot.instance = null;
    }

    public void CreateItemInstance(OutfitSlot slot, StoreItem item)
    {
        // An item the slot already holds is left alone, so loading the store again does not
        // rebuild what he wears.
        if (slot == null || item == null || slot.item == item) return;
        if (slot.instance != null) Destroy(slot.instance);
        slot.item = item;
        slot.instance = Instantiate(item);
    }

    public void OnPreviewItem(StoreItem item, bool show)
    {
        if (item == null) return;
        // The old preview goes before anything else, so at most one exists. Previewing a hat and
        // then a collar destroys the hat preview, shows the worn hat again and hides the worn
        // collar.
        if (previewItem != null) Destroy(previewItem);
        previewItem = null;
        ShowItem(item.Type, !show);
        if (show) previewItem = Instantiate(item);
    }

    /// <summary>Shows every worn item, then hides the one of <paramref name="type"/>'s slot when <paramref name="show"/> is false.</summary>
    public void ShowItem(StoreItemType type, bool show)
    {
        // All slots are shown first because the item hidden by the last preview may belong to
        // another type than this one.
        SetVisible(currentHead, true);
        SetVisible(currentEyes, true);
        SetVisible(currentMouth, true);
        SetVisible(currentNeck, true);
        SetVisible(currentBody, true);
        if (!show) SetVisible(SlotOf(type), false);
    }

    public void ShowLoveParticles(bool show)
    {
        if (loveParticles == null) return;
        loveParticles.EmissionEnabled = show;
        // Play is skipped while the effect already runs. Hiding only turns emission off, which is
        // why IsShowingLove tests emission as well as playing.
        if (show && !loveParticles.IsPlaying) loveParticles.Play();
    }

    /// <summary>True while the hearts are being emitted.</summary>
    public bool IsShowingLove => loveParticles != null && loveParticles.EmissionEnabled && loveParticles.IsPlaying;

    public void Bounce()
    {
        if (dogTween != null) dogTween.TweenAll();
    }

    // ---- the cosmetic record -------------------------------------------------------------------

    private void OnControllerAssigned(UserDataController controller)
    {
        var data = controller == null ? null : controller.StoreData;
        // Without data, or with the record already followed, the present subscription stays;
        // subscribing twice would run each handler twice per event.
        if (data == null || ReferenceEquals(data, record)) return;
        Unsubscribe();
        record = data;
        record.ItemEquiped += EquipItem;
        record.ItemUnequiped += OnItemUnequiped;
        record.ItemPreviewed += OnPreviewItem;
        record.StoreLoaded += OnLoadStore;
    }

    private void Unsubscribe()
    {
        if (record == null) return;
        record.ItemEquiped -= EquipItem;
        record.ItemUnequiped -= OnItemUnequiped;
        record.ItemPreviewed -= OnPreviewItem;
        record.StoreLoaded -= OnLoadStore;
        // Clearing the field makes a second call harmless. The handlers removed above must match
        // those added in OnControllerAssigned.
        record = null;
    }

    private void OnItemUnequiped(StoreItemType type) => RemoveItem(SlotOf(type));

    public void OnLoadStore()
    {
        if (record == null || storeDatabase == null) return;
        var worn = record.GetEquipedItems();
        for (int i = 0; i < worn.Count; i++)
        {
            // An id the database does not know is skipped and the remaining items are still put
            // on.
            var item = storeDatabase.GetItemById(worn[i]);
            if (item != null) EquipItem(item);
        }
    }

    private SceneObject Instantiate(StoreItem item)
    {
        var template = item.InstanceTemplateIn(Engine);
        if (template == null)
        {
            Log.Error($"Cosmetic '{item.Id}' has no template '{item.InstanceTemplateName}'; the dog shows nothing for it.");
            return null;
        }
        // Without a configured parent the instance hangs on this component's own transform.
        return Engine.Templates.Instantiate(template, parent != null ? parent : Transform);
    }

    private static void SetVisible(OutfitSlot slot, bool visible)
    {
        if (slot != null && slot.instance != null) slot.instance.SetActive(visible);
    }
}
