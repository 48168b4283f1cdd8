namespace Pudgel.Engine;

/// <summary>
/// On a field of a shared-asset type (or a list or array of them): the JSON holds the assets
/// themselves, written in place, instead of the names of assets stored in their own files.
/// Catalogues use it for their entries; the holder gives the entries their names.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class InlineAssetsAttribute : Attribute { }
