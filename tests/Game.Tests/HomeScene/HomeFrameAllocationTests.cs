using System.Numerics;
using Pudgel.Engine;

namespace Pudgel.Game.Tests.HomeScene;

/// <summary>
/// The steady frame of the real home scene (the game's own assets, a first run) allocates nothing:
/// the dog wandering and breathing, the stat bars following the wall clock, the counters, the banner
/// and the free-coins offer coming and going (its advertisement watched and loaded again), and a care
/// mode with its hand, hearts or water. The one text that changes on its own is the timed offer's
/// countdown: each new second is a new string.
/// </summary>
[Collection(AllocationCollection.Name)]
public class HomeFrameAllocationTests
{
    private const float Dt = 1f / 30f;
    /// <summary>Start-up, the banner, and the free-coins offer's first showing (its texts laid out once) are over by then.</summary>
    private const float WarmupSeconds = 40f;
    /// <summary>
    /// The idle room warms up through a whole round of the free-coins offer and many of the dog's turns,
    /// so whatever the game (or the runtime) makes once on first use is made before measuring, whichever
    /// other tests ran first on this thread.
    /// </summary>
    private const float IdleWarmupSeconds = 300f;
    private const float StrokeWiggle = 24f;
    /// <summary>A reward's frame makes the texts that change: the stat's new anchor time and the experience bar's.</summary>
    private const long RewardFrameBound = 256;
    /// <summary>A write of the save file allocates in the platform's JSON, cryptography and file code.</summary>
    private const long SaveFrameBound = 16 * 1024;
    /// <summary>A new second on the offer's countdown: the text and its laid-out runs.</summary>
    private const long CountdownFrameBound = 512;
    /// <summary>
    /// With the other test assemblies running beside this one, a single frame of a few minutes now and
    /// then shows 2–8 KB that the game did not ask for: at the end of such a run the game's state (where
    /// the dog stands, the next random number, the frame count) is the same as in a clean run, and the
    /// frame is a different one each time. That is the runtime's own work landing on this thread, so one
    /// such frame is let through; what the game makes itself repeats, and fails.
    /// </summary>
    private const long StrayFrameBound = 16 * 1024;

    /// <summary>Steady frames allocated nothing but for at most one stray frame of the runtime's.</summary>
    private static void AssertSteady(List<(string At, long Bytes)> odd)
    {
        string what = string.Join(", ", odd.Select(o => $"{o.At} {o.Bytes}B"));
        Assert.True(odd.Count <= 1 && odd.All(o => o.Bytes <= StrayFrameBound), what);
    }

    private sealed class Home : IDisposable
    {
        public WorldFixture World { get; } = new();
        public HomeSceneContext Context;
        public GameEngine Engine => World.Engine;
        public SimulatedInput Input => (SimulatedInput)Engine.Input;

        public Home(int? hour = null)
        {
            if (hour != null) LocalClock.Of(Engine).fixedHour = hour.Value;
            Engine.Screen.SetSize(1080, 1920);
            Engine.App.SystemLanguageOverride = "English";
            GameScenes.Register(Engine);
            Engine.Scenes.Register("HomeUnderTest", scene => Context = global::HomeScene.Build(scene, global::HomeScene.Extensions));
            Engine.Scenes.Load("HomeUnderTest");
        }

        /// <summary>One frame, with the wall clock moving along so that the stats run down.</summary>
        public void Frame()
        {
            World.Engine.Clock.Advance(TimeSpan.FromSeconds(Dt));
            Engine.Step(Dt);
        }

        public void Seconds(float seconds)
        {
            for (float t = 0f; t < seconds; t += Dt) Frame();
        }

        public Vector2 DogOnScreen()
        {
            var body = Context.Dog.Transform.Position + new Vector3(DogBuilder.TapAreaOffset, 0f);
            var s = Context.Camera.WorldToScreenPoint(body);
            return new Vector2(s.X, s.Y);
        }

        /// <summary>The countdown texts of the timed offer (the badge in the room and its pop-up).</summary>
        public Label[] Countdowns() => Engine.FindAll<ViewIAPTemporal>().Select(v => v.txtTimer).Where(l => l != null).ToArray();

        public void Dispose() => World.Dispose();
    }

    /// <summary>One frame, with its allocation, and whether a countdown showed a new second in it.</summary>
    private static (long Bytes, bool Countdown) Measured(Label[] countdowns, string[] shown, Action frame)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        frame();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        bool changed = false;
        for (int i = 0; i < countdowns.Length; i++)
        {
            if (ReferenceEquals(countdowns[i].Text, shown[i])) continue;
            shown[i] = countdowns[i].Text;
            changed = true;
        }
        return (bytes, changed);
    }

    private static void EarnEverySticker(Home home)
    {
        var book = home.Context.UserDataConnector.Controller.UserData.Stickers;
        foreach (var goal in home.Engine.Assets.Load<StickerTable>(StickerTable.DefaultAssetName).stickers) book.Earn(goal.id, waitsForPopUp: false);
    }

    [Fact]
    public void Minutes_of_the_idle_room_allocate_nothing()
    {
        using var home = new Home();
        home.Seconds(IdleWarmupSeconds);
        var dog = home.Context.Dog.Transform;
        var hunger = home.Context.UserDataConnector.Hunger;
        var from = dog.Position;
        float fed = hunger.CurrentValue;
        var offer = home.Context.Monetization.FreeCoins;
        bool offered = false;

        var countdowns = home.Countdowns();
        var shown = countdowns.Select(l => l.Text).ToArray();
        long largestTick = 0;
        var odd = new List<(string, long)>();
        int ticks = 0;
        // Long enough for the offer to come back once, and for the dog to turn many times.
        for (float t = 0f; t < 240f; t += Dt)
        {
            var (bytes, tick) = Measured(countdowns, shown, home.Frame);
            if (tick) { ticks++; largestTick = Math.Max(largestTick, bytes); }
            else if (bytes > 0) odd.Add(($"t={t:0.0}", bytes));
            offered |= offer.IsOfferShown;
        }

        Assert.True(offered);
        Assert.True(Advertising.For(home.Engine) is DesktopAdService { BannerVisible: true });
        Assert.NotEqual(from, dog.Position);
        Assert.True(hunger.CurrentValue < fed);
        Assert.NotEmpty(countdowns);
        Assert.InRange(ticks, 230, 245); // the badge's countdown, once a second
        Assert.InRange(largestTick, 0, CountdownFrameBound);
        AssertSteady(odd);
    }

    [Theory]
    [InlineData(false, 2)] // every stroked second pays experience: the data is saved every 3 s
    [InlineData(true, 0)]  // a clean dog pays nothing more, and only his happiness goes down
    public void A_care_mode_allocates_nothing_between_its_rewards_and_little_when_it_pays(bool cleaning, int saveWrites)
    {
        using var home = new Home();
        home.Seconds(WarmupSeconds);
        var care = home.Context.CareParts;
        // Coins would start the counters' count-up, whose texts the counter tests follow.
        care.Petting.getCoinProbability = 0f;
        care.Cleaning.getCoinProbability = 0f;
        // A first wash or stroke earns a sticker, whose pop-up pays coins: this player has them all already.
        EarnEverySticker(home);
        (cleaning ? care.CleanButton : care.PetButton).OnClick.Invoke();
        home.Seconds(1f);
        var p = home.DogOnScreen();
        home.Input.Press(p.X, p.Y);
        home.Frame();
        int frame = 0;
        void Care()
        {
            // A stroke over the wandering dog; the shower follows the held finger the same way.
            var at = home.DogOnScreen();
            home.Input.MoveTo(at.X + ((frame++ & 1) == 0 ? StrokeWiggle : -StrokeWiggle), at.Y);
            home.Frame();
        }
        for (int i = 0; i < 90; i++) Care();
        float Elapsed() => cleaning ? care.Cleaning.Elapsed : care.Petting.Elapsed;

        using var events = GameEvents.Capture();
        // Room enough for every event of the run, so recording one never allocates inside a frame.
        events.Entries.Capacity = 4096;
        int rewards = 0, saves = 0;
        long largestReward = 0, largestSave = 0;
        var countdowns = home.Countdowns();
        var shown = countdowns.Select(l => l.Text).ToArray();
        var odd = new List<(string, long)>();
        for (int i = 0; i < 240; i++)
        {
            float elapsed = Elapsed();
            int logged = events.Entries.Count;
            var (bytes, tick) = Measured(countdowns, shown, Care);
            // A reward on the frame of a new second carries both texts.
            long reward = tick ? bytes - Math.Min(bytes, CountdownFrameBound) : bytes;
            if (SavedSince(events, logged)) { saves++; largestSave = Math.Max(largestSave, bytes); }
            else if (Elapsed() < elapsed) { rewards++; largestReward = Math.Max(largestReward, reward); }
            else if (tick) Assert.InRange(bytes, 0, CountdownFrameBound);
            else if (bytes > 0) odd.Add(($"i={i}", bytes));
        }

        Assert.True(cleaning ? care.Cleaning.IsWaterRunning : home.Context.DogParts.References.IsShowingLove);
        Assert.InRange(rewards, 7, 8);
        Assert.InRange(saves, saveWrites, saveWrites + 1);
        AssertSteady(odd);
        Assert.InRange(largestReward, 0, RewardFrameBound);
        Assert.InRange(largestSave, 0, SaveFrameBound);
    }

    [Fact]
    public void A_night_with_the_lamp_off_and_Pudgel_asleep_breathing_under_his_Zz_allocates_nothing()
    {
        using var home = new Home(hour: 23);
        home.Seconds(WarmupSeconds);
        var light = home.Context.Light;
        light.Light.ToggleLamp();
        // His first night's sticker comes and goes before measuring.
        home.Seconds(ViewNewSticker.DefaultShowSeconds + 5f);
        var countdowns = home.Countdowns();
        var shown = countdowns.Select(l => l.Text).ToArray();
        var odd = new List<(string, long)>();
        var zz = light.Sleep.zz.Transform.LocalPosition;
        for (float t = 0f; t < 60f; t += Dt)
        {
            var (bytes, tick) = Measured(countdowns, shown, home.Frame);
            if (tick) Assert.InRange(bytes, 0, CountdownFrameBound);
            else if (bytes > 0) odd.Add(($"t={t:0.0}", bytes));
        }
        Assert.True(light.Sleep.IsAsleep);
        Assert.NotEqual(zz, light.Sleep.zz.Transform.LocalPosition);
        AssertSteady(odd);
    }

    [Fact]
    public void The_free_coins_card_coming_and_going_and_its_advertisement_watched_and_loaded_again_allocate_nothing()
    {
        using var home = new Home();
        var offer = home.Context.Monetization.FreeCoins;
        var ads = (DesktopAdService)Advertising.For(home.Engine);
        string placement = offer.buttonFreeCoins.PlacementId;
        home.Seconds(1f);
        var economy = home.Context.UserDataConnector.Controller.EconomyData;
        int coins = economy.SoftCurrency;

        // One frame, with its allocation and what changed in it.
        (long Bytes, bool Shown, bool Hidden, bool Ended, bool Loaded) StepMeasured()
        {
            bool shown = offer.IsOfferShown, showing = ads.IsShowingAd, ready = ads.IsReady(placement);
            long before = GC.GetAllocatedBytesForCurrentThread();
            home.Frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            return (bytes, !shown && offer.IsOfferShown, shown && !offer.IsOfferShown, showing && !ads.IsShowingAd, !ready && ads.IsReady(placement));
        }
        void Until(Func<bool> done, float limit)
        {
            for (float t = 0f; !done(); t += Dt) { Assert.True(t < limit, "it never happened"); home.Frame(); }
        }
        // A round of the offer: it shows; watched, the card plays to its end, the reward is paid and the
        // advertisement loads again; left alone, the card goes after its time.
        void Round(bool watch, List<(string, long)> events, List<(string, long)> odd, GameEventCapture saves)
        {
            Until(() => !offer.IsOfferShown, 60f);
            var f = StepMeasured();
            for (float t = 0f; !f.Shown; t += Dt) { Assert.True(t < 300f, "the offer never showed"); f = StepMeasured(); }
            events.Add(("shown", f.Bytes));
            if (watch)
            {
                home.Frame();
                long before = GC.GetAllocatedBytesForCurrentThread();
                offer.buttonFreeCoins.OnButtonPressed();
                events.Add(("pressed", GC.GetAllocatedBytesForCurrentThread() - before));
                Assert.True(ads.IsShowingAd);
                Assert.False(offer.IsOfferShown);
            }
            bool ended = !watch, loaded = !watch, hidden = watch;
            for (float t = 0f; !(ended && loaded && hidden); t += Dt)
            {
                Assert.True(t < 60f, $"ended {ended}, loaded {loaded}, hidden {hidden}");
                int logged = saves.Entries.Count;
                f = StepMeasured();
                if (f.Hidden) { hidden = true; events.Add(("hidden", f.Bytes)); }
                else if (f.Ended) { ended = true; events.Add(("ended and paid", f.Bytes)); }
                else if (f.Loaded) { loaded = true; events.Add(("loaded", f.Bytes)); }
                else if (f.Bytes > 0 && !SavedSince(saves, logged)) odd.Add(($"t={home.Engine.Time.Time:0.0}", f.Bytes));
            }
        }

        using var saves = GameEvents.Capture();
        saves.Entries.Capacity = 4096;
        var warm = new List<(string, long)>();
        // Two rounds watched pay the first uses: the reward's icons, the coin sounds' and the counters' routine bodies.
        Round(watch: true, warm, warm, saves);
        Round(watch: true, warm, warm, saves);
        Round(watch: false, warm, warm, saves);

        var events = new List<(string What, long Bytes)>();
        var odd = new List<(string, long)>();
        Round(watch: true, events, odd, saves);
        Round(watch: false, events, odd, saves);

        Assert.Equal(new[] { "shown", "pressed", "ended and paid", "loaded", "shown", "hidden" }, events.Select(e => e.What));
        Assert.True(events.All(e => e.Bytes == 0), string.Join(", ", events.Select(e => $"{e.What} {e.Bytes}B")));
        AssertSteady(odd);
        Assert.Equal(coins + 3 * offer.freeCoins, economy.SoftCurrency);
    }

    /// <summary>Whether the save file was written since the event at <paramref name="from"/>.</summary>
    private static bool SavedSince(GameEventCapture events, int from)
    {
        for (int i = from; i < events.Entries.Count; i++) if (events.Entries[i].Name == "save") return true;
        return false;
    }
}

/// <summary>
/// Minutes of the whole scene measured to the byte run on their own: with other tests running beside
/// them, code and runtime data that another thread happens to reach first (or second) show up as
/// stray allocations on this one.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Whole-scene allocation";
}
