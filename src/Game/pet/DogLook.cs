using Pudgel.Engine;

/// <summary>
/// Shows the dog's mood on his face: sad (droopy ears, sad eyes and brows) when a care stat runs low,
/// happy when all are high, blissful while petted, munching just after a meal, and a blink now and then.
/// </summary>
public class DogLook : Component
{
    public enum Mood { Neutral, Happy, Sad, Petted, Eating, Asleep }

    public const float DefaultLowFraction = 0.3f;
    public const float DefaultHighFraction = 0.8f;
    public const float EatingSeconds = 0.8f;
    public const float BlinkSeconds = 0.15f;
    // A meal raises hunger at once; the stat's own decay only ever lowers it slowly.
    private const float MealJump = 0.5f;

    // configured
    public IntPropertyWithLimit hunger;
    public IntPropertyWithLimit happiness;
    public IntPropertyWithLimit cleaning;
    public DogReferences dogReferences;
    /// <summary>A stat below this share of its limit makes the dog sad.</summary>
    public float lowFraction = DefaultLowFraction;
    /// <summary>Every stat at or above this share makes him happy.</summary>
    public float highFraction = DefaultHighFraction;
    public float minBlinkWait = 2.5f;
    public float maxBlinkWait = 5f;

    /// <summary>Faces, ears and extras as the rig names them; set by the rig builder.</summary>
    public SpriteRenderer eyesOpen, eyesClosed, eyesHappy, eyesSad;
    public SpriteRenderer mouthNeutral, mouthHappy, mouthSad, mouthEating;
    public SpriteRenderer[] ears = Array.Empty<SpriteRenderer>();
    public SpriteRenderer[] droopyEars = Array.Empty<SpriteRenderer>();
    public SpriteRenderer blush, browsSad;

    // run time
    /// <summary>Set while he sleeps: eyes shut, a calm mouth.</summary>
    public bool asleep;
    private Mood mood = (Mood)(-1);
    private bool blinking;
    private float eatingLeft;
    private float nextBlink;
    private float blinkLeft;
    private float lastHunger = float.NaN;

    public Mood CurrentMood => mood;
    public bool IsBlinking => blinking;

    protected override void OnStart()
    {
        nextBlink = Engine.Random.Range(minBlinkWait, maxBlinkWait);
        Apply(Decide(), false);
    }

    protected override void OnUpdate()
    {
        float dt = Engine.Time.DeltaTime;
        if (hunger != null)
        {
            float h = hunger.CurrentValue;
            if (!float.IsNaN(lastHunger) && h > lastHunger + MealJump) eatingLeft = EatingSeconds;
            lastHunger = h;
        }
        if (eatingLeft > 0f) eatingLeft -= dt;

        if (blinkLeft > 0f) blinkLeft -= dt;
        else if ((nextBlink -= dt) <= 0f)
        {
            blinkLeft = BlinkSeconds;
            nextBlink = Engine.Random.Range(minBlinkWait, maxBlinkWait);
        }
        Apply(Decide(), blinkLeft > 0f);
    }

    /// <summary>The mood the stats and the moment call for.</summary>
    public Mood Decide()
    {
        if (asleep) return Mood.Asleep;
        if (eatingLeft > 0f) return Mood.Eating;
        if (dogReferences != null && dogReferences.IsShowingLove) return Mood.Petted;
        if (Below(hunger, lowFraction) || Below(happiness, lowFraction) || Below(cleaning, lowFraction)) return Mood.Sad;
        if (!Below(hunger, highFraction) && !Below(happiness, highFraction) && !Below(cleaning, highFraction)) return Mood.Happy;
        return Mood.Neutral;
    }

    private static bool Below(IntPropertyWithLimit stat, float fraction) =>
        stat != null && stat.Limit > 0f && stat.CurrentValue < stat.Limit * fraction;

    private void Apply(Mood next, bool blink)
    {
        // Eyes already shut in bliss, or busy chewing, need no blink.
        blink &= next != Mood.Petted && next != Mood.Eating && next != Mood.Asleep;
        if (next == mood && blink == blinking) return;
        mood = next;
        blinking = blink;

        bool sad = next == Mood.Sad;
        bool shut = blink || next == Mood.Petted || next == Mood.Asleep;
        Show(eyesClosed, shut);
        Show(eyesHappy, !shut && (next == Mood.Happy || next == Mood.Eating));
        Show(eyesSad, !shut && sad);
        Show(eyesOpen, !shut && next == Mood.Neutral);

        Show(mouthEating, next == Mood.Eating);
        Show(mouthHappy, next == Mood.Happy || next == Mood.Petted);
        Show(mouthSad, sad);
        Show(mouthNeutral, next == Mood.Neutral || next == Mood.Asleep);

        for (int i = 0; i < ears.Length; i++) Show(ears[i], !sad);
        for (int i = 0; i < droopyEars.Length; i++) Show(droopyEars[i], sad);
        Show(blush, next == Mood.Happy || next == Mood.Petted);
        Show(browsSad, sad);
    }

    private static void Show(SpriteRenderer part, bool visible)
    {
        if (part != null) part.Enabled = visible;
    }
}
