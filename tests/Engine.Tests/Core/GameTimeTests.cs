namespace Pudgel.Engine.Tests.Core;

public class GameTimeTests
{
    /// <summary>Notes what its own engine's time and the static view say, in a fixed step and in a frame.</summary>
    private sealed class DeltaProbe : Component
    {
        public readonly List<(float own, float ambient, float frame)> Fixed = new(), Frame = new();
        protected internal override void OnFixedUpdate() => Fixed.Add((Engine.Time.DeltaTime, Time.DeltaTime, Engine.Time.FrameDeltaTime));
        protected internal override void OnUpdate() => Frame.Add((Engine.Time.DeltaTime, Time.DeltaTime, Engine.Time.FrameDeltaTime));
    }

    [Fact]
    public void Inside_a_fixed_step_the_delta_is_the_fixed_step_and_elsewhere_the_scaled_frame()
    {
        using var t = new EngineFixture();
        var probe = new SceneObject("probe").AddComponent<DeltaProbe>();
        t.Engine.Time.TimeScale = 0.5f;
        t.Engine.Step(0.1f); // 0.05 scaled: two fixed steps of 0.02

        float scaled = 0.1f * 0.5f;
        Assert.Equal(2, probe.Fixed.Count);
        Assert.All(probe.Fixed, d => Assert.Equal((t.Engine.Time.FixedDeltaTime, t.Engine.Time.FixedDeltaTime, scaled), d));
        Assert.Equal(new[] { (scaled, scaled, scaled) }, probe.Frame);
        Assert.Equal(scaled, t.Engine.Time.DeltaTime);
    }
}
