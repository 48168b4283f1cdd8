using Pudgel.Engine;

/// <summary>
/// The room follows the local clock: a light for the morning, the day, the evening and the night on
/// the room and its window, changed only when the part of the day changes (the room's backdrop is
/// drawn again then, never in between). In the evening and at night the lamp is lit; at night a
/// click switches it off, the room goes dark and Pudgel curls up asleep; switched on again, he wakes.
/// Left in the dark awake (tapped, cared for), he dozes off again after a while. The morning puts
/// the lamp back on.
/// </summary>
public class RoomLight : Component
{
    /// <summary>Real seconds between two looks at the clock.</summary>
    public const float DefaultCheckSeconds = 5f;
    /// <summary>Awake in the dark this long with nothing to do, he falls asleep again.</summary>
    public const float DefaultDozeSeconds = 30f;

    // configured
    public SpriteRenderer background;
    /// <summary>A tint laid over the window's sky for the morning and the evening.</summary>
    public SpriteRenderer windowTint;
    /// <summary>The night sky in the window.</summary>
    public SpriteRenderer windowNight;
    /// <summary>The dark over the room while the lamp is off.</summary>
    public SpriteRenderer darkness;
    public Image lamp;
    public Button lampButton;
    public Sprite lampOnSprite, lampOffSprite;
    public DogSleep sleep;
    public ViewSystemsController care;
    /// <summary>By phase (morning, day, evening, night): the room's light and the window's tint (clear for none).</summary>
    public Color[] roomLight = new Color[4];
    public Color[] skyTint = new Color[4];
    public float checkSeconds = DefaultCheckSeconds;
    public float dozeSeconds = DefaultDozeSeconds;
    public LocalClock localClock;
    public UserDataConnector userDataConnector;

    // run time
    private DayPhase phase = (DayPhase)(-1);
    private RoomState room;
    private float sinceCheck;
    private float awakeInDark;
    private readonly ConnectorLink<UserDataController> usersLink = new();

    public DayPhase Phase => phase;
    public bool IsLampOff => room != null && room.LampOff;

    protected override void OnCreate()
    {
        var engine = Engine;
        localClock ??= LocalClock.Of(engine);
        userDataConnector ??= engine.Assets.FindConnector<UserDataConnector>();
    }

    protected override void OnStart()
    {
        if (lampButton != null) lampButton.OnClick.AddListener(ToggleLamp);
        Refresh();
        usersLink.Follow(this, userDataConnector, OnUsersAssigned);
    }

    protected override void OnUpdate()
    {
        sinceCheck += Engine.Time.UnscaledDeltaTime;
        if (sinceCheck >= checkSeconds)
        {
            sinceCheck = 0f;
            Refresh();
        }
        if (phase != DayPhase.Night || room == null || !room.LampOff || sleep == null || sleep.IsAsleep) return;
        if (care != null && care.CurrentSystem != null) { awakeInDark = 0f; return; }
        awakeInDark += Engine.Time.DeltaTime;
        if (awakeInDark >= dozeSeconds) sleep.Sleep();
    }

    protected override void OnDestroy() => usersLink.Stop();

    /// <summary>Looks at the clock; a new part of the day lights the room anew.</summary>
    public void Refresh()
    {
        var now = DayPhases.Of(localClock.HourOf(Engine.Clock.UtcNow));
        if (now == phase) return;
        phase = now;
        GameEvents.Emit("day-phase", DayPhases.Name(now));
        // The lamp is switched off for one night only.
        if (now != DayPhase.Night && room != null && room.LampOff)
        {
            room.LampOff = false;
            if (sleep != null) sleep.Wake();
        }
        Apply();
    }

    /// <summary>The lamp's click: at night it switches the lamp off (he goes to sleep) or on (he wakes).</summary>
    public void ToggleLamp()
    {
        if (phase != DayPhase.Night || room == null) return;
        room.LampOff = !room.LampOff;
        GameEvents.Emit("lamp", room.LampOff ? "off" : "on");
        Apply();
        awakeInDark = 0f;
        if (sleep == null) return;
        if (room.LampOff) sleep.Sleep();
        else sleep.Wake();
    }

    private void OnUsersAssigned(UserDataController users)
    {
        room = users?.UserData?.Room;
        if (room == null) return;
        if (phase != DayPhase.Night && room.LampOff) room.LampOff = false;
        Apply();
        if (room.LampOff && sleep != null) sleep.Sleep();
    }

    private void Apply()
    {
        if ((int)phase < 0) return;
        int i = (int)phase;
        bool night = phase == DayPhase.Night;
        bool off = night && room != null && room.LampOff;
        if (background != null) background.Color = roomLight[i];
        if (windowTint != null)
        {
            windowTint.Color = skyTint[i];
            windowTint.Enabled = skyTint[i].A > 0f;
        }
        if (windowNight != null) windowNight.Enabled = night;
        if (darkness != null) darkness.Enabled = off;
        if (lamp != null)
        {
            lamp.Sprite = (phase == DayPhase.Evening || night) && !off ? lampOnSprite : lampOffSprite;
            lamp.RaycastTarget = night;
        }
    }
}
