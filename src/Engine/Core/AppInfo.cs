using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Pudgel.Engine;

/// <summary>Facts about the running application and the few things it asks of the desktop.</summary>
public sealed class AppInfo
{
    private readonly GameEngine engine;
    private readonly string dataPathOverride;
    private string dataPath;

    /// <summary>The program's name, as its per-user folders are called.</summary>
    public string ProductName { get; }
    /// <summary>The environment variable that names another data folder; null when the program has none.</summary>
    public string DataPathVariable { get; }

    /// <summary>Raised when the window gains (true) or loses (false) focus.</summary>
    public event Action<bool> FocusChanged;
    /// <summary>Raised when the game asks to quit.</summary>
    public event Action QuitRequested;

    internal AppInfo(GameEngine engine, EngineOptions options)
    {
        this.engine = engine;
        dataPathOverride = options.DataPath;
        ProductName = string.IsNullOrEmpty(options.ProductName) ? FallbackProductName() : options.ProductName;
        DataPathVariable = options.DataPathVariable;
    }

    // A program that names itself nothing still gets a folder of its own, after its entry assembly.
    private static string FallbackProductName() =>
        (Assembly.GetEntryAssembly() ?? typeof(AppInfo).Assembly).GetName().Name ?? "app";

    /// <summary>The program's version text ("0.1.0").</summary>
    public string Version
    {
        get
        {
            var asm = Assembly.GetEntryAssembly() ?? typeof(AppInfo).Assembly;
            var info = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            if (string.IsNullOrEmpty(info)) return asm.GetName().Version?.ToString(3) ?? "0.0.0";
            int plus = info.IndexOf('+');
            return plus >= 0 ? info[..plus] : info;
        }
    }

    /// <summary>Overrides the system language for tests and players who want another.</summary>
    public string SystemLanguageOverride;

    /// <summary>The system language's English name ("English", "Spanish"), from the user's locale.</summary>
    public string SystemLanguage => SystemLanguageOverride ?? LanguageNameOf(CultureInfo.CurrentUICulture);

    public static string LanguageNameOf(CultureInfo culture)
    {
        var c = culture;
        while (!c.IsNeutralCulture && c.Parent != CultureInfo.InvariantCulture && !Equals(c.Parent, c)) c = c.Parent;
        if (c == CultureInfo.InvariantCulture || string.IsNullOrEmpty(c.Name)) return "English";
        var name = c.EnglishName;
        int paren = name.IndexOf(" (", StringComparison.Ordinal);
        return paren > 0 ? name[..paren] : name;
    }

    public int TargetFrameRate { get; set; } = 60;

    private bool fullScreen;

    /// <summary>Raised when the game asks for a photo of the world (without its interface) written to this PNG path.</summary>
    public event Action<string> PhotoRequested;
    /// <summary>Raised on the main thread once a requested photo is written (true) or could not be (false, with why).</summary>
    public event Action<string, bool, string> PhotoTaken;

    /// <summary>Asks the desktop for a photo; false when no desktop takes photos here (it was not asked).</summary>
    public bool RequestPhoto(string path)
    {
        if (PhotoRequested == null) return false;
        PhotoRequested(path);
        return true;
    }

    /// <summary>The desktop's answer to <see cref="RequestPhoto"/>.</summary>
    public void ReportPhoto(string path, bool saved, string problem = null) => PhotoTaken?.Invoke(path, saved, problem);

    /// <summary>Raised when <see cref="FullScreen"/> changes: the desktop follows it.</summary>
    public event Action<bool> FullScreenChanged;

    /// <summary>Whether the window fills its monitor; setting it asks the desktop to switch.</summary>
    public bool FullScreen
    {
        get => fullScreen;
        set
        {
            if (fullScreen == value) return;
            fullScreen = value;
            FullScreenChanged?.Invoke(value);
        }
    }

    /// <summary>The per-user data folder, created on first use.</summary>
    public string DataPath
    {
        get
        {
            if (dataPath != null) return dataPath;
            var p = ChooseDataPath(dataPathOverride, DataPathVariable, ProductName);
            Directory.CreateDirectory(p);
            dataPath = Path.GetFullPath(p);
            return dataPath;
        }
    }

    /// <summary>The data folder to use: the override, else the environment variable's folder, else the per-user default. Not created.</summary>
    public static string ChooseDataPath(string overridePath, string environmentVariable, string productName)
    {
        var p = overridePath;
        if (string.IsNullOrEmpty(p) && !string.IsNullOrEmpty(environmentVariable)) p = Environment.GetEnvironmentVariable(environmentVariable);
        if (string.IsNullOrEmpty(p)) p = DefaultDataPath(productName);
        return p;
    }

    public static string DefaultDataPath(string productName)
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), productName);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", productName);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(xdg))
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(xdg, productName);
    }

    public bool HasFocus => engine.HasFocus;

    internal Clock Clock => engine.Clock;

    /// <summary>Set by tests to see which address would have been opened.</summary>
    public Action<string> UrlOpener;

    /// <summary>
    /// Opens a web address with the desktop's opener. Only http, https and mailto addresses are
    /// accepted, and the address goes to the opener as one argument, never through a shell.
    /// </summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) ||
            (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeMailto))
        {
            Log.Warning($"Refused to open '{url}': not a web address.");
            return false;
        }
        if (UrlOpener != null) { UrlOpener(uri.AbsoluteUri); return true; }
        try
        {
            string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception e)
        {
            Log.Warning($"Could not open '{uri.AbsoluteUri}': {e.Message}");
            return false;
        }
    }

    public bool IsQuitting { get; private set; }

    public void Quit()
    {
        IsQuitting = true;
        QuitRequested?.Invoke();
    }

    internal void RaiseFocusChanged(bool focus) => FocusChanged?.Invoke(focus);

    /// <summary>The running engine's application info.</summary>
    public static AppInfo Current => GameEngine.Current.App;
}
