namespace PlumHarvest.Desktop.Tests.Sound;

/// <summary>
/// The sound tests share one PulseAudio server and run one after another: each records the one
/// sink while its game plays, and two games on it at once would be heard together. They also run
/// after the window tests rather than beside them: those games' software-rendered frames take the
/// cores, the audio thread starves, and what the sink hears no longer lines up with the game's log.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoundCollection : ICollectionFixture<SoundServer>, ICollectionFixture<XvfbDisplay>
{
    public const string Name = "sound";
}
