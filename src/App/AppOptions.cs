/*
 * Turns the command-line arguments into one options object that start-up then follows. Main calls
 * Parse; a null result makes it print the error and exit with the usage code, otherwise the fields
 * steer help, exports, engine and window. Parse checks only the form of a value: whether the data
 * folder is usable or the scene exists is decided later, in Main and Run. The usage text is built
 * from the same scene table the game offers.
 */
using System.Globalization;

namespace Pudgel.App;

/// <summary>The `pudgel` command line.</summary>
public sealed class AppOptions
{
    /// <summary>
    /// Upper limit for each side in TryParseSize, itself allowed.
    /// </summary>
    public const int MaxWindowSide = 16384;

    /// <summary>
    /// Stays null without --data-dir; Main then replaces it with the full path of the folder it
    /// chose and created.
    /// </summary>
    public string DataDir;
    public int Width = 540, Height = 960;
    /// <summary>--size was given: it wins over the size the window had last time.</summary>
    public bool SizeGiven;
    /// <summary>
    /// Null means no seed was asked for, which keeps a given 0 distinct.
    /// </summary>
    public int? Seed;
    public string ScreenshotPath;
    public double ScreenshotAfter;
    public bool Events;
    public bool Debug;
    public bool Help;
    public string Scene = GameScenes.StartScene;
    /// <summary>Development exports: write the file, print its path and exit.</summary>
    public bool ExportStoreCsv, ExportProgressionCsv;
    public List<string> Fonts = new();

    /// <summary>
    /// Built once, when the class's statics are initialised, so it shows the scene table as it
    /// stood then.
    /// </summary>
    public static readonly string Usage =
        "Usage: pudgel [options]\n" +
        "\n" +
        "  --data-dir DIR       keep the save file, settings and log in DIR (also PUDGEL_DATA_DIR)\n" +
        "  --size WxH           window size at start, in pixels (default 540x960; at least 270x480)\n" +
        "  --seed N             seed the game's random numbers, for repeatable runs\n" +
        "  --screenshot PATH    write a PNG of the window to PATH ...\n" +
        "  --after SECONDS      ... this many seconds after the first frame is drawn (default 0)\n" +
        "  --events             print one line per notable game event on standard output\n" +
        "                       (\"event NAME DETAIL\"; e.g. \"event ready\", \"event click test-button\")\n" +
        "  --font FILE          use this font file (or font file name) first; may be repeated\n" +
        "  --scene NAME         start in this scene (default " + GameScenes.StartScene + "):\n" + SceneList() +
        "  --export-store-csv   write the cosmetic catalogue to StoreData.csv in the data folder, print its path\n" +
        "  --export-progression-csv  write the level curve to Progression.csv in the data folder, print its path\n" +
        "  --debug              show the debug panel (coins, experience, stats, moving the clock)\n" +
        "  --help               print this help\n" +
        "\n" +
        "Escape is the back key; close the window to quit.";

    /// <summary>One line per scene of <see cref="GameScenes.All"/>, the checks marked as such.</summary>
    private static string SceneList()
    {
        var lines = new System.Text.StringBuilder();
        // Names are padded to ten characters so that descriptions line up; a longer name is not
        // cut and pushes its own description right.
        foreach (var scene in GameScenes.All)
            lines.Append("                         ").Append(scene.Name.PadRight(10)).Append(scene.IsCheck ? "(check) " : "")
                .Append(scene.Description).Append('\n');
        return lines.ToString();
    }

    /// <summary>Reads the arguments; null with a message when they make no sense.</summary>
    public static AppOptions Parse(IReadOnlyList<string> args, out string error)
    {
        // The first bad argument ends parsing and drops this object. A repeated option overwrites
        // its earlier value, except --font, which collects them in order.
        var o = new AppOptions();
        error = null;
        bool afterGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string value = null;
            // Splits at the first '=' only: "--data-dir=/a=b" becomes "--data-dir" with the value
            // "/a=b".
            int eq = a.StartsWith("--", StringComparison.Ordinal) ? a.IndexOf('=') : -1;
            if (eq > 0) { value = a[(eq + 1)..]; a = a[..eq]; }
            // Takes the inline value if there was one, even an empty one, else the following
            // argument whatever it looks like. Advancing the loop's own i keeps that argument from
            // being read as an option.
            bool Next(out string v)
            {
                if (value != null) { v = value; return true; }
                if (i + 1 < args.Count) { v = args[++i]; return true; }
                v = null;
                return false;
            }
            switch (a)
            {
                // Parsing goes on after this, so a bad argument beside --help still gives an
                // error.
                case "--help": case "-h": o.Help = true; break;
                case "--events": o.Events = true; break;
                case "--debug": o.Debug = true; break;
                case "--export-store-csv": o.ExportStoreCsv = true; break;
                case "--export-progression-csv": o.ExportProgressionCsv = true; break;
                case "--data-dir":
                    if (!Next(out var d) || string.IsNullOrWhiteSpace(d)) { error = "--data-dir needs a folder."; return null; }
                    o.DataDir = d;
                    break;
                case "--size":
                    if (!Next(out var s) || !TryParseSize(s, out o.Width, out o.Height))
                    { error = $"--size needs WIDTHxHEIGHT in pixels, e.g. 540x960 (got '{s}')."; return null; }
                    o.SizeGiven = true;
                    break;
                case "--seed":
                    // A leading sign is accepted, so -5 is a seed; a number outside int's range is
                    // refused.
                    if (!Next(out var n) || !int.TryParse(n, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
                    { error = $"--seed needs a whole number (got '{n}')."; return null; }
                    o.Seed = seed;
                    break;
                case "--screenshot":
                    if (!Next(out var p) || string.IsNullOrWhiteSpace(p)) { error = "--screenshot needs a file path."; return null; }
                    o.ScreenshotPath = p;
                    break;
                case "--after":
                    // The invariant culture makes "0.5" read the same under any locale. TryParse
                    // accepts NaN and infinity, and NaN would pass the "below 0" test, hence
                    // IsFinite.
                    if (!Next(out var t) || !double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var secs) ||
                        !double.IsFinite(secs) || secs < 0)
                    { error = $"--after needs a number of seconds, 0 or more (got '{t}')."; return null; }
                    o.ScreenshotAfter = secs;
                    afterGiven = true;
                    break;
                case "--font":
                    if (!Next(out var f) || string.IsNullOrWhiteSpace(f)) { error = "--font needs a font file."; return null; }
                    o.Fonts.Add(f);
                    break;
                case "--scene":
                    if (!Next(out var sc) || string.IsNullOrWhiteSpace(sc)) { error = "--scene needs a scene name."; return null; }
                    o.Scene = sc;
                    break;
                default:
                    // Quotes args[i] because a has already lost any "=value" part.
                    error = $"Unknown option '{args[i]}'.";
                    return null;
            }
        }
        // Checked after the loop so that --after may come before --screenshot.
        if (afterGiven && o.ScreenshotPath == null) { error = "--after goes with --screenshot PATH."; return null; }
        return o;
    }

    /// <summary>
    /// Accepts digits, one separator, digits: "540x960" splits at index 3 into 540 and 960. Signs,
    /// spaces, a missing side, zero and a second separator are refused. After false the out values
    /// may hold a partial result, so callers must not use them.
    /// </summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        if (string.IsNullOrWhiteSpace(text)) return false;
        int x = text.IndexOfAny(new[] { 'x', 'X', '×' });
        if (x <= 0) return false;
        return int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width) &&
               int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height) &&
               width > 0 && height > 0 && width <= MaxWindowSide && height <= MaxWindowSide;
    }
}
