/*
 * Reads each switch from its source at every call and keeps no copy; the two that go through
 * ProjectRoot.Ins answer false while it is null.
 */
using PlumHarvest.Game.Economy;

namespace PlumHarvest.Game.Shell;

/// <summary>The switches of <see cref="ProjectRoot"/> and the platform's region list.</summary>
public sealed class SceneSwitches : IGameSwitches
{
    public bool IsCashMode => ProjectRoot.modeSwitch;

    public int RewardValue => ProjectRoot.reward_value;

    public bool IsUSDevice => ProjectRoot.Ins?.IsUSDeviceCountry() ?? false;

    public bool IsFirstEnterGame => ProjectRoot.Ins?.isFirstEnterGame ?? false;

    public bool IsKnownRegion(string code) => RegionCatalog.IsKnownRegion(code);
}
