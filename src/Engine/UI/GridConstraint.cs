namespace Pudgel.Engine;

/// <summary>How a grid decides its number of columns and rows.</summary>
public enum GridConstraint : byte
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}
