namespace Platform.UI;

public enum GridConstraint
{
    /// <summary>As many columns as fit the container's width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}
