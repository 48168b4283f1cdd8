using System.Globalization;
using System.Runtime.CompilerServices;
using Kova.Localization;
using Pudgel.Engine;

/// <summary>
/// The desktop's in-app purchase service: a test store that sells the catalogue's products without
/// taking any money. A purchase opens the purchase sheet, which asks the player to confirm; buying
/// completes it, cancelling fails it as cancelled by the player, and with the fail setting every
/// confirmed purchase fails as declined. One purchase at a time.
/// </summary>
public sealed class DesktopPurchaseService
{
    public const string PriceKey = "iap.price";

    private static readonly ConditionalWeakTable<GameEngine, DesktopPurchaseService> services = new();

    private readonly GameEngine engine;
    private readonly Dictionary<string, IAPProduct> products = new(StringComparer.Ordinal);
    private IAPCatalogue catalogue;
    private DesktopPurchaseSettings settings;
    private ViewPurchaseSheet sheet;

    private IAPProduct pending;
    private Action<IAPProduct> pendingCompleted;
    private Action<IAPProduct, PurchaseFailureReason> pendingFailed;

    private DesktopPurchaseService(GameEngine engine) => this.engine = engine;

    public static DesktopPurchaseService For(GameEngine engine) => services.GetValue(engine, e => new DesktopPurchaseService(e));

    public IAPCatalogue Catalogue
    {
        get => catalogue ??= engine.Assets.Load<IAPCatalogue>(IAPCatalogue.DefaultAssetName);
        set { catalogue = value; products.Clear(); }
    }

    public DesktopPurchaseSettings Settings => settings ??= engine.Assets.Load<DesktopPurchaseSettings>(DesktopPurchaseSettings.DefaultAssetName);

    /// <summary>The product waiting for the player's answer on the sheet, or null.</summary>
    public IAPProduct PendingProduct => pending;
    public bool IsPurchasing => pending != null;

    /// <summary>True while confirmed purchases are set to fail (asset, settings store or environment).</summary>
    public bool FailPurchases
    {
        get
        {
            if (Settings.failPurchases) return true;
            if (engine.Settings.GetInt(DesktopPurchaseSettings.FailPurchasesKey, 0) == 1) return true;
            var env = Environment.GetEnvironmentVariable(DesktopPurchaseSettings.FailPurchasesEnvironmentVariable);
            return env == "1" || string.Equals(env, "true", StringComparison.OrdinalIgnoreCase);
        }
    }

    /// <summary>The sheet that asks the player to confirm; the last one to register serves.</summary>
    public void RegisterSheet(ViewPurchaseSheet view) => sheet = view;

    /// <summary>A sheet going away takes its open question with it: the purchase ends as cancelled.</summary>
    public void UnregisterSheet(ViewPurchaseSheet view)
    {
        if (!ReferenceEquals(sheet, view)) return;
        sheet = null;
        if (pending != null) Finish(false, PurchaseFailureReason.UserCancelled);
    }

    /// <summary>The catalogue's product of that id (one instance per id), or null when the store does not sell it.</summary>
    public IAPProduct GetProduct(string productId)
    {
        if (productId == null) return null;
        if (products.TryGetValue(productId, out var product)) return product;
        if (Catalogue.Find(productId) == null) return null;
        product = new IAPProduct(productId);
        products.Add(productId, product);
        return product;
    }

    /// <summary>The product's price in the loaded language ("€4.99", "4,99 €"), or "" for an unknown product.</summary>
    public string PriceText(string productId, LocalizationConnector localization)
    {
        var entry = Catalogue.Find(productId);
        if (entry == null) return "";
        decimal price = Math.Max(0m, decimal.Round(entry.price, 2));
        long whole = (long)decimal.Truncate(price);
        int cents = (int)((price - whole) * 100m);
        string units = whole.ToString(CultureInfo.InvariantCulture), hundredths = cents.ToString("00", CultureInfo.InvariantCulture);
        string format = localization != null && localization.HasController ? localization.GetLocalizedText(PriceKey) : null;
        if (format == null || format.StartsWith(LocalizationController.MissingKeyPrefix, StringComparison.Ordinal)) format = "€{0}.{1}";
        try { return string.Format(CultureInfo.InvariantCulture, format, units, hundredths); }
        catch (FormatException) { return "€" + units + "." + hundredths; }
    }

    /// <summary>
    /// Starts buying a product: the sheet asks the player, and exactly one of the callbacks follows,
    /// at once when the purchase cannot start (unknown product, another purchase open, no sheet).
    /// </summary>
    public void InitiatePurchase(string productId, Action<IAPProduct> completed, Action<IAPProduct, PurchaseFailureReason> failed)
    {
        var product = GetProduct(productId);
        if (product == null)
        {
            failed?.Invoke(new IAPProduct(productId ?? ""), PurchaseFailureReason.ProductUnavailable);
            return;
        }
        if (pending != null)
        {
            failed?.Invoke(product, PurchaseFailureReason.ExistingPurchasePending);
            return;
        }
        if (!EngineObject.IsAlive(sheet))
        {
            Log.Error($"Test store: no purchase sheet to ask about '{productId}'.");
            failed?.Invoke(product, PurchaseFailureReason.PurchasingUnavailable);
            return;
        }
        pending = product;
        pendingCompleted = completed;
        pendingFailed = failed;
        sheet.Ask(product, Catalogue.Find(productId));
    }

    /// <summary>The player pressed buy on the sheet.</summary>
    public void ConfirmPending()
    {
        if (pending == null) return;
        if (FailPurchases) Finish(false, PurchaseFailureReason.PaymentDeclined);
        else Finish(true, PurchaseFailureReason.Unknown);
    }

    /// <summary>The player cancelled on the sheet (or closed it).</summary>
    public void CancelPending()
    {
        if (pending != null) Finish(false, PurchaseFailureReason.UserCancelled);
    }

    private void Finish(bool completed, PurchaseFailureReason reason)
    {
        var product = pending;
        var onCompleted = pendingCompleted;
        var onFailed = pendingFailed;
        pending = null;
        pendingCompleted = null;
        pendingFailed = null;
        if (EngineObject.IsAlive(sheet)) sheet.ShowResult(completed, reason);
        if (completed) onCompleted?.Invoke(product);
        else onFailed?.Invoke(product, reason);
    }
}
