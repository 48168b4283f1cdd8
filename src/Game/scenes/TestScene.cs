using System.Numerics;
using Pudgel.Engine;

/// <summary>
/// A small scene for checking the desktop backend end to end: a sprite, texts, a button that logs
/// its clicks, a square to drag and a radial fill. Also an empty scene, the benchmark's baseline.
/// </summary>
public static class TestScene
{
    public const string Name = "test";
    public const string EmptyName = "empty";

    public static void Register(GameEngine engine)
    {
        engine.Scenes.Register(Name, Build);
        engine.Scenes.Register(EmptyName, _ => { });
    }

    private static void Build(Scene scene)
    {
        var engine = GameEngine.Current;
        using (engine.BeginBuild())
        {
            Add<TestLabel>("title", new(540, 150), new(1000, 100), l => { l.text = "Pudgel"; l.fontSize = 96; l.bold = true; });
            Add<TestLabel>("greeting", new(540, 260), new(1000, 60), l => l.text = "Hello! Ça va? ¡Olé! Größe, naïve, Øre");
            Add<TestImage>("pudgel", new(540, 560), new(400, 400), i => i.spriteName = "test/pudgel");
            Add<TestDial>("dial", new(860, 900), new(160, 160), d => { });
            Add<TestButton>("test-button", new(540, 1100), new(560, 180), b => b.label = "Press me");
            Add<TestLabel>("hint", new(540, 1340), new(1000, 50), l => { l.text = "Drag the square"; l.fontSize = 44; });
            Add<TestDragSquare>("square", new(540, 1600), new(200, 200), s => { });
        }
    }

    private static T Add<T>(string name, Vector2 center, Vector2 size, Action<T> configure) where T : TestSceneElement, new()
    {
        var o = new SceneObject(name);
        var c = o.AddComponent<T>();
        c.center = center;
        c.size = size;
        configure(c);
        return c;
    }
}
