/*
 * Passes whenever the runner can load this assembly and run a test.
 */
namespace PlumHarvest.Desktop.Tests;

public sealed class SmokeTests
{
    [Fact]
    public void AssemblyLoads() => Assert.NotNull(typeof(SmokeTests).Assembly);
}
