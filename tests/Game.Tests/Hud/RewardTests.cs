using System.Numerics;
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Hud;

[Collection(HomeScene.AllocationCollection.Name)]
public class RewardTests
{
    /// <summary>
    /// Call this after BuildHud when the reward should count, since a connector without a mediator
    /// drops it.
    /// </summary>
    private static AddCurrencyConnector Connector(HudFixture fx) =>
        fx.Engine.Assets.Load<AddCurrencyConnector>(AddCurrencyConnector.DefaultAssetName);

    private static int ActiveCues(VisualCueUI cues)
    {
        int n = 0;
        foreach (var child in cues.cueParent.Transform.Children)
        {
            var o = child.SceneObject;
            // Landed icons are switched off rather than destroyed, so the name alone would count
            // those resting in the pool as well.
            if (o.ActiveSelf && (o.Name == HudBuilder.SoftCueTemplateName || o.Name == HudBuilder.HardCueTemplateName)) n++;
        }
        return n;
    }

    [Fact]
    public void Five_coins_add_at_once_fly_five_staggered_icons_to_the_counter_and_play_five_sounds()
    {
        using var fx = new HudFixture();
        var hud = fx.BuildHud(out var sound);
        Connector(fx).AddCurrency(new CurrencyInfo(Vector2.Zero, 5), true, CurrencyType.soft);

        Assert.Equal(505, fx.Economy.SoftCurrency);
        // The sounds are scheduled 0.02 s apart in the call itself. Rounding removes the float
        // error of the multiplied delays.
        Assert.Equal(new[] { 0f, 0.02f, 0.04f, 0.06f, 0.08f }, sound.Delays.Select(d => MathF.Round(d, 4)));
        Assert.Equal(0, ActiveCues(hud.Cues)); // even the first icon waits for the next frame
        fx.Step();
        Assert.Equal(1, ActiveCues(hud.Cues));
        fx.StepSeconds(0.1f);
        Assert.Equal(3, ActiveCues(hud.Cues)); // 0, 0.05 and 0.10 s
        fx.StepSeconds(0.1f);
        Assert.Equal(5, ActiveCues(hud.Cues));
        // The last icon starts at 0.20 s and flies for about 0.6 s, so it has landed by 0.80 s,
        // within the 0.85 s stepped in all.
        fx.StepSeconds(0.65f);
        Assert.Equal(0, ActiveCues(hud.Cues));
        Assert.Equal((5, 5, 0), (hud.Cues.CreatedCues, hud.Cues.SoftPoolCount, hud.Cues.FlightCount));
    }

    [Fact]
    public void A_large_reward_adds_it_all_but_shows_twenty_icons_and_ten_sounds()
    {
        using var fx = new HudFixture();
        var hud = fx.BuildHud(out var sound);
        Connector(fx).AddCurrency(new CurrencyInfo(Vector2.Zero, 500), true, CurrencyType.soft);
        Assert.Equal(1000, fx.Economy.SoftCurrency);
        Assert.Equal(10, sound.Delays.Count);
        Assert.Equal(VisualCueUI.MaxCues, hud.Cues.FlightCount);
        // Twenty icons 0.05 s apart start between 0 and 0.95 s. The first lands after about 0.6 s,
        // by when 13 have started (0 to 0.60 s), and the remaining seven reuse landed ones.
        fx.StepSeconds(2f);
        // The first icons land before the last ones start, and come back for them.
        Assert.Equal(13, hud.Cues.CreatedCues);
    }

    [Fact]
    public void An_icon_starts_at_the_reward_point_on_screen_and_lands_on_the_moving_counter()
    {
        using var fx = new HudFixture();
        Camera camera;
        using (fx.Engine.BeginBuild())
        {
            camera = new SceneObject("Main Camera").AddComponent<Camera>();
            camera.IsMainCamera = true;
        }
        var hud = fx.BuildHud(out _);
        var counter = hud.Cues.premiumCurrencyPosition;
        // Calls the flyer directly, so no balance changes and no sound plays; only the path of one
        // icon matters here.
        hud.Cues.ShowCueFrom(1, new Vector2(1f, 0f), CurrencyType.hard); // one unit right of the camera's centre
        fx.Step();
        // The icon is the newest child of its parent, hence the last one.
        var cue = hud.Cues.cueParent.Transform.Children[^1];
        // The camera's centre falls on the middle of the screen, (540, 960), and one world unit
        // moves the point right by PixelsPerWorldUnit. The slack of 40 leaves room for the first
        // frame of flight.
        var start = new Vector2(540f + camera.PixelsPerWorldUnit, 960f);
        Assert.True(Vector2.Distance(start, FlatPosition(cue)) < 40f, $"icon at {FlatPosition(cue)}, expected near {start}");

        // An icon that fixed its target at launch would now miss by 200.
        counter.AnchoredPosition += new Vector2(-200f, 0f); // the counter moves mid-flight
        // This stops just short of landing, while the icon is still on its way; the next step
        // switches it off and pools it.
        fx.StepSeconds(0.58f);
        Assert.True(Vector2.Distance(HudFixture.ScreenPosition(counter), FlatPosition(cue)) < 30f);
        fx.Step();
        Assert.False(cue.SceneObject.ActiveSelf);
        Assert.Equal(1, hud.Cues.HardPoolCount);
    }

    [Fact]
    public void Hard_currency_raises_the_hard_balance_and_flies_hard_icons()
    {
        using var fx = new HudFixture();
        var hud = fx.BuildHud(out _);
        Connector(fx).AddCurrency(new CurrencyInfo(Vector2.Zero, 3), true, CurrencyType.hard);
        Assert.Equal((500, 8), (fx.Economy.SoftCurrency, fx.Economy.HardCurrency));
        fx.StepSeconds(1f);
        Assert.Equal((3, 0), (hud.Cues.HardPoolCount, hud.Cues.SoftPoolCount));
    }

    [Theory]
    [InlineData(4, false, 500)]   // icons and sounds only: the caller credits it
    [InlineData(0, true, 500)]    // nothing to show, nothing to hear
    [InlineData(-3, true, 497)]   // no icons, but the balance still changes
    public void What_changes_with_the_flag_and_the_amount(int quantity, bool addToEconomy, int balance)
    {
        using var fx = new HudFixture();
        var hud = fx.BuildHud(out var sound);
        Connector(fx).AddCurrency(new CurrencyInfo(Vector2.Zero, quantity), addToEconomy, CurrencyType.soft);
        fx.StepSeconds(1f);
        Assert.Equal(balance, fx.Economy.SoftCurrency);
        // A negative amount is clamped to zero here: -3 gives no sounds and no icons, though the
        // balance falls to 500 - 3 = 497.
        Assert.Equal(Math.Max(quantity, 0), sound.Delays.Count);
        Assert.Equal(Math.Max(quantity, 0), hud.Cues.CreatedCues);
    }

    [Fact]
    public void After_warm_up_bursts_draw_from_the_pool_and_create_nothing()
    {
        using var fx = new HudFixture();
        var hud = fx.BuildHud(out _);
        var cues = hud.Cues;
        int created = 0;
        // The first round fills the pool and the second repeats the same bursts, which must then
        // find enough icons in it.
        for (int round = 0; round < 2; round++)
        {
            // Two overlapping bursts: never more icons shown than taken from the one pool.
            cues.ShowCueFrom(12, Vector2.Zero, CurrencyType.soft);
            fx.StepSeconds(0.2f);
            cues.ShowCueFrom(8, new Vector2(3f, 3f), CurrencyType.soft);
            for (int i = 0; i < 90; i++)
            {
                fx.Step();
                // Holds in each frame: an icon is either in the pool or visible, so created minus
                // pooled equals the active ones. An icon lost or returned twice would break the
                // sum.
                Assert.Equal(cues.CreatedCues - cues.SoftPoolCount, ActiveCues(cues));
            }
            Assert.Equal((0, cues.CreatedCues), (cues.FlightCount, cues.SoftPoolCount));
            if (round == 0) created = cues.CreatedCues;
        }
        Assert.Equal(created, cues.CreatedCues);
        // The upper bound is one icon for each one asked for, 12 + 8 = 20; fewer are needed if
        // some land in time to be reused.
        Assert.InRange(created, 16, 20);
    }

    [Fact]
    public void A_steady_burst_allocates_nothing_per_frame_once_the_pool_is_warm()
    {
        using var fx = new HudFixture();
        var hud = fx.BuildHud(out _);
        hud.Cues.ShowCueFrom(20, Vector2.Zero, CurrencyType.soft);
        // The last of the 20 starts at 0.95 s and lands at about 1.55 s, so after 1.7 s all are
        // back and the second burst needs no new ones.
        fx.StepSeconds(1.7f);
        hud.Cues.ShowCueFrom(20, Vector2.Zero, CurrencyType.soft);
        fx.Step(3);

        var update = FrameStep(hud.Cues);
        // One call goes ahead of the measurement, which keeps the one-time costs of a first call
        // out of it.
        update();
        // The counter covers this thread only, so work on other threads cannot disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++) update();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Without_a_mediator_a_reward_is_dropped()
    {
        using var world = new WorldFixture();
        var connector = world.Engine.Assets.Load<AddCurrencyConnector>(AddCurrencyConnector.DefaultAssetName);
        connector.AddCurrency(new CurrencyInfo(Vector2.Zero, 5), true, CurrencyType.soft); // no crash, nothing to change
        Assert.False(connector.HasController);
    }

    [Fact]
    public void A_type_without_a_counter_shows_no_icons()
    {
        using var fx = new HudFixture();
        var hud = fx.BuildHud(out _);
        using var log = Log.Capture();
        hud.Cues.ShowCueFrom(5, Vector2.Zero, CurrencyType.iap);
        fx.StepSeconds(1f);
        Assert.Equal(0, hud.Cues.CreatedCues);
        Assert.True(log.Contains(LogLevel.Error, "no counter"));
    }

    [Fact]
    public void Switching_the_flyer_off_returns_the_icons_in_the_air_to_the_pool()
    {
        using var fx = new HudFixture();
        var hud = fx.BuildHud(out _);
        hud.Cues.ShowCueFrom(4, Vector2.Zero, CurrencyType.soft);
        fx.StepSeconds(0.3f);
        // No frame is stepped afterwards: the icons have to return while the flyer is being
        // switched off.
        hud.Cues.Enabled = false;
        Assert.Equal((0, 4), (ActiveCues(hud.Cues), hud.Cues.SoftPoolCount));
    }

    [Fact]
    public void The_pointer_test_launches_one_coin_per_press()
    {
        using var fx = new HudFixture();
        var hud = fx.BuildHud(out _);
        using (fx.Engine.BeginBuild())
            new SceneObject("CueTest").AddComponent<VisualCueTest>().visualCueUI = hud.Cues;
        var input = (SimulatedInput)fx.Engine.Input;
        // The press is held for five frames but must launch one coin. The second press comes while
        // that coin is in the air, so it needs a second icon, and both are in the pool a second
        // later.
        input.Press(300f, 900f);
        fx.Step(5);
        input.Release();
        fx.Step();
        input.Press(310f, 900f);
        fx.StepSeconds(1f);
        Assert.Equal((2, 1), (hud.Cues.CreatedCues, hud.Cues.SoftPoolCount - 1));
    }

    /// <summary>
    /// Drops the depth so that positions compare with screen points.
    /// </summary>
    private static Vector2 FlatPosition(Transform t) => new(t.Position.X, t.Position.Y);

    // The flyer's own frame step, called directly so the measurement leaves out the engine's frame.
    private static Action FrameStep(VisualCueUI cues) =>
        (Action)Delegate.CreateDelegate(typeof(Action), cues,
            typeof(VisualCueUI).GetMethod("OnUpdate", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!);
}
