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
    public const float DogY = 600, DogWidth = 416, DogHeight = 432;
    /// <summary>The question stands higher when a note goes under it.</summary>
    public const float QuestionY = 330, QuestionAboveNoteY = 290, QuestionWidth = 820, QuestionHeight = 300;
    public const float NoteY = 520, NoteWidth = 780, NoteHeight = 110;
    public const float PopSeconds = 0.3f;
    public const float SwaySeconds = 1.4f;
    public const float HeaderWidth = 640;

    public const float ShadeAlpha = 0.28f;

    public static void Register(GameEngine engine) => engine.Scenes.Register(Name, _ => Build(engine));

    public static FirstSceneViews Build(GameEngine engine)
    {
        var views = new FirstSceneViews();
        using (engine.BeginBuild())
        {
            // The advertising service starts only once the questions are answered (or were, on an earlier run).
            var gameSystems = GameSystems.Ensure(engine, startAds: false);
            views.AdManager = gameSystems.Ads;
            // The questions are the whole screen: the menu tune plays under them.
            gameSystems.PlayMusic(GameAudio.MenuMusic);
            var systems = new SceneObject("Systems");

            WorldKit.Camera(HomeScene.CameraSize, Palette.RoomEdge);

            var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            var root = UiKit.Fill(canvas.Transform, "Privacy");
            UiKit.Art(UiKit.Fill(root, "Room"), "room/home_background").PreserveAspect = false;
            UiKit.Tint(UiKit.Fill(root, "Shade"), Palette.Shade(ShadeAlpha)); // the room behind is only a picture

            var safe = UiKit.Fill(root, "SafeArea");
            safe.SceneObject.AddComponent<UISafeArea>().canvas = canvas;
            var dog = UiKit.Place(safe, "Dog", Layout.CentreX, DogY, DogWidth, DogHeight);
            UiKit.Art(dog, "pet/pudgel_preview");
            Sway(dog);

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
        return views;
    }

    /// <summary>A question panel: a ribbon title, the question, an optional note, and room for two answers.</summary>
    private static RectTransform Question(RectTransform parent, string name, string titleKey, string questionKey, string noteKey)
    {
        var view = UiKit.Fill(parent, name);
        var panel = UiKit.Place(view, "Panel", Layout.CentreX, PanelCentreY, PanelWidth, PanelHeight);
        UiKit.Art(panel, "ui/panel", hits: true);
        Pop(panel);
        UiKit.Header(panel, titleKey, width: HeaderWidth);

        float questionY = noteKey == null ? QuestionY : QuestionAboveNoteY;
        var question = UiKit.Localized(UiKit.Place(panel, "Question", PanelWidth / 2, questionY, QuestionWidth, QuestionHeight), questionKey, 54, Palette.Ink, bold: true);
        question.Wrap = true;
        if (noteKey != null)
        {
            var note = UiKit.Localized(UiKit.Place(panel, "Note", PanelWidth / 2, NoteY, NoteWidth, NoteHeight), noteKey, 36, Palette.SoftInk);
            note.Wrap = true;
        }
        view.SceneObject.SetActive(false);
        return view;
    }

    /// <summary>One of the two answers along the bottom of a question panel: <paramref name="side"/> −1 left, 1 right.</summary>
    private static Button Answer(RectTransform view, string name, int side, string sprite, string key)
    {
        var panel = (RectTransform)view.Find("Panel");
        var rect = UiKit.Place(panel, name, PanelWidth / 2 + side * (AnswerWidth / 2 + 20), AnswerY, AnswerWidth, AnswerHeight);
        return UiKit.Button(rect, sprite, key, 48, Palette.Ink, null);
    }

    private static void Pop(RectTransform target) => UiKit.Animate(target, new TweenSettings
    {
        tweenType = TweenType.Scale,
        initialValue = new Vector3(0.85f, 0.85f, 1f),
        endValue = Vector3.One,
        tweenDuration = PopSeconds,
        ease = Ease.OutBack,
    });

    private static void Sway(RectTransform target) =>
        KitTweens.Loop(target.SceneObject, TweenType.Rotation, new Vector3(0f, 0f, -4f), new Vector3(0f, 0f, 4f), SwaySeconds);
}
