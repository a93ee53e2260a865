/*
 * Adds a summary column whose figures come from text files, not from BenchmarkDotNet's own
 * measurements. Config attaches the column to a benchmark class, ResultsFile gives the path that
 * the writer and this column share, and GetValue reads it when the summary asks for a cell.
 */
using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Quillmere.Desktop.Bench;

/// <summary>
/// The median peak resident set the launched programs reported after their last frame. Each benchmark process
/// appends one figure per launch to its own file, which the summary reads back.
/// </summary>
public sealed class PeakMemoryColumn : IColumn
{
    public sealed class Config : ManualConfig
    {
        public Config() => AddColumn(new PeakMemoryColumn());
    }

    /// <summary>
    /// The path depends on the method name alone, so benchmark classes that use this column need
    /// method names that differ from each other's.
    /// </summary>
    public static string ResultsFile(string method) =>
        Path.Combine(Path.GetTempPath(), "quillmere-startup-bench", method + ".txt");

    public string Id => nameof(PeakMemoryColumn);
    public string ColumnName => "Peak RSS";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => "Median peak resident set of the launched program, as it reported after its last frame";
    public bool IsAvailable(Summary summary) => true;
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        // This is the C# method name, not the benchmark's description, and must equal the name the
        // writer passed.
        var file = ResultsFile(benchmarkCase.Descriptor.WorkloadMethod.Name);
        if (!File.Exists(file)) return "-";
        var values = File.ReadAllLines(file).Where(l => l.Length > 0).Select(l => int.Parse(l, CultureInfo.InvariantCulture)).Order().ToArray();
        // With an even count this takes the upper of the two middle values: of 80, 90, 100 and 110
        // it shows 100.
        return values.Length == 0 ? "-" : $"{values[values.Length / 2]} MB";
    }
}
