namespace PlumHarvest.Game.Economy;

/// <summary>The process-wide switches of the root controller, as the rest of the game reads them.</summary>
public interface IGameSwitches
{
    /// <summary>Cash mode: balances shown as money and rewards scaled by the multiplier.</summary>
    bool IsCashMode { get; }

    /// <summary>The A/B reward multiplier (1..10) that scales the cash-out options.</summary>
    int RewardValue { get; }

    /// <summary>The device is a US one (the gift-card path).</summary>
    bool IsUSDevice { get; }

    /// <summary>This is the first run after installation.</summary>
    bool IsFirstEnterGame { get; }

    /// <summary>Whether a region code is one the platform knows.</summary>
    bool IsKnownRegion(string code);
}
