using Pudgel.Engine;

namespace Pudgel.Engine.Raylib;

/// <summary>How the desktop window starts.</summary>
public sealed class DesktopOptions
{
    /// <summary>The window's title, which is also how window managers find it.</summary>
    public string Title = "";
    /// <summary>The sprite drawn as the window's icon; empty for none.</summary>
    public string IconSprite = "";
    /// <summary>Window size at start, in pixels; the portrait canvas is fitted into it.</summary>
    public int Width = 540, Height = 960;
    /// <summary>Where the window was last time; when set, it opens there (moved onto a monitor that exists) instead of centred at <see cref="Width"/> × <see cref="Height"/>.</summary>
    public WindowPlacement? Placement;
    /// <summary>The window cannot be made smaller than this.</summary>
    public int MinWidth = 270, MinHeight = 480;
    /// <summary>The canvas's shape: the game always sees a portrait screen of this aspect.</summary>
    public int CanvasAspectWidth = 9, CanvasAspectHeight = 16;
    /// <summary>The bars around the canvas when the window has another shape.</summary>
    public Color LetterboxColor = Color.FromHex("#E9E1F0");
    /// <summary>The canvas before the game draws anything.</summary>
    public Color CanvasColor = Color.FromHex("#FFF8EF");
    /// <summary>Font files or file names to try before <see cref="FontCandidates"/>, in order.</summary>
    public List<string> Fonts = new();
    /// <summary>Regular and bold file names looked up in the system's font folders, first choice first.</summary>
    public List<(string Regular, string Bold)> FontCandidates = new();
    /// <summary>What to do about it, said when no font is found at all ("install ... or pass ...").</summary>
    public string NoFontAdvice = "";
    /// <summary>Asset folder of text files whose characters the font must hold (the language files); empty for none.</summary>
    public string TextFolder = "";
    /// <summary>Extra characters the font must hold besides the language files.</summary>
    public string ExtraCharacters = "";
    /// <summary>Open the system's sound output (a silent device stands in when there is none).</summary>
    public bool Audio = true;
    /// <summary>Run frames as fast as possible instead of at the game's target frame rate (benchmarks).</summary>
    public bool Unthrottled;
    /// <summary>Hold the rate with the window library's own wait, which spins the end of each frame, instead of sleeping (benchmarks compare the two).</summary>
    public bool SpinPacing;
    /// <summary>How the frame rate drops while the window is unfocused or hidden.</summary>
    public FrameRatePolicy FrameRates = new();
    /// <summary>Frames per second to hold instead of the game's own target; 0 keeps the game's (benchmarks compare scenes at one rate).</summary>
    public int FrameRate;
    /// <summary>
    /// On a software renderer, keep the frame in the window's back buffer and show only what changed
    /// (see <see cref="SubBufferPresenter"/>); off, every frame is swapped whole.
    /// </summary>
    public bool ShowOnlyChanges = true;
    /// <summary>Threads the software renderer may draw with, unless the user set its count; 0 leaves its own choice (see <see cref="SoftwareRendererThreads"/>).</summary>
    public int SoftwareRendererThreads = Pudgel.Engine.Raylib.SoftwareRendererThreads.Best;
}
