namespace PlumHarvest.Desktop.Tests.Graphics;

/// <summary>Tests that share the process's one GL window.</summary>
[CollectionDefinition(Name)]
public sealed class GlCollection : ICollectionFixture<GlContext>
{
    public const string Name = "gl";
}
