using System.Numerics;
using Brindlewick.Framework.Input;
using Brindlewick.Framework.UI;
using Pudgel.Engine;

/// <summary>
/// Builds into the home scene what the player sets and what greets him: the settings button and
/// screen (volumes, mute, language, version, starting over with its two questions), the welcome-back
/// pop-up, and the keyboard shortcuts. Reference pixels, y down from the top-left.
/// </summary>
public static class SettingsBuilder
{
    public const string ScreenName = "Settings";

    /// <summary>The round settings button at the right wall, under the top bar and clear of the care hint, beside the free-coins offer.</summary>
    public const float ButtonX = 1000, ButtonY = 440, ButtonSize = 110;
    /// <summary>The button's name on a plate under it, inside the canvas's right edge.</summary>
    public const float CaptionWidth = 150, CaptionHeight = 50, CaptionX = 995, CaptionY = ButtonY + ButtonSize / 2 + 8 + CaptionHeight / 2;

    // The settings panel, in the screens' area (which ends at the banner).
    public const float PanelCentreX = 540, PanelCentreY = 880, PanelWidth = 960, PanelHeight = 1460;
    // Inside the panel.
    public const float MusicY = 160, SoundY = 350, RowStep = 80;
    public const float SliderX = 480, SliderWidth = 800, SliderHeight = 64, KnobSize = 76;
    public const float MuteY = 540, LanguageTitleY = 650;
    /// <summary>The mute switch at the right end of its row (the whole row takes the click).</summary>
    public const float MuteRowWidth = PanelWidth - 120, SwitchWidth = 180, SwitchHeight = 99;
    public const float MuteX = PanelWidth - 60 - SwitchWidth / 2;
    public const float LanguageTopY = 760, LanguageRowStep = 130, LanguageLeftX = 255, LanguageRightX = 705;
    public const float LanguageWidth = 420, LanguageHeight = 110;
    /// <summary>The window's switches, side by side under the languages: full screen, music in the background.</summary>
    public const float WindowSwitchesY = 1125, WindowSwitchHeight = 96, FullScreenX = 255, BackgroundMusicX = 705, WindowSwitchWidth = 440;
    public const float StartOverY = 1265, StartOverWidth = 520, StartOverHeight = 130;
    public const float VersionY = 1400, VersionWidth = 600, VersionHeight = 50;
    /// <summary>Rows and titles span the panel less its margins on both sides.</summary>
    public const float RowWidth = PanelWidth - 120, LineHeight = 70, CloseFromRight = 44, CloseY = 20;
    public const float VolumeIconX = 36, VolumeIconSize = 64, VolumeNameX = 330, VolumeNameWidth = 500, VolumeValueWidth = 200;
    public const float MuteRowHeight = 110, MuteLabelX = 12, MuteLabelHeight = 100, MuteLabelGap = 40;
    public const float ChosenX = 56, ChosenSize = 60, LanguageLabelX = 28, LanguageLabelShort = 130, LabelLift = 6, ChosenLift = 4;
    public const float SlideDistance = 240;

    // The two questions before starting over.
    public const float QuestionWidth = 880, QuestionHeight = 760, QuestionCentreY = 860;
    public const float QuestionTextY = 300, QuestionTextHeight = 330, FailedY = 480, FailedHeight = 80, QuestionMargin = 60;
    public const float AnswerY = 600, AnswerLeftX = 230, AnswerRightX = 650, AnswerWidth = 380, AnswerHeight = 130;
    /// <summary>The step forward of each question: the second's is where the first's was not, so one double-click cannot pass both.</summary>
    public const float FirstGoX = AnswerRightX, SecondGoX = AnswerLeftX;

    // The welcome back.
    public const float WelcomeWidth = 940, WelcomeHeight = 1160, WelcomeCentreY = 860;
    public const float AloneY = 160, FirstRowY = 340, StatRowStep = 180;
    public const float BarX = 560, BarWidth = 440, ThenBarHeight = 40, NowBarHeight = 56, BarFillInset = 14;
    public const float BarCaptionX = 250, BarCaptionWidth = 150, BarNumberX = 840, BarNumberWidth = 120;
    public const float NudgeY = 900, ActionY = 1040, ActionWidth = 560, ActionHeight = 140;
    public const float WelcomeTextWidth = WelcomeWidth - 120, AloneHeight = 120, NudgeHeight = 110;
    public const float StatIconX = 110, StatIconSize = 100, StatNameAbove = 78, StatNameHeight = 44, ActionLabelShort = 60, ActionLabelHeight = 90;

    /// <summary>Above the top bar and the shop's screens (see <see cref="IapShopBuilder"/>); the questions above the settings.</summary>
    public const int SettingsSortingOrder = 250, QuestionSortingOrder = 260;
    /// <summary>With the level-up and the cinematic pop-ups, under the shop.</summary>
    public const int WelcomeSortingOrder = 205;

    public const float PopSeconds = 0.3f;
    public const float ShadeAlpha = 0.55f;

    /// <summary>
    /// These three arrays are read with the same index, so an entry must stand for the same stat in
    /// all of them. The loop in BuildWelcomeBack runs to a fixed 3, so adding a stat here alone
    /// shows nothing new.
    /// </summary>
    private static readonly string[] StatIcons = { "ui/stat_hunger", "ui/stat_cleaning", "ui/stat_happiness" };
    private static readonly string[] StatNames = { "hud.stat.hunger", "hud.stat.cleaning", "hud.stat.happiness" };
    private static readonly Color[] StatColours = { Palette.Orange, Palette.Blue, Palette.Pink }; // the top bar's

    /// <summary>What <see cref="Extend"/> made.</summary>
    public sealed class Parts
    {
        public Button OpenButton;
        public KitScreen Settings;
        public ViewSettings View;
        public KitScreen FirstQuestion, SecondQuestion;
        public KitScreen WelcomeBack;
        /// <summary>
        /// Sits on the pop-up's holder object, whereas the settings view sits on its screen's own
        /// object.
        /// </summary>
        public ViewWelcomeBack Welcome;
        public KeyboardShortcuts Keys;
    }

    /// <summary>The home scene's extension (see <see cref="HomeScene.Extensions"/>).</summary>
    public static void Extend(HomeSceneContext context) => Build(context);

    /// <summary>
    /// Needs ScreenRoot, SafeArea and CareParts already set on the context. The same Parts goes to
    /// the caller and into context.Settings; Extend drops the return value, so after the scene's
    /// own build the context is the way to reach it.
    /// </summary>
    public static Parts Build(HomeSceneContext context)
    {
        var parts = new Parts();
        BuildSettings(context, parts);
        BuildWelcomeBack(context, parts);

        // With the scene, not with the persistent systems: the buttons it presses are this load's.
        var keys = new SceneObject("KeyboardShortcuts").AddComponent<KeyboardShortcuts>();
        // Copied once, so the shortcuts keep these very buttons; if the care buttons were rebuilt
        // later, these fields would have to be set again.
        keys.feedButton = context.CareParts.FeedButton;
        keys.cleanButton = context.CareParts.CleanButton;
        keys.petButton = context.CareParts.PetButton;
        parts.Keys = keys;
        // Stored last, when both halves and the shortcuts are filled in, so code that finds
        // Settings on the context never meets a half-built Parts.
        context.Settings = parts;
        return parts;
    }

    // ---- the settings screen ---------------------------------------------------------------------

    private static void BuildSettings(HomeSceneContext context, Parts parts)
    {
        var made = UiKit.Screen(context.ScreenRoot, ScreenName, backdrop: Palette.Shade(ShadeAlpha), sortingOrder: SettingsSortingOrder);
        parts.Settings = made;
        var view = made.Rect.SceneObject.AddComponent<ViewSettings>();
        view.navigator = made.Navigator;
        view.beginFirstRun = FirstRun.Begin;
        parts.View = view;
        made.Screen.ScreenOpened.AddListener(() => GameEvents.Emit("settings-open"));
        made.OnClosed(() => GameEvents.Emit("settings-close"));

        var panel = UiKit.Place(made.Rect, "Panel", PanelCentreX, PanelCentreY, PanelWidth, PanelHeight);
        UiKit.Art(panel, "ui/panel", Palette.Cream, hits: true);
        made.Slide(panel, SlideDistance);
        UiKit.Header(panel, "settings.title");
        var navigator = made.Navigator;
        UiKit.Button(UiKit.Place(panel, "Close", PanelWidth - CloseFromRight, CloseY, Layout.CloseSize, Layout.CloseSize), "ui/close_button", () => navigator.CloseScreen());

        view.musicSlider = VolumeRow(panel, "Music", MusicY, "ui/icon_music", "settings.music", Palette.Purple, out view.txtMusicValue);
        view.soundSlider = VolumeRow(panel, "Sound", SoundY, "ui/icon_sound", "settings.sound", Palette.Blue, out view.txtSoundValue);
        view.mutedFill = Palette.Locked;
        view.mutedText = Palette.Muted;
        var preview = new SceneObject("SoundPreview", panel).AddComponent<DefaultAudioEmitter>();
        preview.AudioData = preview.Engine.Assets.Load<AudioData>(GameAudio.ButtonPress);
        view.soundPreview = preview;

        // The whole row takes the click. The switch says "on" without colour too: its knob moves across
        // and the track shows a bar when on, a ring when off.
        var mute = UiKit.Place(panel, "Mute", PanelWidth / 2, MuteY, MuteRowWidth, MuteRowHeight);
        var toggle = UiKit.Tint(mute, Palette.Clear).SceneObject.AddComponent<Toggle>();
        float switchX = MuteRowWidth - SwitchWidth / 2;
        UiKit.Art(UiKit.Place(mute, "SwitchOff", switchX, MuteRowHeight / 2, SwitchWidth, SwitchHeight), "ui/switch_off");
        var on = UiKit.Art(UiKit.Place(mute, "SwitchOn", switchX, MuteRowHeight / 2, SwitchWidth, SwitchHeight), "ui/switch_on");
        toggle.Checkmark = on;
        toggle.TargetGraphic = on;
        float labelWidth = MuteRowWidth - SwitchWidth - MuteLabelGap;
        UiKit.Localized(UiKit.Place(mute, "Label", labelWidth / 2 + MuteLabelX, MuteRowHeight / 2, labelWidth, MuteLabelHeight), "settings.mute", 46, Palette.Ink, bold: true,
            TextAnchor.MiddleLeft).Wrap(Layout.MinTextSize);
        view.muteToggle = toggle;

        UiKit.Localized(UiKit.Place(panel, "LanguageTitle", PanelWidth / 2, LanguageTitleY, RowWidth, LineHeight), "settings.language", 46,
            Palette.SoftInk, bold: true, TextAnchor.MiddleLeft);
        var sprites = SpriteLibrary.Of(panel.Engine);
        view.chosenLanguageSprite = sprites.GetSprite("ui/button_green");
        view.otherLanguageSprite = sprites.GetSprite("ui/button_grey");
        var choices = new List<string> { PlayerSettings.SystemLanguage };
        choices.AddRange(PlayerSettings.Languages);
        for (int i = 0; i < choices.Count; i++)
        {
            float x = i % 2 == 0 ? LanguageLeftX : LanguageRightX;
            float y = LanguageTopY + (i / 2) * LanguageRowStep;
            var rect = UiKit.Place(panel, "Language" + i, x, y, LanguageWidth, LanguageHeight);
            var button = UiKit.Button(rect, "ui/button_grey", null);
            var mark = UiKit.Place(rect, "Chosen", ChosenX, LanguageHeight / 2 - ChosenLift, ChosenSize, ChosenSize);
            UiKit.Art(mark, "ui/check");
            var caption = UiKit.Place(rect, "Label", LanguageWidth / 2 + LanguageLabelX, LanguageHeight / 2 - LabelLift, LanguageWidth - LanguageLabelShort, LineHeight);
            var label = choices[i].Length == 0
                ? UiKit.Text(caption, "", 38, Palette.Ink, bold: true)
                : UiKit.Localized(caption, ViewSettings.LanguageNameKeyPrefix + choices[i], 38, Palette.Ink, bold: true);
            if (choices[i].Length == 0) view.txtSystemLanguage = label;
            view.languageButtons.Add(button);
            view.languageChoices.Add(choices[i]);
            view.languageMarks.Add(mark.SceneObject);
        }

        view.fullScreenToggle = WindowSwitch(panel, "FullScreen", FullScreenX, "settings.fullscreen");
        view.backgroundMusicToggle = WindowSwitch(panel, "BackgroundMusic", BackgroundMusicX, "settings.backgroundmusic");

        var startOver = UiKit.Place(panel, "StartOver", PanelWidth / 2, StartOverY, StartOverWidth, StartOverHeight);
        view.startOverButton = UiKit.Button(startOver, "ui/button_orange", "settings.startover", 46, Color.White, null);

        var version = UiKit.Text(UiKit.Place(panel, "Version", PanelWidth / 2, VersionY, VersionWidth, VersionHeight), "", 32, Palette.Muted);
        version.SceneObject.AddComponent<ViewVersion>().txtVersion = version;

        parts.FirstQuestion = Question(context, "StartOverFirst", "settings.startover.first.title", "settings.startover.first.text",
            "settings.startover.next", FirstGoX, out view.firstCancelButton, out view.firstNextButton, out _);
        parts.SecondQuestion = Question(context, "StartOverSecond", "settings.startover.second.title", "settings.startover.second.text",
            "settings.startover.confirm", SecondGoX, out view.secondCancelButton, out view.secondConfirmButton, out var failed);
        view.firstConfirmation = parts.FirstQuestion.Navigator;
        view.secondConfirmation = parts.SecondQuestion.Navigator;
        view.startOverFailed = failed;

        // The settings button on the room's right wall, under the screens: an open screen covers it.
        var open = UiKit.Place(context.SafeArea, "SettingsButton", ButtonX, ButtonY, ButtonSize, ButtonSize);
        open.SetSiblingIndex(context.ScreenRoot.GetSiblingIndex());
        parts.OpenButton = UiKit.Button(open, "ui/button_round", () => navigator.OpenScreen());
        UiKit.Art(UiKit.Place(open, "Icon", ButtonSize / 2, ButtonSize / 2 - 3, ButtonSize * 0.68f, ButtonSize * 0.68f), "ui/settings_gear");
        var name = UiKit.Place(open, "Caption", CaptionX - ButtonX + ButtonSize / 2, CaptionY - ButtonY + ButtonSize / 2, CaptionWidth, CaptionHeight);
        UiKit.Art(name, "ui/bar_fill_white", Palette.Cream);
        UiKit.Localized(UiKit.Place(name, "Text", CaptionWidth / 2, CaptionHeight / 2, CaptionWidth - 16, CaptionHeight - 8), "home.button.settings",
            32, Palette.Ink, bold: true);
    }

    /// <summary>A half-row switch: the box with its tick, and a name that may take two lines. The whole half takes the click.</summary>
    private static Toggle WindowSwitch(RectTransform panel, string name, float x, string key)
    {
        const float box = 80;
        var row = UiKit.Place(panel, name, x, WindowSwitchesY, WindowSwitchWidth, WindowSwitchHeight);
        var toggle = UiKit.Tint(row, Palette.Clear).SceneObject.AddComponent<Toggle>();
        UiKit.Art(UiKit.Place(row, "Box", box / 2 + 4, WindowSwitchHeight / 2, box, box), "ui/card_slot");
        var tick = UiKit.Art(UiKit.Place(row, "Tick", box / 2 + 4, WindowSwitchHeight / 2, box - 14, box - 14), "ui/check");
        toggle.Checkmark = tick;
        toggle.TargetGraphic = tick;
        float labelWidth = WindowSwitchWidth - box - 24;
        UiKit.Localized(UiKit.Place(row, "Label", box + 20 + labelWidth / 2, WindowSwitchHeight / 2, labelWidth, WindowSwitchHeight), key, 34,
            Palette.Ink, bold: true, TextAnchor.MiddleLeft).Wrap(20);
        return toggle;
    }

    /// <summary>A volume: icon, name and value on one line, the slider (0–100, whole numbers) under them.</summary>
    private static Slider VolumeRow(RectTransform panel, string name, float y, string icon, string key, Color fill, out Label value)
    {
        var row = UiKit.Place(panel, name, PanelWidth / 2, y, RowWidth, LineHeight);
        float w = RowWidth;
        UiKit.Art(UiKit.Place(row, "Icon", VolumeIconX, LineHeight / 2, VolumeIconSize, VolumeIconSize), icon);
        UiKit.Localized(UiKit.Place(row, "Name", VolumeNameX, LineHeight / 2, VolumeNameWidth, LineHeight), key, 46, Palette.Ink, bold: true, TextAnchor.MiddleLeft);
        // The number is the value for anyone who cannot tell the fill's colour.
        value = UiKit.Text(UiKit.Place(row, "Value", w - VolumeValueWidth / 2, LineHeight / 2, VolumeValueWidth, LineHeight), "", 46, Palette.Ink, bold: true, TextAnchor.MiddleRight);

        var track = UiKit.Place(panel, name + "Slider", SliderX, y + RowStep, SliderWidth, SliderHeight);
        UiKit.Art(track, "ui/bar_frame", hits: true);
        var slider = track.SceneObject.AddComponent<Slider>();
        var fillRect = UiKit.Place(track, "Fill", SliderWidth / 2, SliderHeight / 2, SliderWidth - 20, SliderHeight - 22);
        var fillImage = UiKit.Art(fillRect, "ui/bar_fill_white", fill);
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.PreserveAspect = false;
        var knob = UiKit.Place(fillRect, "Knob", 0, 0, KnobSize, KnobSize);
        knob.AnchorMin = knob.AnchorMax = new System.Numerics.Vector2(0f, 0.5f);
        knob.AnchoredPosition = System.Numerics.Vector2.Zero;
        UiKit.Art(knob, "ui/slider_knob");
        slider.TrackRect = fillRect;
        slider.FillImage = fillImage;
        slider.HandleRect = knob;
        slider.TargetGraphic = fillImage;
        slider.MinValue = 0;
        slider.MaxValue = PlayerSettings.MaxVolume;
        slider.WholeNumbers = true;
        return slider;
    }

    /// <summary>A question pop-up over the settings: title, text, "keep playing" (its main button) and the step forward.</summary>
    private static KitScreen Question(HomeSceneContext context, string name, string titleKey, string textKey, string goKey, float goX,
        out Button cancel, out Button go, out SceneObject failed)
    {
        var made = UiKit.PopUp(context.ScreenRoot, name, QuestionWidth, QuestionHeight, Palette.Shade(ShadeAlpha), QuestionSortingOrder, out var panel,
            tint: Palette.Cream, spot: new Vector2(PanelCentreX, QuestionCentreY));
        made.Pop(panel, 0.8f, PopSeconds, KitScreen.Overshoot());
        UiKit.Header(panel, titleKey);
        UiKit.Localized(UiKit.Place(panel, "Text", QuestionWidth / 2, QuestionTextY, QuestionWidth - 2 * QuestionMargin, QuestionTextHeight), textKey, 44, Palette.Ink).Wrap(28);
        var failedRect = UiKit.Place(panel, "Failed", QuestionWidth / 2, FailedY, QuestionWidth - 2 * QuestionMargin, FailedHeight);
        UiKit.Localized(failedRect, "settings.startover.failed", 34, Palette.Alert, bold: true).Wrap(24);
        failed = failedRect.SceneObject;
        failed.SetActive(false);
        // Keeping what one has is the answer Enter gives: starting over always takes a click.
        float cancelX = goX == AnswerLeftX ? AnswerRightX : AnswerLeftX;
        cancel = UiKit.Button(UiKit.Place(panel, "Cancel", cancelX, AnswerY, AnswerWidth, AnswerHeight), "ui/button_grey",
            "settings.startover.cancel", 40, Color.White, null);
        go = UiKit.Button(UiKit.Place(panel, "Go", goX, AnswerY, AnswerWidth, AnswerHeight), "ui/button_orange",
            goKey, 40, Color.White, null);
        made.Screen.mainButton = cancel;
        // Over everything of the question: the click after the one that opened it is not an answer.
        var shield = UiKit.Tint(UiKit.Fill(made.Rect, "OpeningShield"), Palette.Clear);
        shield.SceneObject.AddComponent<ViewOpeningShield>().shield = shield;
        return made;
    }

    // ---- the welcome back --------------------------------------------------------------------------

    private static void BuildWelcomeBack(HomeSceneContext context, Parts parts)
    {
        // On a holder: the view listens for the player's data from the scene's start.
        var made = UiKit.Screen(context.ScreenRoot, "WelcomeBack", popUp: true, holder: true, backdrop: Palette.Shade(ShadeAlpha),
            sortingOrder: WelcomeSortingOrder);
        parts.WelcomeBack = made;
        var view = made.Views.AddComponent<ViewWelcomeBack>();
        view.navigator = made.Navigator;
        parts.Welcome = view;
        made.OnClosed(() => GameEvents.Emit("welcome-back-close"));

        var panel = UiKit.Place(made.Rect, "Panel", PanelCentreX, WelcomeCentreY, WelcomeWidth, WelcomeHeight);
        UiKit.Art(panel, "ui/panel", Palette.Cream, hits: true);
        made.Pop(panel, 0.8f, PopSeconds, KitScreen.Overshoot());
        UiKit.Header(panel, "welcome.title");
        view.closeButton = UiKit.Button(UiKit.Place(panel, "Close", WelcomeWidth - CloseFromRight, CloseY, Layout.CloseSize, Layout.CloseSize), "ui/close_button", null);
        view.txtAlone = UiKit.Text(UiKit.Place(panel, "Alone", WelcomeWidth / 2, AloneY, WelcomeTextWidth, AloneHeight), "", 46, Palette.Ink, bold: true).Wrap(30);

        for (int i = 0; i < 3; i++)
        {
            float y = FirstRowY + i * StatRowStep;
            var row = new ViewWelcomeBack.StatRow();
            UiKit.Art(UiKit.Place(panel, "Icon" + i, StatIconX, y, StatIconSize, StatIconSize), StatIcons[i]);
            UiKit.Localized(UiKit.Place(panel, "Name" + i, BarX, y - StatNameAbove, BarWidth, StatNameHeight), StatNames[i], 32, Palette.SoftInk, bold: true, TextAnchor.MiddleLeft);
            row.thenFill = Bar(panel, "Then" + i, y - 28, ThenBarHeight, StatColours[i].WithAlpha(0.55f), "welcome.then", out row.txtThen);
            row.nowFill = Bar(panel, "Now" + i, y + 34, NowBarHeight, StatColours[i], "welcome.now", out row.txtNow);
            view.rows[i] = row;
        }

        view.txtNudge = UiKit.Text(UiKit.Place(panel, "Nudge", WelcomeWidth / 2, NudgeY, WelcomeTextWidth, NudgeHeight), "", 42, Palette.Ink).Wrap(28);
        var action = UiKit.Place(panel, "Action", WelcomeWidth / 2, ActionY, ActionWidth, ActionHeight);
        view.actionButton = UiKit.Button(action, "ui/button_green", null);
        view.txtAction = UiKit.Text(UiKit.Place(action, "Label", ActionWidth / 2, ActionHeight / 2 - LabelLift, ActionWidth - ActionLabelShort, ActionLabelHeight), "", 48, Palette.ButtonText, bold: true);
        made.Screen.mainButton = view.actionButton;
        view.careModes[(int)CareNeed.Hunger] = context.CareParts.Feeding;
        view.careModes[(int)CareNeed.Cleaning] = context.CareParts.Cleaning;
        view.careModes[(int)CareNeed.Happiness] = context.CareParts.Petting;
    }

    /// <summary>One bar of a stat row: its caption ("Then", "Now") on the left, the bar, the number on the right.</summary>
    private static Image Bar(RectTransform panel, string name, float y, float height, Color colour, string captionKey, out Label number)
    {
        number = UiKit.Row(panel, name + "Caption", name + "Value", y, captionKey, BarCaptionX, BarCaptionWidth, BarNumberX, BarNumberWidth,
            height, height * 0.7f, height * 0.8f);
        var frame = UiKit.Place(panel, name, BarX, y, BarWidth, height);
        UiKit.Art(frame, "ui/bar_frame");
        var fill = UiKit.Art(UiKit.Place(frame, "Fill", BarWidth / 2, height / 2, BarWidth - BarFillInset, height - BarFillInset), "ui/bar_fill_white", colour);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.PreserveAspect = false;
        return fill;
    }
}
