using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;

namespace PlumHarvest.Benchmarks.Storage;

/// <summary>Frame benchmarks are judged by their tail: median, P95, P99 and the worst frame.</summary>
public sealed class FramePercentilesConfig : ManualConfig
{
    public FramePercentilesConfig() =>
        AddColumn(StatisticColumn.P50, StatisticColumn.P95, new PercentileColumn(99), StatisticColumn.Max);
}
