namespace PlumHarvest.Desktop.Tests.Sound;

/// <summary>
/// The sound tests share one PulseAudio server and run one after another: each records the one
/// sink while its game plays, and two games on it at once would be heard together.
/// </summary>
[CollectionDefinition(Name)]
public sealed class SoundCollection : ICollectionFixture<SoundServer>, ICollectionFixture<XvfbDisplay>
{
    public const string Name = "sound";
}
