/*
 * Two linear-in-time tweens aim at different components; killing by the first must return 1 and
 * leave x at 0, while y still reaches its end value of 1 within the two seconds stepped.
 */
namespace Pudgel.Engine.Tests.Tweening;

public class KillByObjectTests
{
    private sealed class Host : Component { }

    [Fact]
    public void Killing_by_a_component_stops_only_that_components_tweens()
    {
        // Engine objects convert to bool; killing by one must not pick the kill-everything overload.
        using var t = new EngineFixture();
        var a = new SceneObject("a").AddComponent<Host>();
        var b = new SceneObject("b").AddComponent<Host>();
        float x = 0, y = 0;
        t.Engine.Tweens.To(() => x, v => x = v, 1f, 1f).SetTarget(a);
        t.Engine.Tweens.To(() => y, v => y = v, 1f, 1f).SetTarget(b);

        Assert.Equal(1, t.Engine.Tweens.KillAll(a));
        t.Engine.StepSeconds(2f);

        Assert.Equal(0f, x);
        Assert.Equal(1f, y);
    }
}
