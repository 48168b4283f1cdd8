/*
 * Registers two scenes, one built from interface elements and one whose builder does nothing.
 * Build places everything under one canvas inside a single BeginBuild scope, children by
 * coordinates within their parent. Afterwards only handlers act: the button's listener keeps its
 * count in a captured local, and CheckDraggable moves the square. Both report through GameEvents.
 */
using System.Numerics;
using Pudgel.Engine;

/// <summary>
/// A small scene for checking the desktop backend end to end, built from the interface toolkit:
/// texts, a sprite, a radial fill, a button that logs its clicks ("click test-button") and a
/// square to drag ("drag-start square", "drop square X Y"). Also an empty scene, the
/// benchmark's baseline.
/// </summary>
public static class BackendCheckScene
{
    public const string Name = "test";
    public const string EmptyName = "empty";

    /// <summary>The button plate's nine-slice border, in its SVG's pixels.</summary>
    private const float PlateBorder = 48;

    public static void Register(GameEngine engine)
    {
        engine.Scenes.Register(Name, Build);
        RegisterEmpty(engine);
    }

    /// <summary>
    /// Registers the baseline alone, without the test scene; Register already calls this.
    /// </summary>
    public static void RegisterEmpty(GameEngine engine) => engine.Scenes.Register(EmptyName, _ => { });

    private static void Build(Scene scene)
    {
        var engine = scene.Engine;
        var sprites = SpriteLibrary.Of(engine);
        using (engine.BeginBuild())
        {
            var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            var root = canvas.Transform;

            Text(root, "title", "Pudgel", 540, 150, 1000, 120, 96, bold: true);
            Text(root, "greeting", "Hello! Ça va? ¡Olé! Größe, naïve, Øre", 540, 260, 1000, 70, 48);

            var dog = Element<Image>(root, "pudgel", 540, 560, 400, 400);
            dog.Sprite = sprites.GetSprite("test/pudgel");
            dog.RaycastTarget = false;

            var track = Element<Image>(root, "dial", 860, 900, 160, 160);
            track.Sprite = sprites.GetSprite("test/disc");
            track.Color = Color.FromHex("#D9D2E0");
            track.RaycastTarget = false;
            // A child of the track, so (80, 80) is the middle of the track's 160 × 160 rectangle
            // and the two discs coincide.
            var fill = Element<Image>(track.Transform, "dial-fill", 80, 80, 160, 160);
            fill.Sprite = track.Sprite;
            fill.Color = Color.FromHex("#6FA8DC");
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Radial360;
            fill.FillOrigin = 2; // from the top
            fill.FillClockwise = true;
            // Three quarters of a turn is 270 degrees: clockwise from the top it ends at the left,
            // leaving the track visible in the upper left quarter.
            fill.FillAmount = 0.75f;
            fill.RaycastTarget = false;

            var plate = Element<Image>(root, "test-button", 540, 1100, 560, 180);
            plate.Sprite = sprites.GetSprite("test/button", border: new Vector4(PlateBorder));
            plate.Type = ImageType.Sliced;
            plate.Color = Color.FromHex("#7BC96F");
            var button = plate.SceneObject.AddComponent<Button>();
            button.TargetGraphic = plate;
            // Half of the plate's 560 width is 280; 86 puts the label 4 pixels above the plate's
            // middle at 90.
            var label = Text(plate.Transform, "label", "Press me", 280, 86, 560, 120, 56, bold: true);
            label.Color = Color.White;
            label.RaycastTarget = false;
            // The listener captures this local, so each build of the scene counts from zero and
            // the first click shows "Press me (1)".
            int clicks = 0;
            button.OnClick.AddListener(() =>
            {
                clicks++;
                label.Text = $"Press me ({clicks})";
                GameEvents.Emit("click", plate.SceneObject.Name);
            });

            Text(root, "hint", "Drag the square", 540, 1340, 1000, 60, 44);

            var square = Element<Image>(root, "square", 540, 1600, 200, 200);
            square.Color = Color.FromHex("#FF7A59");
            // Tints and moves the Image on this same object. A drop back at the start reports
            // "drop" with "square 540 1600".
            square.SceneObject.AddComponent<CheckDraggable>();
        }
    }

    /// <summary>
    /// Gives all text one dark colour; the button label overrides it with white after the call.
    /// </summary>
    private static Label Text(Transform parent, string name, string text, float x, float y, float w, float h, float size, bool bold = false) =>
        UiKit.Text(UiKit.Place(parent, name, x, y, w, h), text, size, Color.FromHex("#4A3A55"), bold);

    private static T Element<T>(Transform parent, string name, float x, float y, float w, float h) where T : Component, new() =>
        UiKit.Place<T>(parent, name, x, y, w, h);
}
