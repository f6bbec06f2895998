/*
 * Base for custom summary columns: a subclass passes its heading and legend to the constructor and
 * supplies the cell text, while the shared answers here keep the column shown in every summary.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace RepairYard.Bench;

/// <summary>A column of the summary table that shows a figure a benchmark works out itself.</summary>
public abstract class FigureColumn(string name, string legend) : IColumn
{
    /// <summary>
    /// The runtime type's name tells columns apart, so subclasses need distinct class names.
    /// </summary>
    public string Id => GetType().Name;
    public string ColumnName => name;
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => legend;
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;
    public abstract string GetValue(Summary summary, BenchmarkCase benchmarkCase);
    /// <summary>
    /// The style is ignored, so a subclass must format its own numbers and units.
    /// </summary>
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);
}
