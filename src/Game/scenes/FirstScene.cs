using System.Numerics;
using Brindlewick.Framework.UI;
using Brindlewick.Framework.UI.Utilities;
using Kova.Localization;
using Pudgel.Engine;

/// <summary>
/// The scene the game starts in: Pudgel's room behind a welcome, the age question and, for players
/// of 13 or older, the personalised-advertising question (asked once, see <see cref="ViewPrivacy"/>),
/// then the change to the home scene behind the loading screen.
/// </summary>
public static class FirstScene
{
    public const string Name = "First";
    public const string NextScene = HomeScene.Name;

    // Reference pixels, y down from the top-left.
    public const float PanelCentreY = 1240, PanelWidth = 940, PanelHeight = 900;
    public const float AnswerY = 690, AnswerWidth = 400, AnswerHeight = 150;
    /// <summary>Pudgel peeks over the question panel, his paws behind its title.</summary>
    public const float DogY = 600;
    public const float PopSeconds = 0.3f;
    public const float SwaySeconds = 1.4f;

    public const float ShadeAlpha = 0.28f;

    public static void Register(GameEngine engine) => engine.Scenes.Register(Name, _ => Build());

    public static FirstSceneViews Build()
    {
        var engine = GameEngine.Current;
        var views = new FirstSceneViews();
        using (engine.BeginBuild())
        {
            // The advertising service starts only once the questions are answered (or were, on an earlier run).
            views.AdManager = GameSystems.Ensure(startAds: false).Ads;
            var systems = new SceneObject("Systems");

            var cameraObject = new SceneObject("Main Camera");
            cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, HomeScene.CameraDepth);
            var camera = cameraObject.AddComponent<Camera>();
            camera.OrthographicSize = HomeScene.CameraSize;
            camera.BackgroundColor = Palette.RoomEdge;
            camera.IsMainCamera = true;

            var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            var root = HomeUi.Fill(canvas.Transform, "Privacy");
            HomeUi.Art(HomeUi.Fill(root, "Room"), "room/home_background").PreserveAspect = false;
            var shade = HomeUi.Fill(root, "Shade").SceneObject.AddComponent<Image>();
            shade.Color = Palette.Shade(ShadeAlpha);
            shade.RaycastTarget = true; // the room behind is only a picture

            var safe = HomeUi.Fill(root, "SafeArea");
            safe.SceneObject.AddComponent<UISafeArea>().canvas = canvas;
            var dog = HomeUi.Place(safe, "Dog", 540, DogY, 416, 432);
            HomeUi.Art(dog, "pet/pudgel_preview");
            Sway(dog.SceneObject);

            var age = Question(safe, "AgeGate", "privacy.age.title", "privacy.age.question", null);
            views.Under13 = Answer(age, "Under13", -1, "ui/button_blue", "privacy.age.under13");
            views.Over13 = Answer(age, "Over13", 1, "ui/button_green", "privacy.age.over13");

            var ads = Question(safe, "Advertising", "privacy.ads.title", "privacy.ads.question", "privacy.ads.note");
            views.Decline = Answer(ads, "Decline", -1, "ui/button_grey", "privacy.ads.decline");
            views.Accept = Answer(ads, "Accept", 1, "ui/button_green", "privacy.ads.accept");

            var autoLoadObject = new SceneObject("AutoLoad", systems.Transform);
            views.AutoLoad = autoLoadObject.AddComponent<AutoLoadScene>();
            views.AutoLoad.sceneName = NextScene;
            // Long enough for the loading screen to cover the room before the home scene is built.
            views.AutoLoad.loadAfterXSeconds = LoadingScreenBuilder.FadeSeconds;
            autoLoadObject.SetActive(false);

            var privacy = root.SceneObject.AddComponent<ViewPrivacy>();
            privacy.ageGateView = age.SceneObject;
            privacy.privacyView = ads.SceneObject;
            privacy.buttonUnder13 = views.Under13;
            privacy.buttonOver13 = views.Over13;
            privacy.buttonAccept = views.Accept;
            privacy.buttonDecline = views.Decline;
            privacy.adManager = views.AdManager;
            privacy.autoLoad = autoLoadObject;
            views.Privacy = privacy;
        }
        GameEvents.Emit("scene", Name);
        return views;
    }

    /// <summary>A question panel: a ribbon title, the question, an optional note, and room for two answers.</summary>
    private static RectTransform Question(RectTransform parent, string name, string titleKey, string questionKey, string noteKey)
    {
        var view = HomeUi.Fill(parent, name);
        var panel = HomeUi.Place(view, "Panel", 540, PanelCentreY, PanelWidth, PanelHeight);
        HomeUi.Art(panel, "ui/panel", hits: true);
        Pop(panel.SceneObject);
        var header = HomeUi.Place(panel, "Header", PanelWidth / 2, 0, 640, 128);
        HomeUi.Art(header, "ui/panel_header");
        HomeUi.Localized(HomeUi.Place(header, "Title", 320, 58, 580, 90), titleKey, 60, Color.White, bold: true);

        float questionY = noteKey == null ? 330 : 290;
        var question = HomeUi.Localized(HomeUi.Place(panel, "Question", PanelWidth / 2, questionY, 820, 300), questionKey, 54, HomeUi.Ink, bold: true);
        question.Wrap = true;
        if (noteKey != null)
        {
            var note = HomeUi.Localized(HomeUi.Place(panel, "Note", PanelWidth / 2, 520, 780, 110), noteKey, 36, HomeUi.SoftInk);
            note.Wrap = true;
        }
        view.SceneObject.SetActive(false);
        return view;
    }

    /// <summary>One of the two answers along the bottom of a question panel: <paramref name="side"/> −1 left, 1 right.</summary>
    private static Button Answer(RectTransform view, string name, int side, string sprite, string key)
    {
        var panel = (RectTransform)view.Find("Panel");
        var rect = HomeUi.Place(panel, name, PanelWidth / 2 + side * (AnswerWidth / 2 + 20), AnswerY, AnswerWidth, AnswerHeight);
        var button = HomeUi.Press(HomeUi.Art(rect, sprite), null);
        HomeUi.Localized(HomeUi.Place(rect, "Label", AnswerWidth / 2, AnswerHeight / 2 - 6, AnswerWidth - 60, 90), key, 48, HomeUi.Ink, bold: true);
        return button;
    }

    private static void Pop(SceneObject target)
    {
        var pop = target.AddComponent<TweenUtilities>();
        pop.startTweenOnEnable = true;
        pop.tweens.Add(new TweenSettings
        {
            tweenType = TweenType.Scale,
            initialValue = new Vector3(0.85f, 0.85f, 1f),
            endValue = Vector3.One,
            tweenDuration = PopSeconds,
            ease = Ease.OutBack,
        });
    }

    private static void Sway(SceneObject target)
    {
        var sway = target.AddComponent<TweenUtilities>();
        sway.startTweenOnEnable = true;
        sway.tweens.Add(new TweenSettings
        {
            tweenType = TweenType.Rotation,
            initialValue = new Vector3(0f, 0f, -4f),
            endValue = new Vector3(0f, 0f, 4f),
            tweenDuration = SwaySeconds,
            loops = -1,
            loopType = LoopType.Yoyo,
            ease = Ease.InOutSine,
        });
    }
}
