using System.Numerics;
using Pudgel.Engine;

/// <summary>
/// Builds into the home scene the room's day and night: the window's morning and evening tint and
/// its night sky (both part of the backdrop), the dark of the lamp switched off, the lamp hanging
/// between the window and the picture, and Pudgel's sleep with its "Zz".
/// </summary>
public static class RoomLightBuilder
{
    /// <summary>The window's panes in the room's art, in reference pixels (centre and size).</summary>
    public const float PaneX = 280, PaneY = 540, PaneWidth = 360, PaneHeight = 420;
    /// <summary>The lamp, hanging in front of the curtain, its cord from the ceiling under the top bar.</summary>
    public const float LampX = 590, LampY = 420, LampWidth = 150, LampHeight = 300;
    /// <summary>Where the "Zz" starts, from his feet, in world units.</summary>
    public static readonly Vector3 ZzSpot = new(1.3f, 4.5f, 0f);
    public const float ZzSize = 1f;

    public sealed class Parts
    {
        public RoomLight Light;
        public DogSleep Sleep;
        public Button Lamp;
    }

    /// <summary>The home scene's extension (see <see cref="HomeScene.Extensions"/>).</summary>
    public static void Extend(HomeSceneContext context) => context.Light = Build(context);

    public static Parts Build(HomeSceneContext context)
    {
        var sprites = SpriteLibrary.Of(context.Engine);
        var light = context.Room.SceneObject.AddComponent<RoomLight>();
        light.background = context.Background;
        light.roomLight = new[] { Palette.MorningLight, Palette.DayLight, Palette.EveningLight, Palette.NightLight };
        light.skyTint = new[] { Palette.MorningSky, Palette.Clear, Palette.EveningSky, Palette.Clear };
        // Drawn just after the room's art and kept still: part of the backdrop, drawn again only when the light changes.
        light.windowTint = RoomSprite(context, "WindowTint", "room/window_tint", -99);
        light.windowNight = RoomSprite(context, "WindowNight", "room/window_night", -98);
        var dark = new SceneObject("LightsOut", context.Room).AddComponent<SpriteRenderer>();
        dark.Sprite = sprites.GetSprite("room/shade", HomeScene.PixelsPerUnit);
        dark.Color = Palette.LightsOut;
        dark.SortingLayer = PetTemplates.PetSortingLayer;
        dark.SortingOrder = PetTemplates.EffectsSortingOrder - 10;
        dark.Enabled = false;
        light.darkness = dark;

        var rect = UiKit.Place(context.SafeArea, "Lamp", LampX, LampY, LampWidth, LampHeight);
        rect.SetSiblingIndex(context.ScreenRoot.GetSiblingIndex());
        HomeScene.StepAsideWhileFitting(context, rect);
        var lamp = UiKit.Button(rect, "room/lamp_off", null);
        light.lamp = (Image)lamp.TargetGraphic;
        light.lampButton = lamp;
        light.lampOnSprite = sprites.GetSprite("room/lamp_on");
        light.lampOffSprite = sprites.GetSprite("room/lamp_off");
        light.care = context.Care;

        var dog = context.DogParts;
        var sleep = context.Dog.SceneObject.AddComponent<DogSleep>();
        sleep.look = dog.Look;
        sleep.movement = dog.Movement;
        sleep.body = dog.Body;
        sleep.tap = dog.Tap;
        sleep.care = context.Care;
        sleep.curl = dog.Facing.Transform.Find("Walk");
        var zz = new SceneObject("Zz", context.Dog.Transform).AddComponent<SpriteRenderer>();
        zz.Sprite = sprites.GetSprite("fx/zz", HomeScene.PixelsPerUnit / ZzSize);
        zz.SortingLayer = PetTemplates.PetSortingLayer;
        zz.SortingOrder = PetTemplates.EffectsSortingOrder;
        zz.Transform.LocalPosition = ZzSpot;
        sleep.zz = zz;
        light.sleep = sleep;
        return new Parts { Light = light, Sleep = sleep, Lamp = lamp };
    }

    private static SpriteRenderer RoomSprite(HomeSceneContext context, string name, string sprite, int order)
    {
        var r = new SceneObject(name, context.Room).AddComponent<SpriteRenderer>();
        r.Sprite = SpriteLibrary.Of(context.Engine).GetSprite(sprite, HomeScene.PixelsPerUnit);
        r.SortingOrder = order;
        r.IsStatic = true;
        r.Transform.LocalPosition = new Vector3((PaneX - Layout.CentreX) / HomeScene.PixelsPerUnit, (Layout.CanvasHeight / 2 - PaneY) / HomeScene.PixelsPerUnit, 0f);
        r.Enabled = false;
        return r;
    }
}
