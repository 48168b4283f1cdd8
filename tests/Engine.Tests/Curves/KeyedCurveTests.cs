namespace Pudgel.Engine.Tests.Curves;

[Collection(AllocationCollection.Name)]
public class KeyedCurveTests
{
    private const float Inf = float.PositiveInfinity;

    // Expected values worked out by hand from the Hermite basis
    // h00 = 2s^3 - 3s^2 + 1, h10 = s^3 - 2s^2 + s, h01 = -2s^3 + 3s^2, h11 = s^3 - s^2,
    // v = h00*p0 + h10*dt*m0 + h01*p1 + h11*dt*m1 with s the fraction of the segment and dt its length.
    public static TheoryData<Keyframe[], float, float> HermiteCases => new()
    {
        // flat ends, unit segment: s = 0.5 gives h01 = 0.5; s = 0.25 gives h01 = -0.03125 + 0.1875
        { new[] { new Keyframe(0, 0), new Keyframe(1, 1) }, 0.5f, 0.5f },
        { new[] { new Keyframe(0, 0), new Keyframe(1, 1) }, 0.25f, 0.15625f },
        { new[] { new Keyframe(0, 0), new Keyframe(1, 1) }, 0.75f, 0.84375f },
        // slope 1 at both ends: the basis sums to s, a straight line
        { new[] { new Keyframe(0, 0, 1, 1), new Keyframe(1, 1, 1, 1) }, 0.3f, 0.3f },
        // a two-second segment from 0 to 0 leaving with slope 1: h10 = 0.125 at s = 0.5, times dt 2
        { new[] { new Keyframe(0, 0, 0, 1), new Keyframe(2, 0) }, 1f, 0.25f },
        // offset segment (1,10)-(3,20), flat: s = 0.25, h00 = 0.84375, h01 = 0.15625
        { new[] { new Keyframe(1, 10), new Keyframe(3, 20) }, 1.5f, 11.5625f },
        // three keys, second segment (1,1)-(3,5) arriving with slope 2: 0.5*1 + 0.5*5 - 0.125*2*2
        { new[] { new Keyframe(0, 0), new Keyframe(1, 1), new Keyframe(3, 5, 2, 0) }, 2f, 2.5f },
        // the keys themselves
        { new[] { new Keyframe(0, 0), new Keyframe(1, 1), new Keyframe(3, 5, 2, 0) }, 1f, 1f },
        { new[] { new Keyframe(0, 0), new Keyframe(1, 1), new Keyframe(3, 5, 2, 0) }, 3f, 5f },
        // an infinite tangent holds the left key's value: a step
        { new[] { new Keyframe(0, 2, 0, Inf), new Keyframe(1, 7) }, 0.9f, 2f },
        // two keys at the same time make a jump; at that time the later key wins
        { new[] { new Keyframe(0, 0), new Keyframe(1, 0), new Keyframe(1, 4), new Keyframe(2, 4) }, 1f, 4f },
        { new[] { new Keyframe(0, 0), new Keyframe(1, 0), new Keyframe(1, 4), new Keyframe(2, 4) }, 0.5f, 0f },
        // keys given out of order are sorted
        { new[] { new Keyframe(1, 1), new Keyframe(0, 0) }, 0.25f, 0.15625f },
        // one key: a constant everywhere
        { new[] { new Keyframe(3, 8) }, -100f, 8f },
        { new[] { new Keyframe(3, 8) }, 100f, 8f },
        // no keys: 0
        { new Keyframe[0], 0.5f, 0f },
    };

    [Theory]
    [MemberData(nameof(HermiteCases))]
    public void Evaluates_cubic_Hermite_between_keys(Keyframe[] keys, float time, float expected)
    {
        var curve = new KeyedCurve(keys);
        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Theory]
    // Line from (0,0) to (1,1), so the wrapped time shows directly in the value.
    [InlineData(CurveWrapMode.Clamp, CurveWrapMode.Clamp, -0.5f, 0f)]
    [InlineData(CurveWrapMode.Clamp, CurveWrapMode.Clamp, 7f, 1f)]
    [InlineData(CurveWrapMode.Clamp, CurveWrapMode.Loop, 1.25f, 0.25f)]
    [InlineData(CurveWrapMode.Clamp, CurveWrapMode.Loop, 2.5f, 0.5f)]
    [InlineData(CurveWrapMode.Clamp, CurveWrapMode.Loop, -0.25f, 0f)]      // the pre mode is separate
    [InlineData(CurveWrapMode.Loop, CurveWrapMode.Clamp, -0.25f, 0.75f)]
    [InlineData(CurveWrapMode.Loop, CurveWrapMode.Clamp, -3.75f, 0.25f)]
    [InlineData(CurveWrapMode.Loop, CurveWrapMode.Clamp, 1.5f, 1f)]
    [InlineData(CurveWrapMode.Clamp, CurveWrapMode.PingPong, 1.25f, 0.75f)]
    [InlineData(CurveWrapMode.Clamp, CurveWrapMode.PingPong, 2.25f, 0.25f)]
    [InlineData(CurveWrapMode.Clamp, CurveWrapMode.PingPong, 3.5f, 0.5f)]
    [InlineData(CurveWrapMode.PingPong, CurveWrapMode.Clamp, -0.25f, 0.25f)]
    [InlineData(CurveWrapMode.PingPong, CurveWrapMode.Clamp, -1.25f, 0.75f)]
    public void Wraps_before_the_first_and_after_the_last_key(CurveWrapMode pre, CurveWrapMode post, float time, float expected)
    {
        var curve = KeyedCurve.Linear(0, 0, 1, 1);
        curve.PreWrapMode = pre;
        curve.PostWrapMode = post;
        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Fact]
    public void Wrapping_repeats_the_keyed_span_when_it_does_not_start_at_zero()
    {
        // Line from (2,10) to (4,20): one unit of time is five units of value.
        var curve = KeyedCurve.Linear(2, 10, 4, 20);
        curve.PreWrapMode = CurveWrapMode.PingPong;
        curve.PostWrapMode = CurveWrapMode.Loop;
        Assert.Equal(15f, curve.Evaluate(5f), 4);   // a loop later: time 3
        Assert.Equal(15f, curve.Evaluate(1f), 4);   // reflected: time 3
        Assert.Equal(20f, curve.Evaluate(0f), 4);   // reflected a whole span: time 4
        Assert.Equal(10f, curve.Evaluate(-2f), 4);  // reflected twice: back at time 2
    }

    [Fact]
    public void Builders_give_a_line_and_a_flat_ended_step()
    {
        var line = KeyedCurve.Linear(0, 2, 4, 10);
        Assert.Equal(4f, line.Evaluate(1f), 5);
        Assert.Equal(10f, line.Evaluate(4f), 5);

        var smooth = KeyedCurve.EaseInOut(0, 0, 2, 1);
        Assert.Equal(0.15625f, smooth.Evaluate(0.5f), 5);
        Assert.Equal(1f, smooth.Evaluate(2f));

        Assert.Equal(3f, KeyedCurve.Constant(0, 1, 3).Evaluate(0.4f), 5);
    }

    [Fact]
    public void Keys_stay_in_time_order_and_the_returned_list_is_a_copy()
    {
        var curve = new KeyedCurve();
        Assert.Equal(0, curve.AddKey(1, 1));
        Assert.Equal(0, curve.AddKey(0, 0));
        Assert.Equal(2, curve.AddKey(2, 4));
        Assert.Equal(new[] { 0f, 1f, 2f }, curve.Keys.Select(k => k.Time));

        var copy = curve.Keys;
        copy[0].Value = 99;
        Assert.Equal(0f, curve[0].Value);

        curve.RemoveKey(1);
        Assert.Equal(2f, curve.Evaluate(1f), 5);
    }

    private sealed class CurveAsset : SharedAsset
    {
        public KeyedCurve curve = new();
    }

    [Fact]
    public void Loads_from_a_shared_asset_json_file()
    {
        var root = Path.Combine(Path.GetTempPath(), "pudgel-curve-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "data", "tuning"));
        try
        {
            File.WriteAllText(Path.Combine(root, "data", "tuning", "progression.json"), """
                { "curve": {
                    "keys": [ { "time": 10, "value": 100, "inTangent": 0, "outTangent": 0 },
                              { "time": 0, "value": 0, "inTangent": 0, "outTangent": 0 } ],
                    "preWrapMode": "Clamp", "postWrapMode": "PingPong" } }
                """);
            var store = new AssetStore(root);
            var asset = store.Load<CurveAsset>("tuning/progression");

            Assert.Equal(2, asset.curve.KeyCount);
            Assert.Equal(CurveWrapMode.PingPong, asset.curve.PostWrapMode);
            Assert.Equal(15.625f, asset.curve.Evaluate(2.5f), 4);   // 100 * h01(0.25)
            Assert.Equal(15.625f, asset.curve.Evaluate(17.5f), 4);  // reflected back to 2.5
            Assert.Equal(0f, store.Load<CurveAsset>("tuning/missing").curve.Evaluate(3f));
        }
        finally { Directory.Delete(root, true); }
    }

    [Fact]
    public void Evaluating_does_not_allocate()
    {
        var curve = new KeyedCurve(new Keyframe(0, 0), new Keyframe(1, 1), new Keyframe(2, 0), new Keyframe(4, 3));
        curve.PostWrapMode = CurveWrapMode.PingPong;
        curve.PreWrapMode = CurveWrapMode.Loop;
        float sum = 0;
        for (int i = 0; i < 100; i++) sum += curve.Evaluate(i * 0.1f - 5f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10_000; i++) sum += curve.Evaluate(i * 0.01f - 20f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(float.IsFinite(sum));
    }
}
