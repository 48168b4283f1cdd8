/*
 * Tests the dog himself, built by PetFixture without the care buttons: his outfit, taps, walking,
 * dirt and mood. The outfit tests change the StoreData record and then read DogReferences, so they
 * also cover the path from the record to the slots and the scene objects under Outfit. The others
 * set stats or movement settings, let simulated time run and read the result. Many of them step
 * the engine between a change and its check, because the effect may need a frame to appear.
 */
using System.Numerics;
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Pet;

/// <summary>
/// Classes of one xUnit collection do not run in parallel with each other, which matters here
/// because one test below measures allocated bytes.
/// </summary>
[Collection(HomeScene.AllocationCollection.Name)]
public class DogTests
{
    /// <summary>
    /// The "cosmetic/" prefix is what Worn looks for later, so the two must change together.
    /// </summary>
    private static StoreItem Item(string id, StoreItemType type) => new() { Id = id, Type = type, InstanceTemplateName = "cosmetic/" + id };

    /// <summary>
    /// These items are shared by the tests and compared by reference with Assert.Same, so the
    /// catalogue must hold these very objects and no test should alter them.
    /// </summary>
    private static readonly StoreItem Cap = Item("baseball_cap", StoreItemType.hat);
    private static readonly StoreItem Crown = Item("crown", StoreItemType.hat);
    private static readonly StoreItem Shades = Item("sunglasses", StoreItemType.eyes);

    private static PetFixture Dressed(out StoreData record, params StoreItem[] extra)
    {
        var w = new PetFixture(buildCare: false, catalogue: c =>
        {
            c.Items = new List<StoreItem> { Cap, Crown, Shades, Item("bandana", StoreItemType.collar), Item("gone", StoreItemType.mouth) };
            c.Items.AddRange(extra);
        });
        record = w.Users.StoreData;
        return w;
    }

    private static SceneObject[] Worn(PetFixture w)
    {
        var list = new List<SceneObject>();
        // Only direct children of Outfit are looked at, and only by name, so an instance that is
        // present but hidden is counted too.
        foreach (var t in w.Dog.Outfit.Children)
            if (t.SceneObject.Name.StartsWith("cosmetic/", StringComparison.Ordinal)) list.Add(t.SceneObject);
        return list.ToArray();
    }

    [Fact]
    public void Equipping_shows_one_instance_per_slot_replacing_the_last_and_unequipping_removes_it()
    {
        using var w = Dressed(out var record);
        var refs = w.Dog.References;

        record.EquipItem(Cap);
        refs.EquipItem(Cap); // the same item again creates nothing
        w.Step();
        var cap = refs.currentHead.instance;
        Assert.Equal("cosmetic/baseball_cap", Assert.Single(Worn(w)).Name);

        record.EquipItem(Crown);
        w.Step();
        // The local still holds its reference, so this can be true only because the comparison
        // treats a destroyed object as null. Assert.Null would test the bare reference and fail.
        Assert.True(cap == null);
        Assert.Same(Crown, refs.currentHead.item);
        Assert.Equal("cosmetic/crown", Assert.Single(Worn(w)).Name);

        record.EquipItem(Shades);
        w.Step();
        Assert.Equal(2, Worn(w).Length);

        record.UnequipItem(Crown);
        w.Step();
        Assert.True(refs.currentHead.IsEmpty);
        Assert.Same(Shades, refs.currentEyes.item);
        Assert.Single(Worn(w));
    }

    [Theory]
    [InlineData(StoreItemType.hat, "currentHead")]
    [InlineData(StoreItemType.eyes, "currentEyes")]
    [InlineData(StoreItemType.mouth, "currentMouth")]
    [InlineData(StoreItemType.collar, "currentNeck")]
    [InlineData(StoreItemType.body, "currentBody")]
    [InlineData(StoreItemType.dog, null)]
    public void Each_cosmetic_type_has_its_slot_and_the_dog_type_has_none(StoreItemType type, string field)
    {
        using var w = new PetFixture(buildCare: false);
        var refs = w.Dog.References;
        var slot = refs.SlotOf(type);
        if (field == null) Assert.Null(slot);
        else Assert.Same(typeof(DogReferences).GetField(field).GetValue(refs), slot);
    }

    [Fact]
    public void A_preview_hides_the_worn_item_of_its_slot_and_ending_it_brings_that_item_back()
    {
        using var w = Dressed(out var record);
        var refs = w.Dog.References;
        record.EquipItem(Cap);
        record.EquipItem(Shades);
        w.Step();
        var cap = refs.currentHead.instance;
        var shades = refs.currentEyes.instance;

        record.PreviewItem(Crown);
        w.Step();
        // The worn cap is hidden, not destroyed: the same instance has to show again once the
        // preview moves to another slot.
        Assert.False(cap.ActiveSelf);
        Assert.True(shades.ActiveSelf);
        var crown = refs.PreviewItem;
        Assert.Equal("cosmetic/crown", crown.Name);

        // Another slot's preview replaces it: the cap shows again and the glasses hide.
        record.PreviewItem(Item("star_glasses", StoreItemType.eyes));
        w.Step();
        Assert.True(crown == null);
        Assert.True(cap.ActiveSelf);
        Assert.False(shades.ActiveSelf);

        record.ResetPreview();
        w.Step();
        Assert.True(refs.PreviewItem == null);
        Assert.True(cap.ActiveSelf && shades.ActiveSelf);
    }

    [Fact]
    public void Equipping_the_previewed_item_wears_it_and_ends_the_preview()
    {
        using var w = Dressed(out var record);
        var refs = w.Dog.References;
        record.EquipItem(Cap);
        record.PreviewItem(Crown);
        w.Step();

        record.EquipItem(Crown);
        w.Step();

        Assert.Same(Crown, refs.currentHead.item);
        // The preview had hidden what the head slot wore, so the newly worn crown must not be left
        // hidden when the preview ends. The single worn object below also rules out a leftover
        // preview copy or cap.
        Assert.True(refs.currentHead.instance.ActiveSelf);
        Assert.True(refs.PreviewItem == null);
        Assert.Equal("cosmetic/crown", Assert.Single(Worn(w)).Name);
    }

    [Fact]
    public void A_saved_outfit_is_put_on_when_the_dog_arrives_and_unknown_ids_are_skipped()
    {
        var engineRecord = (StoreData)null;
        using var w = new PetFixture(buildCare: false, catalogue: c => c.Items = new List<StoreItem> { Cap, Shades });
        engineRecord = w.Users.StoreData;
        // A second dog in the same scene, built after the record says what is worn.
        engineRecord.EquipedHead = "baseball_cap";
        engineRecord.EquipedEyes = "no_such_item";
        // The first dog was built before the ids were written, so a new one is needed to read them
        // on arrival. The known id must resolve to the catalogue's own Cap object, and the unknown
        // one must leave its slot empty without stopping the build.
        DogBuilder.Build(w.Engine, null, Vector2.Zero, PetFixture.Room, out var second);
        w.Step();
        Assert.Same(Cap, second.References.currentHead.item);
        Assert.True(second.References.currentEyes.IsEmpty);
    }

    [Fact]
    public void A_tap_costs_happiness_gives_one_experience_point_stops_the_dog_and_shows_the_bat_for_a_quarter_second()
    {
        using var w = new PetFixture(happiness: 1f, buildCare: false);
        var bat = w.Dog.Bat.bate;
        int xp0 = w.Data.Xp;
        Assert.False(bat.ActiveSelf);

        // One tap comes in through the pointer and one straight through the controller. Both must
        // count, which gives the two experience points below.
        w.Dog.Tap.OnPointerDown(w.OnDog);
        w.Dog.Controller.OnTapReceived();

        Assert.True(bat.ActiveSelf);
        // Substraction does not stop at zero: happiness 1 minus two taps of 2.
        Assert.Equal(1f - 2f * DogBuilder.HappinessPerTap, w.Happiness.CurrentValue);
        Assert.Equal(2, w.Data.Xp - xp0);
        Assert.Equal(Vector2.Zero, w.Dog.Movement.CurrentDirection);
        Assert.Same(w.Dog.Bat, w.Dog.Controller.CurrentInteraction);
        Assert.Same(w.Dog.Controller, w.Dog.Bat.DogController);

        // The time is bracketed around 0.25 s: after four frames it is 0.24 s and the bat still
        // shows, and the next 0.02 s makes 0.26 s and hides it.
        w.Engine.StepFrames(4, 0.06f);   // 0.24 s
        Assert.True(bat.ActiveSelf);
        w.Engine.Step(0.02f);
        Assert.False(bat.ActiveSelf);
    }

    [Fact]
    public void A_tap_turns_the_dog_about_half_of_the_time()
    {
        using var w = new PetFixture(buildCare: false);
        int flips = 0;
        bool mirrored = w.Dog.Facing.IsMirrored;
        for (int i = 0; i < 400; i++)
        {
            w.Dog.Controller.PetInteraction();
            if (w.Dog.Facing.IsMirrored != mirrored) { flips++; mirrored = !mirrored; }
        }
        // With an even chance, 400 taps give 200 turns on average with a standard deviation of 10,
        // so the range allows four deviations either way and chance alone will hardly ever fail
        // it.
        Assert.InRange(flips, 160, 240);
    }

    [Theory]
    [InlineData(1f, 0f, true)]
    [InlineData(-1f, 0f, false)]
    [InlineData(0f, 1f, null)]   // straight up keeps the facing
    public void Facing_follows_the_walking_direction(float x, float y, bool? mirrored)
    {
        using var w = new PetFixture(buildCare: false);
        var facing = w.Dog.Facing;
        // Starting from a known facing gives the upward row something to keep: its null expects
        // the true that this call set.
        facing.SetFacing(new Vector2(1f, 0f));
        facing.SetFacing(new Vector2(x, y));
        Assert.Equal(mirrored ?? true, facing.IsMirrored);
    }

    [Fact]
    public void With_no_chance_of_change_the_dog_never_moves_and_a_stop_restarts_the_decision_clock()
    {
        using var w = new PetFixture(buildCare: false);
        var move = w.Dog.Movement;
        move.probabilityMoveChange = 0f;
        move.probabilityStop = 0f;
        var start = w.Dog.Controller.Transform.Position;
        w.Seconds(6f);
        Assert.Equal(start, w.Dog.Controller.Transform.Position);
        // Draws that change nothing must leave the clock alone, so it still reads 0 after six
        // seconds.
        Assert.Equal(0f, move.LastTimeChanged);

        move.Stop();
        float stoppedAt = move.LastTimeChanged;
        Assert.True(stoppedAt > 5f);
        move.probabilityMoveChange = 1f;
        // The wait counts from the stop. This ends 0.2 s short of it, so even a certain change
        // must not come yet; the next 0.3 s goes 0.1 s past it.
        w.Seconds(move.minWaitToChange - 0.2f);
        Assert.Equal(Vector2.Zero, move.CurrentDirection);
        w.Seconds(0.3f);
        Assert.NotEqual(Vector2.Zero, move.CurrentDirection);
        Assert.True(w.Dog.References.dogTween != null);
    }

    [Fact]
    public void His_first_walk_starts_his_waddle_allocating_nothing()
    {
        using var w = new PetFixture(buildCare: false);
        var move = w.Dog.Movement;
        move.probabilityMoveChange = 0f;
        move.probabilityStop = 0f;
        w.Seconds(1f);
        var waddled = move.moveTarget;
        float standing = waddled.LocalRotation;

        // Only the calling thread's allocations between the two readings count, so nothing else,
        // not even an assertion, may be put between them. The half second after the second reading
        // just gives the waddle time to turn him.
        long before = GC.GetAllocatedBytesForCurrentThread();
        move.Resume(new Vector2(1f, 0f));
        w.Engine.Step(PetFixture.Dt);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        w.Seconds(0.5f);

        Assert.NotEqual(standing, waddled.LocalRotation);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Wandering_for_a_long_while_keeps_the_dog_inside_the_room()
    {
        using var w = new PetFixture(buildCare: false);
        var move = w.Dog.Movement;
        move.minWaitToChange = 0.5f;
        move.probabilityMoveChange = 0.2f;
        move.probabilityStop = 0f;
        for (int s = 0; s < 60; s++)
        {
            w.Seconds(1f);
            var p = w.Dog.Controller.Transform.Position;
            // The position is sampled once per simulated second, 60 times in all, and the room's
            // edges themselves are allowed.
            Assert.InRange(p.X, PetFixture.Room.XMin, PetFixture.Room.XMax);
            Assert.InRange(p.Y, PetFixture.Room.YMin, PetFixture.Room.YMax);
        }
    }

    [Theory]
    // cleaning value, dirt spots shown of eight
    [InlineData(100f, 0)]
    [InlineData(80f, 0)]
    [InlineData(79f, 0)] // a spot shows only once the dirt is worth one of the eight
    [InlineData(70f, 1)]
    [InlineData(40f, 4)]
    [InlineData(0f, 8)]
    public void Dirt_spots_follow_the_cleaning_stat(float cleaning, int spots)
    {
        using var w = new PetFixture(cleaning: cleaning, buildCare: false);
        w.Step();
        // The rows fit one spot for each full 10 points below 80: 79 is 1 point short of clean
        // enough and shows none, 70 shows one, 40 shows four and 0 shows all eight.
        Assert.Equal(spots, w.Dog.Dirt.dirtPoints.Count(s => s.ActiveSelf));
    }

    [Theory]
    [InlineData(50f, 50f, 50f, DogLook.Mood.Neutral)]
    [InlineData(90f, 90f, 90f, DogLook.Mood.Happy)]
    [InlineData(90f, 20f, 90f, DogLook.Mood.Sad)]
    [InlineData(10f, 90f, 90f, DogLook.Mood.Sad)]
    public void His_face_shows_his_mood_when_a_stat_runs_low(float hunger, float happiness, float cleaning, DogLook.Mood mood)
    {
        // The values go in as hunger, happiness, cleaning. One low stat is enough for Sad, even
        // with the other two at 90.
        using var w = new PetFixture(hunger, happiness, cleaning, buildCare: false);
        w.Step();
        Assert.Equal(mood, w.Dog.Look.CurrentMood);
        Assert.Equal(mood == DogLook.Mood.Sad, w.Dog.Look.droopyEars[0].Enabled);
        Assert.Equal(mood != DogLook.Mood.Sad, w.Dog.Look.ears[0].Enabled);
    }
}
