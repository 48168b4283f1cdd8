/// <summary>
/// The reference canvas and the sizes screens share, in reference pixels (y down from the top-left,
/// see <see cref="UiKit.Place"/>).
/// </summary>
public static class Layout
{
    public const float CanvasWidth = 1080f;
    public const float CanvasHeight = 1920f;
    public const float CentreX = CanvasWidth / 2f;

    /// <summary>The ribbon a panel's title sits on, straddling the panel's top edge.</summary>
    public const float HeaderWidth = 600f, HeaderHeight = 128f;
    /// <summary>The title's middle from the ribbon's top edge, its height, and how much narrower than the ribbon it is.</summary>
    public const float HeaderTitleY = 58f, HeaderTitleHeight = 90f, HeaderTitleMargin = 60f;
    public const float TitleSize = 60f, TitleMinSize = 36f;
    public const float CloseSize = 120f;
    /// <summary>The least room between a panel's edge and a button inside it.</summary>
    public const float PanelMargin = 50f;
    /// <summary>
    /// The smallest type a label shrinks to (half of it on the smallest window): a text that does not
    /// fit at it wraps onto another line instead. A label designed smaller keeps its own size.
    /// </summary>
    public const float MinTextSize = 26f;

    /// <summary>How long a screen takes to fade in or out.</summary>
    public const float FadeSeconds = 0.25f;
}
