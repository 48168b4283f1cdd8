/*
 * Swaps the current thread's culture and UI culture for the named one, then puts both saved values
 * back on Dispose, so hold it in a using statement.
 */
using System.Globalization;

namespace Pudgel.Game.Tests;

/// <summary>Runs a test body under another locale (this thread only).</summary>
public sealed class CultureScope : IDisposable
{
    private readonly CultureInfo culture, ui;

    public CultureScope(string name)
    {
        culture = CultureInfo.CurrentCulture;
        ui = CultureInfo.CurrentUICulture;
        CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = new CultureInfo(name);
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = ui;
    }
}
