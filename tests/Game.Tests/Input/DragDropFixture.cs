using System.Numerics;
using Brindlewick.Framework.Input;
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Input;

/// <summary>
/// A feeding-like interface on a 1080 × 1920 window (one reference pixel per screen pixel): a food
/// row with a draggable card between two other cells, and a drop area over the dog. Every event of
/// the card and the area is written to <see cref="Log"/>.
/// </summary>
internal sealed class DragDropFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    private readonly WorldFixture world = new();

    public GameEngine Engine => world.Engine;
    public SimulatedInput Input => (SimulatedInput)Engine.Input;
    public Canvas Home { get; }
    public RectTransform Row { get; }
    public RectTransform Card { get; }
    public Draggable Draggable { get; }
    public SceneObject FoodView { get; }
    public DropReceiver DropArea { get; }
    public SceneObject Dog { get; }
    public List<string> Log { get; } = new();
    public List<DropReceiver.DropReceivedArgs> Drops { get; } = new();

    /// <summary>A point on the card, and one on the drop area.</summary>
    public static readonly Vector2 OnCard = new(475, 1575);
    /// <summary>The card's anchored position in its row (its centre, from the row's top-left corner).</summary>
    public static readonly Vector2 HomePosition = new(375, -75);
    public static readonly Vector2 OnDropArea = new(500, 500);
    public static readonly Vector2 OnNothing = new(950, 1000);

    public DragDropFixture(Action<Draggable> configure = null)
    {
        Engine.Screen.SetSize(1080, 1920);
        Home = new SceneObject("Home").AddComponent<Canvas>();
        Row = Box("Row", Home.Transform, 100, 1500, 800, 200).RectTransform;
        Box("Left", Row, 0, 0, 150, 150);
        FoodView = new SceneObject("FoodView");
        using (Engine.BeginBuild())
        {
            var card = Box("Card", Row, 300, 0, 150, 150);
            Card = card.RectTransform;
            // Centred, as cards are: the card's centre follows the pointer.
            Card.Pivot = new Vector2(0.5f);
            Card.AnchoredPosition = HomePosition;
            Draggable = card.SceneObject.AddComponent<Draggable>();
            Draggable.target = Card;
            Draggable.canvasGroup = card.SceneObject.AddComponent<CanvasGroup>();
            Draggable.parent = FoodView;
            configure?.Invoke(Draggable);
        }
        Box("Right", Row, 600, 0, 150, 150);

        Dog = new SceneObject("Dog");
        var area = Box("DropArea", Home.Transform, 300, 300, 400, 400);
        DropArea = area.SceneObject.AddComponent<DropReceiver>();
        DropArea.parent = Dog;

        Draggable.DragStarted += (_, a) => Log.Add("started " + a.parent.Name);
        Draggable.DragStartedEvent.AddListener(() => Log.Add("startedEvent"));
        Draggable.Dragged += (_, _) => { if (Log[^1] != "dragged") Log.Add("dragged"); };
        Draggable.DragFinished += (_, a) => Log.Add("finished " + a.parent.Name);
        Draggable.DragFinishedEvent.AddListener(() => Log.Add("finishedEvent"));
        DropArea.DropReceived += (_, a) => { Log.Add("dropped on " + a.parent.Name); Drops.Add(a); };
        Engine.Step(Dt);
    }

    public void Dispose() => world.Dispose();

    /// <summary>A solid image whose top-left corner sits (x, y) pixels right of and below its parent's top-left corner.</summary>
    public static Image Box(string name, Transform parent, float x, float y, float w, float h)
    {
        var rt = new SceneObject(name, parent).AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0, 1);
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(x, -y);
        return rt.SceneObject.AddComponent<Image>();
    }

    public void Press(Vector2 p) { Input.Press(p.X, p.Y); Engine.Step(Dt); }
    public void MoveTo(Vector2 p) { Input.MoveTo(p.X, p.Y); Engine.Step(Dt); }
    public void Release() { Input.Release(); Engine.Step(Dt); }

    /// <summary>Presses on the card and carries it in a few steps to <paramref name="to"/>, still held.</summary>
    public void PickUpAndCarryTo(Vector2 to, int steps = 4)
    {
        Press(OnCard);
        for (int i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(OnCard, to, i / (float)steps));
    }

    public DrawCommand[] Frame()
    {
        Engine.Step(Dt);
        return Engine.DrawList.AsSpan().ToArray();
    }

    public static int IndexOf(DrawCommand[] list, object source)
    {
        for (int i = 0; i < list.Length; i++)
            if (ReferenceEquals(list[i].Source0, source)) return i;
        return -1;
    }
}
